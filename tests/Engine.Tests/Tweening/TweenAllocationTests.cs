using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Tweening;

namespace Wardrobe.Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Advancing_running_tweens_allocates_nothing_once_warm()
    {
        var scene = new Scene();
        var runner = TweenRunner.For(scene);
        var value = 0f;
        for (var i = 0; i < 20; i++)
        {
            var t = scene.CreateObject($"Box{i}").Transform;
            t.MoveTo(new Vec3(i, 1, 0), 100f).SetEase(Ease.InOutSine);
            t.ShakeRotation(100f, new Vec3(5, 5, 5), 10, 90, true);
            t.ScaleTo(new Vec3(2, 2, 2), 100f).SetDelay(1f).OnComplete(() => value++);
        }
        runner.Sequence().Append(runner.To(() => value, v => value = v, 1f, 100f)).AppendInterval(1f);
        for (var i = 0; i < 5; i++) runner.Tick(1f / 60f, 1f / 60f);

        var allocated = AllocationMeter.SteadyBytes(_ => runner.Tick(1f / 60f, 1f / 60f), 200);

        Assert.Equal(0, allocated);
        Assert.Equal(61, runner.ActiveCount);
    }
}
