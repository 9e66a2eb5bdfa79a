using System.Numerics;
using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Draws one icon into its texture in coordinates of a unit square (0..1, y down), so each drawing reads as a
/// sketch on squared paper rather than in pixels. Shapes are opaque; <see cref="Erasing"/> cuts holes instead.
/// Only used while the icons are made, never per frame.
/// </summary>
internal sealed unsafe class IconBrush(float size)
{
    private const int Segments = 64;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Outline and detail colour: near black, so a tint darkens it only a little more.</summary>
    public static readonly Color Ink = new(38, 38, 46, 255);
    public static readonly Color White = new(255, 255, 255, 255);

    public float Size { get; } = size;

    public static Color Grey(int level) => new((byte)level, (byte)level, (byte)level, (byte)255);

    private Vector2 P(float x, float y) => new(x * Size, y * Size);

    private Vector2 P(Vector2 unit) => unit * Size;

    public void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleSector(P(x, y), r * Size, 0f, 360f, Segments, c);

    /// <summary>A band between radii <paramref name="inner"/> and <paramref name="outer"/>; angles in degrees, clockwise from +x.</summary>
    public void Ring(float x, float y, float inner, float outer, float from, float to, Color c) =>
        Raylib.DrawRing(P(x, y), inner * Size, outer * Size, from, to, Segments, c);

    /// <summary>A rectangle whose shorter side is rounded by <paramref name="roundness"/> (0 square, 1 fully round).</summary>
    public void Rounded(float x, float y, float w, float h, float roundness, Color c) =>
        Raylib.DrawRectangleRounded(new Rectangle(x * Size, y * Size, w * Size, h * Size), roundness, Segments / 4, c);

    /// <summary>The same rectangle grown by <paramref name="by"/> on every side, rounding kept proportional: an outline under it.</summary>
    public void RoundedGrown(float x, float y, float w, float h, float roundness, float by, Color c)
    {
        var shorter = MathF.Min(w, h);
        var radius = roundness * shorter * 0.5f + by;
        var grownShorter = shorter + 2f * by;
        Rounded(x - by, y - by, w + 2f * by, h + 2f * by, Math.Clamp(2f * radius / grownShorter, 0f, 1f), c);
    }

    /// <summary>A stroke with round ends, <paramref name="width"/> wide.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        Raylib.DrawLineEx(P(x0, y0), P(x1, y1), width * Size, c);
        Circle(x0, y0, width * 0.5f, c);
        Circle(x1, y1, width * 0.5f, c);
    }

    /// <summary>Strokes through the points with round ends and joins.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Color c)
    {
        for (var i = 0; i + 1 < points.Length; i++) Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width, c);
    }

    /// <summary>A triangle in any winding (the window library culls one of them).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var (pa, pb, pc) = (P(a), P(b), P(c));
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        // Counter-clockwise on screen (y down) means a negative cross product here.
        if (cross > 0f) Raylib.DrawTriangle(pa, pc, pb, color);
        else Raylib.DrawTriangle(pa, pb, pc, color);
    }

    /// <summary>A convex polygon, its points in order around it (either way round).</summary>
    public void Convex(ReadOnlySpan<Vector2> points, Color c)
    {
        for (var i = 1; i + 1 < points.Length; i++) Triangle(points[0], points[i], points[i + 1], c);
    }

    /// <summary>Draws what <paramref name="draw"/> draws turned by <paramref name="degrees"/> (clockwise) about the point.</summary>
    public void Turned(float x, float y, float degrees, Action draw)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(x * Size, y * Size, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-x * Size, -y * Size, 0f);
        draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>While <paramref name="draw"/> runs, every shape clears to transparent instead of painting: gaps and holes.</summary>
    public static void Erasing(Action draw)
    {
        Rlgl.SetBlendFactors(GlZero, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        draw();
        Raylib.EndBlendMode();
    }
}
