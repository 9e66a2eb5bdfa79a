namespace Wardrobe.Engine.UI;

/// <summary>A line of text on the canvas, drawn inside its element's rectangle.</summary>
public sealed class Label : Component
{
    /// <summary>The text drawn.</summary>
    public string Text = "";

    /// <summary>Height of the text in reference pixels.</summary>
    public float FontSize = 32;

    /// <summary>The text's colour, alpha included.</summary>
    public Color Color = Color.White;

    /// <summary>Where the text sits across the element.</summary>
    public TextAlignment Alignment = TextAlignment.Center;
}
