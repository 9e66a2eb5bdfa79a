namespace Wardrobe.Engine.Input;

/// <summary>The buttons of a game pad, named by their place on a common controller (A is the lower face button).</summary>
public enum PadButton
{
    None,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
