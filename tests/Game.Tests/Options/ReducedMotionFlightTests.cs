using Wardrobe.Game.Play;
using Wardrobe.Game.Tests.Play;

namespace Wardrobe.Game.Tests.Options;

/// <summary>Reduced motion shortens a shelf's flights but never skips them: it still leaves its slot and flies.</summary>
public sealed class ReducedMotionFlightTests
{
    private static int FramesFlying(float motion, out int framesOut)
    {
        using var f = PlayFixture.Build();
        f.Scene.Application.MotionScale = motion;
        f.Host.Step(2);
        f.Host.Pointer.Press(f.ScreenOf(f.Shelf.Transform.Position));
        f.Host.Step();
        f.Host.Pointer.Release();
        var flying = 0;
        var frames = 0;
        while (f.Shelf.ShelfPosition != ShelfPosition.OnTarget && frames < 600)
        {
            if (f.Shelf.ShelfPosition == ShelfPosition.Flying) flying++;
            f.Host.Step();
            frames++;
        }
        framesOut = frames;
        return flying;
    }

    [Fact]
    public void With_no_motion_the_flight_out_takes_half_as_long_and_is_still_flown()
    {
        var full = FramesFlying(1f, out var fullFrames);
        var reduced = FramesFlying(0f, out var reducedFrames);

        Assert.True(fullFrames < 600 && reducedFrames < 600, "the shelf reached the work position");
        // Half the flight, give or take the frame a tween starts and ends in.
        Assert.InRange(reduced, full / 2 - 2, full / 2 + 2);
        Assert.True(reduced > 5, $"the shelf flew for {reduced} frames");
    }
}
