using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// The last frame's whole picture, the shapes with the canvas over them, kept beside the window. A frame lays it into
/// the window and draws again only where something changed: where the shapes' kept picture was redrawn, and where a
/// canvas element changed, moved, came or went (its old place and its new one, <see cref="ElementBounds"/>). There the
/// shapes' picture is laid down and every element drawn over it in order, under a scissor, so each pixel comes out as
/// drawing the whole canvas would make it.
/// </summary>
internal sealed class CanvasLayer : IDisposable
{
    /// <summary>Areas drawn again in one frame before they are merged into one: each costs a pass over the elements.</summary>
    private const int MostAreas = 6;

    private readonly List<ElementLook> drawn = [];
    private RenderTexture2D shown;
    private bool hasShown;
    private bool valid;

    /// <summary>True when the kept picture is the window's last frame at this framebuffer size.</summary>
    public bool Holds(int framebufferWidth, int framebufferHeight) =>
        valid && hasShown && shown.Texture.Width == framebufferWidth && shown.Texture.Height == framebufferHeight;

    /// <summary>The window's picture was made some other way: what is kept no longer matches it.</summary>
    public void Forget() => valid = false;

    /// <summary>Lays the kept picture into the window, whole.</summary>
    public void LayDown(int framebufferWidth, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        FramebufferCopy.Copy(shown.Id, 0, PixelRect.Whole(framebufferWidth, framebufferHeight), FramebufferCopy.Color);
    }

    /// <summary>
    /// Adds to <paramref name="areas"/> where the canvas <paramref name="elements"/> differ from those last drawn: an
    /// element is compared with the one at its place in the drawing order, so one that comes or goes marks those after
    /// it as well (more than needed, never less).
    /// </summary>
    public void AddChanges(IReadOnlyList<ElementLook> elements, CanvasPainter painter, List<PixelRect> areas, int screenWidth, int screenHeight, int framebufferWidth, int framebufferHeight)
    {
        ArgumentNullException.ThrowIfNull(elements);
        ArgumentNullException.ThrowIfNull(areas);
        var changed = PixelRect.Empty;
        var n = Math.Max(elements.Count, drawn.Count);
        for (var i = 0; i < n; i++)
        {
            var now = i < elements.Count;
            var was = i < drawn.Count;
            if (now && was && elements[i].Equals(drawn[i])) continue;
            if (now) changed = changed.Union(ElementBounds.Of(elements[i], painter, screenWidth, screenHeight, framebufferWidth, framebufferHeight));
            if (was) changed = changed.Union(ElementBounds.Of(drawn[i], painter, screenWidth, screenHeight, framebufferWidth, framebufferHeight));
        }

        if (!changed.IsEmpty) areas.Add(changed);
        if (areas.Count <= MostAreas) return;
        var all = PixelRect.Empty;
        foreach (var a in areas) all = all.Union(a);
        areas.Clear();
        areas.Add(all);
    }

    /// <summary>
    /// Draws <paramref name="area"/> of the window again: the shapes' picture from framebuffer <paramref name="shapes"/>
    /// (the window's size, the window's way up), then <paramref name="drawCanvas"/> under a scissor; and keeps it.
    /// </summary>
    public static void Redraw(PixelRect area, uint shapes, Action drawCanvas)
    {
        ArgumentNullException.ThrowIfNull(drawCanvas);
        if (area.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        FramebufferCopy.Copy(shapes, 0, area, FramebufferCopy.Color);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.Left, area.Bottom, area.Width, area.Height);
        CanvasPainter.Outer = area;
        try
        {
            drawCanvas();
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            CanvasPainter.Outer = PixelRect.Empty;
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// Keeps <paramref name="areas"/> of the window (all of it when <paramref name="whole"/>) as the kept picture,
    /// with <paramref name="elements"/> as the canvas it shows.
    /// </summary>
    public void Keep(IReadOnlyList<ElementLook> elements, List<PixelRect> areas, bool whole, int framebufferWidth, int framebufferHeight)
    {
        ArgumentNullException.ThrowIfNull(elements);
        ArgumentNullException.ThrowIfNull(areas);
        if (framebufferWidth <= 0 || framebufferHeight <= 0) return;
        Rlgl.DrawRenderBatchActive();
        if (!hasShown || shown.Texture.Width != framebufferWidth || shown.Texture.Height != framebufferHeight)
        {
            if (hasShown) Raylib.UnloadRenderTexture(shown);
            shown = Raylib.LoadRenderTexture(framebufferWidth, framebufferHeight);
            hasShown = true;
            whole = true;
            valid = false;
        }

        if (!whole && !valid) return;
        if (whole) FramebufferCopy.Copy(0, shown.Id, PixelRect.Whole(framebufferWidth, framebufferHeight), FramebufferCopy.Color);
        else foreach (var a in areas) FramebufferCopy.Copy(0, shown.Id, a, FramebufferCopy.Color);
        valid = true;
        drawn.Clear();
        for (var i = 0; i < elements.Count; i++) drawn.Add(elements[i]);
    }

    public void Dispose()
    {
        if (hasShown) Raylib.UnloadRenderTexture(shown);
        hasShown = false;
        valid = false;
    }
}
