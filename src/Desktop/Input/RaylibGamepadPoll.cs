using Raylib_cs;

namespace Wardrobe.Desktop.Input;

/// <summary>The game pads as the window library reads them each frame.</summary>
internal sealed class RaylibGamepadPoll : IGamepadPoll
{
    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public float Axis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
