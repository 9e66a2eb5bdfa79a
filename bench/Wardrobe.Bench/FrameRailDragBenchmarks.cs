using BenchmarkDotNet.Attributes;

namespace Wardrobe.Bench;

/// <summary>
/// One frame of the real scene while a drag is held over a rail with 20 dresses hung end to end. The drag began on
/// the rail's back panel below the dresses; each frame moves the pointer to the next dress along the rail and back,
/// and the rail makes its attempt to hang the box's next dress: the box's next dress, the ray, the snapping against
/// the ends and the nearest hung dress, the overlap check. The rail is full, so every attempt is refused and the
/// stock stays as it is for the whole run.
/// </summary>
[MemoryDiagnoser]
public class FrameRailDragBenchmarks
{
    private BenchLevel _level = null!;
    private Vec2[] _path = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _level = BenchLevel.Build(0, BenchLevel.RailDresses + 5);
        _level.SelectBox(_level.DressBox);
        _level.FillRail();

        var dresses = _level.Rail.PlacedItems;
        var points = dresses.Select(d => _level.ScreenOf(d.Transform.Position)).ToList();
        points.AddRange(Enumerable.Reverse(points).ToList());
        _path = [.. points];

        _level.Host.Pointer.Press(_level.RailPanelPoint(0f));
        for (var i = 0; i < 4 * _path.Length; i++)
        {
            Frame();
            if (_level.Rail.GetTargetPosition(out _) is null)
                throw new InvalidOperationException("A point of the drag misses the rail.");
        }
        FrameChecks.RailRefused(_level);
    }

    [Benchmark]
    public void HeldDragFrame() => Frame();

    [GlobalCleanup]
    public void Cleanup() => FrameChecks.RailRefused(_level);

    private void Frame()
    {
        _level.Host.Pointer.MoveTo(_path[_next]);
        _next = (_next + 1) % _path.Length;
    }
}
