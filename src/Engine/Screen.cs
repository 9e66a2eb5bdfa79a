namespace Wardrobe.Engine;

/// <summary>The size of the drawing surface in pixels, set by the host.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Counts size changes, so layouts can tell they are stale.</summary>
    public int Version { get; private set; }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Screen size must be positive.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
