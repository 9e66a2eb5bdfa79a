namespace Wardrobe.Engine.Input;

/// <summary>One finger on the screen in the current frame; positions in pixels, origin bottom left.</summary>
public readonly record struct Touch(int FingerId, Vec2 Position, Vec2 DeltaPosition, TouchPhase Phase);
