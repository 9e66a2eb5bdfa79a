using Raylib_cs;

namespace Wardrobe.Desktop.Input;

/// <summary>What the window library tells of the game pads; a test stands in for it, since no pad can be plugged into a virtual display.</summary>
internal interface IGamepadPoll
{
    bool IsAvailable(int pad);

    bool IsButtonDown(int pad, GamepadButton button);

    float Axis(int pad, GamepadAxis axis);
}
