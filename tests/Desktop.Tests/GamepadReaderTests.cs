using Raylib_cs;
using Wardrobe.Desktop.Input;
using Wardrobe.Engine.Input;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// The pad as the window library reports it, into the engine's feed. No pad can be plugged into a virtual display,
/// so the window library's poll is stood in for here; the game's side of the feed is played in the game's tests.
/// </summary>
public sealed class GamepadReaderTests
{
    private sealed class FakePoll : IGamepadPoll
    {
        public int? Plugged;
        public HashSet<GamepadButton> Down = [];
        public float X, Y;

        public bool IsAvailable(int pad) => pad == Plugged;

        public bool IsButtonDown(int pad, GamepadButton button) => pad == Plugged && Down.Contains(button);

        public float Axis(int pad, GamepadAxis axis) => pad != Plugged ? 0f : axis == GamepadAxis.LeftX ? X : axis == GamepadAxis.LeftY ? Y : 0.9f;
    }

    [Fact]
    public void The_first_pad_plugged_in_is_read_by_place_with_its_stick_pointing_up_and_a_pull_leaves_nothing_held()
    {
        var poll = new FakePoll { Plugged = 2, X = 0.75f, Y = -1.5f };
        poll.Down.UnionWith([GamepadButton.RightFaceDown, GamepadButton.LeftTrigger1, GamepadButton.MiddleRight, GamepadButton.LeftFaceLeft]);
        var feed = new InputFeed();
        var reader = new GamepadReader(poll);

        reader.Read(feed);

        Assert.True(feed.PadConnected);
        Assert.Equal([PadButton.A, PadButton.LeftShoulder, PadButton.Start, PadButton.DpadLeft], feed.PadButtonsHeld.Order());
        // Stick down on the pad is y up in the engine; a reading past the end is held at the end.
        Assert.Equal(new Vec2(0.75f, 1f), feed.PadStick);

        poll.Plugged = null;
        reader.Read(feed);
        Assert.False(feed.PadConnected);
        Assert.Empty(feed.PadButtonsHeld);
        Assert.Equal(Vec2.Zero, feed.PadStick);
    }

    [Fact]
    public void A_pad_that_reports_no_number_for_an_axis_reads_as_a_stick_at_rest()
    {
        var poll = new FakePoll { Plugged = 0, X = float.NaN, Y = float.PositiveInfinity };
        var feed = new InputFeed();
        new GamepadReader(poll).Read(feed);
        Assert.Equal(Vec2.Zero, feed.PadStick);
    }
}
