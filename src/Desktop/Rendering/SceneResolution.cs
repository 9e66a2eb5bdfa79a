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
    }
}
