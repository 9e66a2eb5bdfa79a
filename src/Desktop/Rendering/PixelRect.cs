namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// A rectangle of whole pixels of a picture, columns <see cref="Left"/> up to <see cref="Right"/> and rows
/// <see cref="Bottom"/> up to <see cref="Top"/> (both ends exclusive of the second), rows counted up from the bottom as
/// clip space counts them. The empty rectangle covers nothing; unions grow to cover both.
/// </summary>
internal readonly record struct PixelRect(int Left, int Bottom, int Right, int Top)
{
    /// <summary>Covers nothing.</summary>
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    /// <summary>A whole picture of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static PixelRect Whole(int width, int height) => new(0, 0, width, height);

    public bool IsEmpty => Right <= Left || Top <= Bottom;

    public int Width => Right - Left;

    public int Height => Top - Bottom;

    /// <summary>The smallest rectangle covering this one and <paramref name="other"/>.</summary>
    public PixelRect Union(PixelRect other) =>
        IsEmpty ? other : other.IsEmpty ? this
            : new(Math.Min(Left, other.Left), Math.Min(Bottom, other.Bottom), Math.Max(Right, other.Right), Math.Max(Top, other.Top));

    /// <summary>What this one and <paramref name="other"/> both cover (empty when they do not meet).</summary>
    public PixelRect Intersect(PixelRect other)
    {
        var r = new PixelRect(Math.Max(Left, other.Left), Math.Max(Bottom, other.Bottom), Math.Min(Right, other.Right), Math.Min(Top, other.Top));
        return r.IsEmpty ? Empty : r;
    }

    public bool Intersects(PixelRect other) => !Intersect(other).IsEmpty;

    /// <summary>Grown by <paramref name="pixels"/> on every side (not cut to any picture).</summary>
    public PixelRect Grown(int pixels) => IsEmpty ? Empty : new(Left - pixels, Bottom - pixels, Right + pixels, Top + pixels);

    /// <summary>The same pixels in a picture of <paramref name="height"/> rows laid out the other way up.</summary>
    public PixelRect UpsideDown(int height) => IsEmpty ? Empty : new(Left, height - Top, Right, height - Bottom);
}
