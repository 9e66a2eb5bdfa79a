using Raylib_cs;

namespace Wardrobe.Desktop.Input;

/// <summary>The window's mouse. A click shorter than a frame still counts as down for that frame.</summary>
internal sealed class MousePointer : IPointerSource
{
    public PointerSample Read() => new(
        Raylib.GetMousePosition(),
        Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
}
