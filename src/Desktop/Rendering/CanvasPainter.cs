using System.Numerics;
using Raylib_cs;
using Wardrobe.Engine.UI;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Flat interface drawing over the 3D scene, in window pixels with y down (the window's own convention; the host
/// converts from the engine's bottom-left screen): rectangles with alpha, rounding and partial fills, and labels.
/// </summary>
internal sealed class CanvasPainter(LabelFont font)
{
    private const int CornerSegments = 8;
    private const int PieSegments = 48;

    public LabelFont Font { get; } = font;

    /// <summary>
    /// Fills <paramref name="rect"/>; <paramref name="roundness"/> is 0 (square) to 1 (fully round short sides), and
    /// <paramref name="fillAmount"/> (0..1) shows only that share of it the <paramref name="method"/> way.
    /// </summary>
    public void FillRectangle(Rectangle rect, Color color, float roundness = 0f, float fillAmount = 1f, FillMethod method = FillMethod.Horizontal)
    {
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        fillAmount = Math.Clamp(fillAmount, 0f, 1f);
        if (fillAmount <= 0f) return;
        if (method == FillMethod.Radial)
        {
            var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
            var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            // Angles run clockwise from +x in window space; start at twelve o'clock.
            Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fillAmount, PieSegments, color);
            return;
        }

        if (fillAmount >= 1f)
        {
            FillWhole(rect, color, roundness);
            return;
        }

        // A partial fill is the whole shape clipped, so rounded ends stay round where they show.
        BeginClip(rect, fillAmount, method);
        FillWhole(rect, color, roundness);
        EndClip();
    }

    /// <summary>
    /// Draws an icon texture as large as fits centred in <paramref name="rect"/>, tinted by <paramref name="tint"/>
    /// (alpha included); a partial horizontal or vertical fill clips it like a rectangle (a radial one shows it whole).
    /// </summary>
    public static void DrawIcon(Texture2D icon, Rectangle rect, Color tint, float fillAmount = 1f, FillMethod method = FillMethod.Horizontal)
    {
        if (tint.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        fillAmount = Math.Clamp(fillAmount, 0f, 1f);
        if (fillAmount <= 0f) return;
        var side = MathF.Min(rect.Width, rect.Height);
        var square = new Rectangle(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f, side, side);
        // Drawn into a texture, the picture is upside down: a negative source height turns it back.
        var source = new Rectangle(0f, 0f, icon.Width, -icon.Height);
        var clipped = fillAmount < 1f && method != FillMethod.Radial;
        if (clipped) BeginClip(rect, fillAmount, method);
        // The icon's smooth edges live in its mipmaps, which average premultiplied colour: blend it that way too, or
        // the edges darken into a fringe.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var a = tint.A / 255f;
        var premultiplied = new Color((byte)MathF.Round(tint.R * a), (byte)MathF.Round(tint.G * a), (byte)MathF.Round(tint.B * a), tint.A);
        Raylib.DrawTexturePro(icon, source, square, Vector2.Zero, 0f, premultiplied);
        Raylib.EndBlendMode();
        if (clipped) EndClip();
    }

    /// <summary>
    /// A small key cap with <paramref name="keyName"/> on it, beside the top right corner of <paramref name="button"/>:
    /// the button's keyboard shortcut, outside the button so it never covers its label or icon. <paramref name="height"/>
    /// is the cap's height in pixels. A rounded corner (<paramref name="cornerRadius"/> above 0) leaves its corner of the
    /// bounding box empty, so the cap may sit centred near it; a square corner is the button's face, so the cap moves
    /// wholly past it. The cap stays inside the window.
    /// </summary>
    public void DrawKeyHint(string keyName, Rectangle button, float height, float alpha, float cornerRadius = 0f)
    {
        if (string.IsNullOrEmpty(keyName) || alpha <= 0f || height <= 0f) return;
        var cap = KeyCap(keyName, button, height, cornerRadius);
        var roundness = 0.45f;
        FillWhole(KeyShadowOf(cap), Fade(KeyShadow, alpha), roundness);
        FillWhole(cap, Fade(KeyFace, alpha), roundness);
        Font.DrawIn(keyName, cap, height * KeyTextShare, Fade(KeyText, alpha), TextAlignment.Center);
    }

    private const float KeyTextShare = 0.62f;

    /// <summary>Where <see cref="DrawKeyHint"/> puts the cap in this window (its shadow lies a tenth of its height lower).</summary>
    public Rectangle KeyCap(string keyName, Rectangle button, float height, float cornerRadius) =>
        KeyHintRect(Font, keyName, button, height, cornerRadius, Raylib.GetScreenWidth());

    /// <summary>Where <see cref="DrawKeyHint"/> puts the cap in a window <paramref name="windowWidth"/> pixels wide.</summary>
    public static Rectangle KeyHintRect(LabelFont font, string keyName, Rectangle button, float height, float cornerRadius, float windowWidth)
    {
        var width = MathF.Max(height, font.Measure(keyName, height * KeyTextShare).X + height * 0.55f);
        var push = cornerRadius > 0f ? height * 0.1f : height * 0.5f;
        var centreX = button.X + button.Width + push;
        var centreY = button.Y - push;
        var x = MathF.Min(centreX - width / 2f, windowWidth - width - 1f);
        var y = MathF.Max(centreY - height / 2f, 1f);
        return new Rectangle(MathF.Max(1f, x), y, width, height);
    }

    /// <summary>The shadow under a key cap.</summary>
    public static Rectangle KeyShadowOf(Rectangle cap) => cap with { Y = cap.Y + cap.Height * 0.1f };

    private static readonly Color KeyFace = new(246, 244, 240, 235);
    private static readonly Color KeyShadow = new(20, 20, 30, 110);
    private static readonly Color KeyText = new(43, 45, 66, 255);

    private static Color Fade(Color c, float alpha) => c with { A = (byte)MathF.Round(c.A * Math.Clamp(alpha, 0f, 1f)) };

    /// <summary>
    /// Framebuffer pixels (rows counted from the bottom) that all drawing stays within, or empty for the whole window:
    /// set while only part of a kept canvas is drawn again, so a partial fill's own clip stays inside it too.
    /// </summary>
    public static PixelRect Outer { get; set; }

    private static void BeginClip(Rectangle rect, float fillAmount, FillMethod method)
    {
        var clip = method == FillMethod.Horizontal
            ? rect with { Width = rect.Width * fillAmount }
            : rect with { Y = rect.Y + rect.Height * (1f - fillAmount), Height = rect.Height * fillAmount };
        var (x, y, w, h) = ((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        if (Outer.IsEmpty)
        {
            Raylib.BeginScissorMode(x, y, w, h);
            return;
        }

        // The window library's own conversion to framebuffer rows, then held within the outer clip.
        var (fw, fh) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var (sw, sh) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var own = sw == fw && sh == fh
            ? new PixelRect(x, fh - (y + h), x + w, fh - y)
            : FromScaled(x, y, w, h, (float)fw / sw, (float)fh / sh, sh);
        var inside = own.Intersect(Outer);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Scissor(inside.Left, inside.Bottom, inside.Width, inside.Height);
    }

    private static PixelRect FromScaled(int x, int y, int w, int h, float sx, float sy, int screenHeight)
    {
        var (left, bottom) = ((int)(x * sx), (int)(screenHeight * sy - (y + h) * sy));
        return new PixelRect(left, bottom, left + (int)(w * sx), bottom + (int)(h * sy));
    }

    private static void EndClip()
    {
        if (Outer.IsEmpty)
        {
            Raylib.EndScissorMode();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Scissor(Outer.Left, Outer.Bottom, Outer.Width, Outer.Height);
    }

    private static void FillWhole(Rectangle rect, Color color, float roundness)
    {
        if (roundness > 0f)
            Raylib.DrawRectangleRounded(rect, Math.Clamp(roundness, 0f, 1f), CornerSegments, color);
        else
            Raylib.DrawRectangleRec(rect, color);
    }

    /// <summary>Draws a label's text inside <paramref name="rect"/>, <paramref name="size"/> pixels tall.</summary>
    public void DrawLabel(string text, Rectangle rect, float size, Color color, TextAlignment horizontal = TextAlignment.Center)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0 || size <= 0f) return;
        Font.DrawIn(text, rect, size, color, horizontal);
    }
}
