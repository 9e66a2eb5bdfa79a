using BenchmarkDotNet.Attributes;

namespace Wardrobe.Bench;

/// <summary>
/// A held drag over the shelf as in <see cref="FrameShelfDragBenchmarks"/>, with <see cref="Items"/> items in the
/// level (and fifty more): up to 200 laid on the shelf (all it holds), the rest in the box. Every item has a collider
/// the drag's rays are cast against and components the frame walks, so this shows how the drag grows with the level
/// rather than with the shelf. Every attempt is refused, as in the shelf benchmark.
/// </summary>
[MemoryDiagnoser]
public class FrameCrowdedDragBenchmarks
{
    private const int ShelfCapacity = BenchLevel.Columns * BenchLevel.Rows;

    private BenchLevel _level = null!;
    private Vec2[] _path = [];
    private int _next;
    private int _placed;

    [Params(0, 200, 1000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _placed = Math.Min(Items, ShelfCapacity);
        // The box gives the shelf its items and keeps the rest, and fifty more for the attempts.
        _level = BenchLevel.Build(Items + 50);
        _level.BringShelfOut();
        _level.SelectBox(_level.ItemBox);
        _level.FillShelf(_placed);

        _path = _level.RefusedDragLoop();

        _level.Host.Pointer.Press(_path[0]);
        for (var i = 0; i < 4 * _path.Length; i++)
        {
            Frame();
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
