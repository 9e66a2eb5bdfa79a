namespace Wardrobe.Desktop.Rendering;

/// <summary>Where a label's text sits inside its rectangle, on each axis.</summary>
internal enum TextAlignment
{
    Start,
    Center,
    End,
}
