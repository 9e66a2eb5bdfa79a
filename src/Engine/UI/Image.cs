namespace Wardrobe.Engine.UI;

/// <summary>How a partly filled image is cut: from the left, from the bottom, or clockwise from the top.</summary>
public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A coloured rectangle on the canvas, optionally filled only in part, optionally with a named drawing.</summary>
public sealed class Image : Component
{
    /// <summary>Colour with alpha.</summary>
    public Color Color = Color.White;

    /// <summary>Share of the image drawn, 0..1, along <see cref="FillMethod"/>.</summary>
    public float FillAmount = 1f;

    /// <summary>How <see cref="FillAmount"/> cuts the image.</summary>
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Whether the image catches the pointer (buttons and <see cref="Scene.IsPointerOverUI"/>).</summary>
    public bool RaycastTarget = true;

    /// <summary>Corner radius in reference pixels; half the shorter side gives a pill or a circle.</summary>
    public float CornerRadius;

    /// <summary>Name of a drawing the renderer knows (an icon), or null for a plain rectangle.</summary>
    public string? Sprite;
}
