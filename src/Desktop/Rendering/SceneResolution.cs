using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// The resolution the 3D scene is drawn at. On a software rasteriser, whose cost grows with every pixel, a window
/// larger than <see cref="PixelBudget"/> gets its shapes drawn into a smaller picture of the same shape and scaled up
/// smoothly; the canvas is still drawn at the window's own resolution over it, so text and icons stay sharp. Up to
/// the budget (the game's own window size) the shapes are drawn straight into the window, pixel for pixel as before.
/// </summary>
internal sealed class SceneResolution : IDisposable
{
    /// <summary>Pixels the 3D scene is drawn at, at most, on a software rasteriser: the game's default window.</summary>
    public const int PixelBudget = DesktopWindow.DefaultWidth * DesktopWindow.DefaultHeight;

    private readonly bool software;
    private RenderTexture2D target;
    private bool hasTarget;
    private RenderTexture2D upscaled;
    private bool hasUpscaled;
    private bool upscaledValid;

    public SceneResolution(bool software) => this.software = software;

    /// <summary>The width in pixels of what the last <see cref="Begin"/> draws the shapes into (the window's framebuffer or the smaller picture).</summary>
    public int Width { get; private set; }

    /// <summary>The height in pixels of what the last <see cref="Begin"/> draws the shapes into.</summary>
    public int Height { get; private set; }

