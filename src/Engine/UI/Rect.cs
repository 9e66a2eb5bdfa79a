namespace Wardrobe.Engine.UI;

/// <summary>An axis-aligned rectangle in pixels.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect FromCorners(Vec2 a, Vec2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));

    /// <summary>The bottom-left corner.</summary>
    public Vec2 Min => new(X, Y);

    /// <summary>The top-right corner.</summary>
    public Vec2 Max => new(X + Width, Y + Height);

    /// <summary>The middle point.</summary>
    public Vec2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>Whether <paramref name="p"/> lies inside or on the edge.</summary>
    public bool Contains(Vec2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
