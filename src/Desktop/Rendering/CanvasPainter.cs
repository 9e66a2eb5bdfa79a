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
        var clip = method == FillMethod.Horizontal
            ? rect with { Width = rect.Width * fillAmount }
            : rect with { Y = rect.Y + rect.Height * (1f - fillAmount), Height = rect.Height * fillAmount };
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        FillWhole(rect, color, roundness);
        Raylib.EndScissorMode();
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
