
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tests.State;

public sealed class FPSControllerTests
{
    [Theory]
    [InlineData(null, 60)]
    [InlineData(30, 30)]
    public void The_first_frame_sets_the_target_frame_rate_with_vertical_sync_off(int? targetFPS, int expected)
    {
        using var world = new CoreWorld();
        var app = world.Scene.Application;
        world.Add<FPSController>(f => f.targetFPS = targetFPS ?? f.targetFPS);
        Assert.Equal((-1, 1), (app.TargetFrameRate, app.VSyncCount));

        world.Host.Step(1);

        Assert.Equal((expected, 0), (app.TargetFrameRate, app.VSyncCount));
    }
}
