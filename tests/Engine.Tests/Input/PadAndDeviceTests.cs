using Wardrobe.Engine.Input;

namespace Wardrobe.Engine.Tests.Input;

/// <summary>The pad in the input state, and which device the prompts speak of.</summary>
public sealed class PadAndDeviceTests
{
    private static (HeadlessHost Host, InputFeed Feed, InputState Input) Host()
    {
        var host = new HeadlessHost();
        return (host, host.Scene.InputFeed, host.Scene.Input);
    }

    [Fact]
    public void A_pad_button_goes_down_once_is_held_then_comes_up_and_a_pull_is_seen_in_its_frame()
    {
        var (host, feed, input) = Host();
        feed.PadConnected = true;
        feed.PadButtonsHeld.Add(PadButton.A);
        host.Step();
        Assert.True(input.GetPadButtonDown(PadButton.A));
        host.Step();
        Assert.False(input.GetPadButtonDown(PadButton.A));
        Assert.True(input.GetPadButton(PadButton.A));
        Assert.False(input.PadUnplugged);

        feed.PadConnected = false;
        feed.PadButtonsHeld.Clear();
        host.Step();
        Assert.True(input.PadUnplugged);
        Assert.False(input.GetPadButton(PadButton.A));
        host.Step();
        Assert.False(input.PadUnplugged, "a pull is one frame's news");
    }

    [Fact]
    public void The_last_device_follows_a_key_a_pad_button_a_leaning_stick_and_a_mouse_move_but_not_stick_drift()
    {
        var (host, feed, input) = Host();
        Assert.Equal(InputDevice.Pointer, input.LastDevice);

        feed.KeysHeld.Add(Key.Down);
        host.Step();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        feed.PadStick = new Vec2(0.2f, 0.1f);
        host.Step();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        feed.PadStick = new Vec2(0f, -0.9f);
        host.Step();
        Assert.Equal(InputDevice.Pad, input.LastDevice);

        // A key held on from before is no new use of the keyboard; a still mouse is no use of the pointer.
        feed.PadStick = Vec2.Zero;
        host.Step();
        Assert.Equal(InputDevice.Pad, input.LastDevice);

        feed.MousePosition = new Vec2(10, 10);
        host.Step();
        Assert.Equal(InputDevice.Pointer, input.LastDevice);

        feed.PadButtonsHeld.Add(PadButton.X);
        host.Step();
        Assert.Equal(InputDevice.Pad, input.LastDevice);
    }
}
