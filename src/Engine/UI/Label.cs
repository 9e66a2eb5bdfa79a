namespace Wardrobe.Engine.UI;

/// <summary>A line of text on the canvas, drawn inside its element's rectangle.</summary>
public sealed class Label : Component
{
    public string Text = "";

    /// <summary>Height of the text in reference pixels.</summary>
    public float FontSize = 32;

    public Color Color = Color.White;

    public TextAlignment Alignment = TextAlignment.Center;
}