    /// <summary>The size the shapes of a <paramref name="width"/> by <paramref name="height"/> window are drawn at.</summary>
    public static (int Width, int Height) For(int width, int height, bool software)
    {
        var pixels = (long)width * height;
        if (!software || pixels <= PixelBudget) return (width, height);
        var scale = Math.Sqrt((double)PixelBudget / pixels);
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    /// <summary>
    /// The pixels of a <paramref name="width"/> by <paramref name="height"/> window's own framebuffer, where shapes drawn
    /// straight into the window land: larger than the window's size on a scaled (high density) monitor.
    /// </summary>
    public static (int Width, int Height) Framebuffer(int width, int height) =>
        (Math.Max(width, Raylib.GetRenderWidth()), Math.Max(height, Raylib.GetRenderHeight()));

    /// <summary>
    /// Starts drawing the shapes of a window of the given size: into the smaller picture when the window is over the
    /// budget (true), else straight into the window (false).
    /// </summary>
    public bool Begin(int width, int height)
    {
        var (w, h) = For(width, height, software);
        if (w == width && h == height)
        {
            (Width, Height) = Framebuffer(width, height);
            return false;
        }

        Width = w;
        Height = h;
        if (!hasTarget || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }

        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the smaller picture and lays it over the whole window, scaled smoothly.</summary>
    public void EndAndPresent(int width, int height)
    {
        Raylib.EndTextureMode();
        Present(target.Texture, width, height);
        // The window now holds a picture the kept upscale does not know of.
        upscaledValid = false;
    }

    /// <summary>Keeps what the window shows now (a scaled-up picture, before the canvas) as the last result.</summary>
    public void Remember(int width, int height)
    {
        var (fw, fh) = Framebuffer(width, height);
        if (fw <= 0 || fh <= 0) return;
        Rlgl.DrawRenderBatchActive();
        EnsureUpscaled(fw, fh);
        FramebufferCopy.Copy(0, upscaled.Id, PixelRect.Whole(fw, fh), FramebufferCopy.Color);
        upscaledValid = true;
    }

    /// <summary>Lays the last result into the window again; false when there is none of this window's size.</summary>
    public bool ShowAgain(int width, int height)
    {
        var (fw, fh) = Framebuffer(width, height);
        if (!upscaledValid || !hasUpscaled || upscaled.Texture.Width != fw || upscaled.Texture.Height != fh) return false;
        Rlgl.DrawRenderBatchActive();
        FramebufferCopy.Copy(upscaled.Id, 0, PixelRect.Whole(fw, fh), FramebufferCopy.Color);
        return true;
    }

    private void EnsureUpscaled(int fw, int fh)
    {
        if (hasUpscaled && upscaled.Texture.Width == fw && upscaled.Texture.Height == fh) return;
        if (hasUpscaled) Raylib.UnloadRenderTexture(upscaled);
        upscaled = Raylib.LoadRenderTexture(fw, fh);
        hasUpscaled = true;
        upscaledValid = false;
    }

    /// <summary>
    /// Lays <paramref name="texture"/> over the whole window as <see cref="Present"/> does, where it differs from the one
    /// laid last time only inside <paramref name="changed"/> (its own pixels, rows up from the bottom): the last result
    /// is kept and copied back, and the picture scaled up again only where the change reaches. A pixel of the result
    /// reads the two nearest pixels of the picture each way, wrapping round at its sides as the picture is sampled.
    /// Unless <paramref name="layWhole"/>, the window already holds the last upscale (under a kept canvas) and only the
    /// area done again is drawn into it; that area is added to <paramref name="touched"/>.
    /// </summary>
    public void PresentChanged(Texture2D texture, int width, int height, PixelRect changed, bool layWhole = true, List<PixelRect>? touched = null)
    {
        var (fw, fh) = Framebuffer(width, height);
        if (fw <= 0 || fh <= 0 || texture.Width <= 0 || texture.Height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        EnsureUpscaled(fw, fh);

        var whole = PixelRect.Whole(fw, fh);
        var area = upscaledValid ? Reached(changed, texture.Width, texture.Height, fw, fh) : whole;
        if (area != whole && layWhole) FramebufferCopy.Copy(upscaled.Id, 0, whole, FramebufferCopy.Color);
        if (area.IsEmpty) return;
        touched?.Add(area);
        if (area != whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(area.Left, area.Bottom, area.Width, area.Height);
        }

        Present(texture, width, height);
        Rlgl.DisableScissorTest();
        FramebufferCopy.Copy(0, upscaled.Id, area, FramebufferCopy.Color);
        upscaledValid = true;
    }

    /// <summary>The kept upscale's framebuffer, the window's way up, after <see cref="PresentChanged"/>.</summary>
    public uint Result => upscaled.Id;

    /// <summary>
    /// The window pixels (of <paramref name="fw"/> by <paramref name="fh"/>) a change inside <paramref name="changed"/>
    /// of a <paramref name="w"/> by <paramref name="h"/> picture can reach once scaled up smoothly: its scaled outline
    /// and a picture pixel and two window pixels more on every side; the whole width (or height) where that comes near
    /// a side, since the picture wraps round there.
    /// </summary>
    internal static PixelRect Reached(PixelRect changed, int w, int h, int fw, int fh)
    {
        if (changed.IsEmpty) return PixelRect.Empty;
        var (sx, sy) = ((double)fw / w, (double)fh / h);
        var left = (int)Math.Floor((changed.Left - 1) * sx) - 2;
        var right = (int)Math.Ceiling((changed.Right + 1) * sx) + 2;
        var bottom = (int)Math.Floor((changed.Bottom - 1) * sy) - 2;
        var top = (int)Math.Ceiling((changed.Top + 1) * sy) + 2;
        if (left <= 0 || right >= fw) (left, right) = (0, fw);
        if (bottom <= 0 || top >= fh) (bottom, top) = (0, fh);
        return new PixelRect(left, bottom, right, top).Intersect(PixelRect.Whole(fw, fh));
    }

    /// <summary>Lays <paramref name="texture"/> (a picture drawn into a texture) over the whole window, scaled smoothly.</summary>
    public static void Present(Texture2D texture, int width, int height)
    {
        // Copied, not blended: see-through shapes leave the picture's alpha below one where they lie on the backdrop.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A picture drawn into a texture is upside down: a negative source height turns it back.
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height), new Rectangle(0f, 0f, width, height),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        if (hasUpscaled) Raylib.UnloadRenderTexture(upscaled);
        hasUpscaled = false;
    }
}
