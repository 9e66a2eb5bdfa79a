namespace Wardrobe.Desktop.Tests;

/// <summary>Which frames the pacer draws, on a clock the test moves by hand.</summary>
public class FramePacerTests
{
    private double time;

    private FramePacer Pacer() => new(() => time);

    // Each frame: (picture changed, must draw) -> drawn. Frames are 1/60 s apart unless the step says otherwise.
    [Theory]
    // A change is drawn, and once more after it; then a still picture rests.
    [InlineData("changed", "D", "still", "D", "still", "-", "still", "-")]
    // A change in the middle of a rest is drawn in its own frame.
    [InlineData("changed", "D", "still", "D", "still", "-", "changed", "D", "still", "D", "still", "-")]
    // A screenshot, a focus change or a resize draws the frame it comes in, and the next.
    [InlineData("changed", "D", "still", "D", "still", "-", "must", "D", "still", "D", "still", "-")]
    // Two seconds without a drawn frame: the still picture is drawn again ("R": only to refresh it), and rests after.
    [InlineData("changed", "D", "still", "D", "still", "-", "wait", "-", "still", "R", "still", "-")]
    // A change that comes when the refresh is due is drawn as a change, not as the picture on screen again.
    [InlineData("changed", "D", "still", "D", "still", "-", "wait", "-", "changed", "D", "still", "D")]
    public void A_frame_is_drawn_when_its_picture_changed_when_it_must_be_and_every_two_seconds(params string[] steps)
    {
        var pacer = Pacer();
        for (var i = 0; i < steps.Length; i += 2)
        {
            // "wait": the clock runs on to half a frame short of the refresh since the last drawn frame.
            if (steps[i] == "wait") time += FramePacer.RefreshSeconds - 1.5 / 60.0;
            else time += 1 / 60.0;
            var drawn = pacer.ShouldDraw(pictureChanged: steps[i] == "changed", mustDraw: steps[i] == "must");
            Assert.True((steps[i + 1] != "-") == drawn, $"frame {i / 2} ({steps[i]}): drawn {drawn}");
            if (drawn) Assert.True((steps[i + 1] == "R") == pacer.Refreshing, $"frame {i / 2} ({steps[i]}): refreshing {pacer.Refreshing}");
        }
    }

    [Fact]
    public void With_resting_off_every_frame_is_drawn_and_counted()
    {
        var pacer = Pacer();
        pacer.RestWhenStill = false;
        for (var i = 0; i < 10; i++)
        {
            time += 1 / 60.0;
            Assert.True(pacer.ShouldDraw(pictureChanged: false, mustDraw: false));
            // A measurement draws every frame the way a change is drawn, not as a refresh of the picture on screen.
            Assert.False(pacer.Refreshing);
        }
        Assert.Equal(10, pacer.DrawnFrames);
    }

    [Fact]
    public void The_frame_time_is_the_clock_between_calls_starting_from_nothing()
    {
        var pacer = Pacer();
        time = 5.0; // loading took five seconds: no time played
        Assert.Equal(0f, pacer.TakeFrameTime());
        time += 0.25;
        Assert.Equal(0.25f, pacer.TakeFrameTime(), 5);
        time += 1 / 60.0;
        Assert.Equal(1 / 60f, pacer.TakeFrameTime(), 5);
    }
}
