namespace Wardrobe.Game.Scripting;

/// <summary>The pointer for one frame: where it is in screen pixels (origin bottom left) and whether it is pressed.</summary>
public readonly record struct PointerStep(Vec2 ScreenPoint, bool Down);
