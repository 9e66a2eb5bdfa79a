using Raylib_cs;
using Wardrobe.Engine.Input;

namespace Wardrobe.Desktop.Input;

/// <summary>
/// The first game pad plugged in, written into the engine's feed as the pad state the game reads: its buttons by
/// place, its left stick with y up. A pad plugged in or pulled out between frames is simply there or not the next
/// frame; the game decides what a pull means.
/// </summary>
internal sealed class GamepadReader
{
    /// <summary>How many pad slots the window library offers that are looked at.</summary>
    public const int Slots = 4;

    private static readonly (GamepadButton From, PadButton To)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];

    private readonly IGamepadPoll _poll;

    public GamepadReader(IGamepadPoll poll) => _poll = poll;

    /// <summary>Writes this frame's pad into <paramref name="feed"/>.</summary>
    public void Read(InputFeed feed)
    {
        feed.PadButtonsHeld.Clear();
        var pad = -1;
        for (var i = 0; i < Slots && pad < 0; i++)
            if (_poll.IsAvailable(i)) pad = i;
        feed.PadConnected = pad >= 0;
        if (pad < 0)
        {
            feed.PadStick = Vec2.Zero;
            return;
        }
        foreach (var (from, to) in Buttons)
            if (_poll.IsButtonDown(pad, from)) feed.PadButtonsHeld.Add(to);
        var x = _poll.Axis(pad, GamepadAxis.LeftX);
        var y = _poll.Axis(pad, GamepadAxis.LeftY);
        // The window library's y grows downwards; the engine's stick points up, as its screen does.
        feed.PadStick = new Vec2(Finite(x), -Finite(y));
    }

    private static float Finite(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
