namespace Wardrobe.Engine.Input;

/// <summary>Which device the player used last: what the on-screen prompts speak of.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
