namespace Wardrobe.Engine;

/// <summary>The size of the drawing surface in pixels, set by the host.</summary>
public sealed class Screen
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Counts size changes, so layouts can tell they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the size, counting a change in <see cref="Version"/>; throws for a size that is not positive.</summary>
    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Screen size must be positive.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
