namespace Wardrobe.Desktop.Rendering;

/// <summary>How a partly filled rectangle shows its fill amount.</summary>
internal enum FillMethod
{
    /// <summary>Grows from the left edge.</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge.</summary>
    Vertical,

    /// <summary>A pie sweeping clockwise from twelve o'clock, inscribed in the rectangle.</summary>
    Radial,
}
