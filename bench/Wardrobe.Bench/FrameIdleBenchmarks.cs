using BenchmarkDotNet.Attributes;

namespace Wardrobe.Bench;

/// <summary>
/// One frame with nothing pressed, in a level whose box is stocked so that its items bring the scene's components up
/// to about <see cref="Components"/> (an item is three: its collider, its shape and its item component). Such a frame
/// has nothing to do but the frame's own bookkeeping, so it shows what that costs per component in the scene.
/// </summary>
[MemoryDiagnoser]
public class FrameIdleBenchmarks
{
    private BenchLevel _level = null!;

    [Params(0, 1000, 5000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = BenchLevel.Build(Components / 3);
        _level.Host.Step(10);
        if (_level.Scene.PressTarget is not null) throw new InvalidOperationException("Something is pressed.");
        Console.WriteLine($"// idle frame: {_level.Scene.LiveComponentCount} live components, {_level.Scene.Physics.ColliderCount} colliders");
    }

    [Benchmark]
    public void IdleFrame() => _level.Host.Step();
}
