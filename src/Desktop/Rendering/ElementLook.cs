using System.Numerics;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Everything a canvas element's draw reads, taken from its components in window pixels: equal looks draw equal
/// pixels. A turned element is drawn in its own frame, turned by <see cref="Turn"/> degrees about <see cref="Pivot"/>.
/// </summary>
internal readonly record struct ElementLook
{
    public bool Turned { get; init; }
    public float Turn { get; init; }
    public Vector2 Pivot { get; init; }

    /// <summary>x, y, width, height of the element's rectangle: in window pixels, or in its own frame when turned.</summary>
    public Vector4 Rect { get; init; }

    public bool HasImage { get; init; }
    public string? Sprite { get; init; }

    /// <summary>The image's colour after the button's tint (pressed, hovered, not interactable).</summary>
    public Engine.Color ImageColor { get; init; }

    /// <summary>The image's corner radius in window pixels.</summary>
    public float ImageCornerRadius { get; init; }

    public float FillAmount { get; init; }
    public FillMethod FillMethod { get; init; }

    public string? Text { get; init; }
    public float FontSize { get; init; }
    public Engine.Color LabelColor { get; init; }
    public TextAlignment Alignment { get; init; }

    /// <summary>The key of the shortcut cap drawn on a button; <see cref="Key.None"/> when there is none.</summary>
    public Key Shortcut { get; init; }

    /// <summary>The key held with <see cref="Shortcut"/>, or none.</summary>
    public Key ShortcutModifier { get; init; }

    /// <summary>The pad button drawn in place of the key cap while the pad leads; none otherwise.</summary>
    public PadButton PadPrompt { get; init; }

    public float HintHeight { get; init; }
    public float HintAlpha { get; init; }

    /// <summary>The corner radius the key cap follows: the image's, capped at half its shorter side.</summary>
    public float HintCornerRadius { get; init; }
}
