using System.Numerics;

namespace Wardrobe.Desktop.Input;

/// <summary>The mouse in one frame: position in window pixels (origin top left, y down) and the left button.</summary>
internal readonly record struct PointerSample(Vector2 WindowPosition, bool LeftDown);
