using BenchmarkDotNet.Attributes;

namespace Wardrobe.Bench;

/// <summary>
/// One frame of the real scene while a drag is held over the shelf at the work position, with 0, 50 or 200 items on
/// it (laid back row first by a real drag); with 1,000 items in the level, 200 on the shelf (all it holds) and the
/// rest in the box, every one with a collider the drag's rays are cast against, so the frame's growth with the level
/// shows beside its growth with the shelf. Each frame moves the pointer to the next point of a loop along the
/// shelf's floor board under its side walls, and the shelf makes its placement attempt: the box's next item, the ray,
/// the snapping against the walls and the nearest placed item, the fit check. The drop there sticks out of the space
/// items may take, so every attempt is refused: the count on the shelf and the box's stock stay as they are for the
/// whole run, and a frame that places (which must clone an item) never enters the figures.
/// </summary>
[MemoryDiagnoser]
public class FrameShelfDragBenchmarks
{
    private BenchLevel _level = null!;
    private Vec2[] _path = [];
    private int _next;
    private int _placed;

    /// <summary>The items in the level; up to 200 of them on the shelf.</summary>
    [Params(0, 50, 200, 1000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Fifty more than are laid, so the box still has a next item in every frame.
        _level = BenchLevel.Build(Items + 50);
        _level.BringShelfOut();
        _level.SelectBox(_level.ItemBox);
        _placed = Math.Min(Items, BenchLevel.Columns * BenchLevel.Rows);
        _level.FillShelf(_placed);

        _path = _level.RefusedDragLoop();

        _level.Host.Pointer.Press(_path[0]);
        for (var i = 0; i < 4 * _path.Length; i++)
        {
            Frame();
            // The attempt reaches the geometry only when the ray meets the floor board.
            if (_level.Shelf.GetTargetPosition(out var touched) is null || touched != _level.Shelf.SceneObject)
                throw new InvalidOperationException("A point of the drag misses the shelf's floor board.");
        }
        FrameChecks.Refused(_level, _placed);
        Console.WriteLine($"// drag frame: {_level.Scene.LiveComponentCount} live components, {_level.Scene.Physics.ColliderCount} colliders");
    }

    [Benchmark]
    public void HeldDragFrame() => Frame();

    [GlobalCleanup]
    public void Cleanup() => FrameChecks.Refused(_level, _placed);

    private void Frame()
    {
        _level.Host.Pointer.MoveTo(_path[_next]);
        _next = (_next + 1) % _path.Length;
    }
}
