using System.Numerics;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Tells when a shape cannot light a single pixel: a triangle makes a fragment only where it covers a pixel's centre,
/// so a shape whose outline on screen holds no centre of the picture (it lies off the picture, or between two rows
/// or two columns of centres) is left out of the frame and the picture stays exactly as it was. A software
/// rasteriser pays for every such shape's vertices and triangles on its drawing thread all the same.
/// </summary>
internal static class PixelCoverage
{
    /// <summary>
    /// How far, in pixels, a centre may lie outside the outline and still count: above the rasteriser's sub-pixel
    /// step (1/256), so rounding there never makes a pixel appear that this test left out.
    /// </summary>
    internal const float Margin = 1f / 64f;

    /// <summary>
    /// True when the unit cube round the origin (where every shape mesh lies), carried by
    /// <paramref name="modelViewProjection"/> (row vectors) into a <paramref name="width"/> by
    /// <paramref name="height"/> picture, holds no pixel centre. False whenever a corner is at or behind the eye, or a
    /// figure is not finite: such a shape is always drawn.
    /// </summary>
    public static bool CoversNone(in Matrix4x4 modelViewProjection, int width, int height)
    {
        if (!Project(modelViewProjection, width, height, out var minX, out var maxX, out var minY, out var maxY)) return false;
        return NoCentreIn(minX, maxX, width) || NoCentreIn(minY, maxY, height);
    }

    /// <summary>
    /// The pixels of a <paramref name="width"/> by <paramref name="height"/> picture the same placed unit cube can light,
    /// a pixel wider on every side than the centres it holds: the whole picture when a corner is at or behind the eye
    /// or a figure is not finite, empty when it holds no centre.
    /// </summary>
    public static PixelRect Bounds(in Matrix4x4 modelViewProjection, int width, int height)
    {
        var whole = PixelRect.Whole(width, height);
        if (!Project(modelViewProjection, width, height, out var minX, out var maxX, out var minY, out var maxY)) return whole;
        if (NoCentreIn(minX, maxX, width) || NoCentreIn(minY, maxY, height)) return PixelRect.Empty;
        // A lit pixel's centre lies inside the outline (within the margin): its column is above floor(min) - 1 and
        // below ceil(max) + 1; one pixel more on every side, so rounding of the corners themselves cannot matter.
        return new PixelRect(Edge(minX, -2), Edge(minY, -2), Edge(maxX, 2), Edge(maxY, 2)).Intersect(whole);
    }

    private static int Edge(float at, int beyond) =>
        (int)Math.Clamp(beyond < 0 ? Math.Floor(at) + beyond : Math.Ceiling(at) + beyond, -4.0, 1 << 20);

    // The unit cube's corners on the picture; false when one is at or behind the eye or a figure is not finite.
    private static bool Project(in Matrix4x4 modelViewProjection, int width, int height, out float minX, out float maxX, out float minY, out float maxY)
    {
        minX = minY = float.PositiveInfinity;
        maxX = maxY = float.NegativeInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector4((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f, 1f);
            var clip = Vector4.Transform(p, modelViewProjection);
            if (!(clip.W > 1e-6f)) return false;
            var x = (clip.X / clip.W * 0.5f + 0.5f) * width;
            var y = (clip.Y / clip.W * 0.5f + 0.5f) * height;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }

        return float.IsFinite(minX) && float.IsFinite(maxX) && float.IsFinite(minY) && float.IsFinite(maxY);
    }

    // Pixel centres lie at i + 0.5 for i in 0..count-1.
    private static bool NoCentreIn(float min, float max, int count)
    {
        var first = Math.Max(0d, Math.Ceiling(min - Margin - 0.5f));
        var last = Math.Min(count - 1d, Math.Floor(max + Margin - 0.5f));
        return first > last;
    }
}
