using System.Numerics;
using Raylib_cs;
using Wardrobe.Engine.UI;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// The framebuffer pixels a canvas element can touch when drawn: its rectangle, its text as laid out (which may run
/// past the rectangle), its key cap and the cap's shadow, all turned with the element, and a margin for the glyphs'
/// padding and for edges that round outwards. Larger than needed is safe (more is drawn again); smaller is not.
/// </summary>
internal static class ElementBounds
{
    /// <summary>Pixels added on every side, past what rounding to whole pixels can reach.</summary>
    private const int Margin = 2;

    /// <summary>
    /// Where <paramref name="e"/> can touch a framebuffer of <paramref name="framebufferWidth"/> by
    /// <paramref name="framebufferHeight"/> pixels (rows from the bottom) laid over a window of
    /// <paramref name="screenWidth"/> by <paramref name="screenHeight"/>; the whole framebuffer when it cannot be told.
    /// </summary>
    public static PixelRect Of(in ElementLook e, CanvasPainter painter, int screenWidth, int screenHeight, int framebufferWidth, int framebufferHeight)
    {
        ArgumentNullException.ThrowIfNull(painter);
        var whole = PixelRect.Whole(framebufferWidth, framebufferHeight);
        var rect = new Rectangle(e.Rect.X, e.Rect.Y, e.Rect.Z, e.Rect.W);
        var area = Box.Empty;
        if (e.HasImage) area = area.Union(Box.Of(rect));
        if (!string.IsNullOrEmpty(e.Text) && e.FontSize > 0f)
        {
            var extent = painter.Font.Measure(e.Text, e.FontSize);
            var x = e.Alignment switch
            {
                TextAlignment.Center => rect.X + (rect.Width - extent.X) * 0.5f,
                TextAlignment.Right => rect.X + rect.Width - extent.X,
                _ => rect.X,
            };
            var y = rect.Y + (rect.Height - extent.Y) * 0.5f;
            // A glyph's quad carries the atlas's padding and its bearing: a quarter of the size covers both.
            var pad = e.FontSize * 0.25f + 1f;
            area = area.Union(new Box(x - pad, y - pad, x + extent.X + pad, y + extent.Y + pad));
        }

        if (e.Shortcut != Engine.Input.Key.None && e.HintHeight > 0f && e.HintAlpha > 0f)
        {
            var cap = painter.KeyCap(KeyNames.Of(e.ShortcutModifier, e.Shortcut), rect, e.HintHeight, e.HintCornerRadius);
            area = area.Union(Box.Of(cap)).Union(Box.Of(CanvasPainter.KeyShadowOf(cap)));
        }

        if (area.IsEmpty) return PixelRect.Empty;
        if (e.Turned) area = area.Turned(e.Turn, e.Pivot);
        // Far outside any window (or not a number): every pixel, which is always safe.
        if (!area.IsFinite || MathF.Max(MathF.Max(MathF.Abs(area.Left), MathF.Abs(area.Right)), MathF.Max(MathF.Abs(area.Top), MathF.Abs(area.Bottom))) > 1e6f) return whole;

        var (sx, sy) = ((float)framebufferWidth / Math.Max(1, screenWidth), (float)framebufferHeight / Math.Max(1, screenHeight));
        var left = (int)MathF.Floor(area.Left * sx) - Margin;
        var right = (int)MathF.Ceiling(area.Right * sx) + Margin;
        // Window rows run down from the top; framebuffer rows up from the bottom.
        var bottom = framebufferHeight - (int)MathF.Ceiling(area.Bottom * sy) - Margin;
        var top = framebufferHeight - (int)MathF.Floor(area.Top * sy) + Margin;
        return new PixelRect(left, bottom, right, top).Intersect(whole);
    }

    // An area in window pixels, y down (Top is the smaller y).
    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public static readonly Box Empty = new(0f, 0f, 0f, 0f);

        public bool IsEmpty => !(Right > Left && Bottom > Top);

        public bool IsFinite => float.IsFinite(Left) && float.IsFinite(Top) && float.IsFinite(Right) && float.IsFinite(Bottom);

        public static Box Of(Rectangle r) =>
            new(MathF.Min(r.X, r.X + r.Width), MathF.Min(r.Y, r.Y + r.Height), MathF.Max(r.X, r.X + r.Width), MathF.Max(r.Y, r.Y + r.Height));

        public Box Union(Box other) =>
            IsEmpty ? other : other.IsEmpty ? this
                : new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

        // Turned as the window library turns the element: by `degrees` (clockwise on the y-down window) about the
        // origin, then moved to `pivot`.
        public Box Turned(float degrees, Vector2 pivot)
        {
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            Span<Vector2> corners = [new(Left, Top), new(Right, Top), new(Left, Bottom), new(Right, Bottom)];
            var turned = new Box(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (var c in corners)
            {
                var p = new Vector2(c.X * cos - c.Y * sin + pivot.X, c.X * sin + c.Y * cos + pivot.Y);
                turned = new Box(MathF.Min(turned.Left, p.X), MathF.Min(turned.Top, p.Y), MathF.Max(turned.Right, p.X), MathF.Max(turned.Bottom, p.Y));
            }

            return turned;
        }
    }
}
