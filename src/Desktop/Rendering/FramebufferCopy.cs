using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Copies a rectangle of pixels from one framebuffer to another, pixel for pixel, through the window library's own
/// call (its C# binding declares the call without its arguments, so it is declared here).
/// </summary>
internal static partial class FramebufferCopy
{
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;

    /// <summary>Colour.</summary>
    public const int Color = 0x4000;

    /// <summary>Depth.</summary>
    public const int Depth = 0x100;

    /// <summary>
    /// Copies the <paramref name="width"/> by <paramref name="height"/> pixels at the origin of framebuffer
    /// <paramref name="from"/> to the same place in <paramref name="to"/> (0 is the window's); <paramref name="buffers"/>
    /// says which of <see cref="Color"/> and <see cref="Depth"/>, turned top to bottom when <paramref name="upsideDown"/>.
    /// A depth copy needs both to have the same depth format.
    /// </summary>
    public static void Copy(uint from, uint to, int width, int height, int buffers, bool upsideDown = false)
    {
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, upsideDown ? height : 0, width, upsideDown ? 0 : height, buffers);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
    }

    /// <summary>
    /// Copies the pixels of <paramref name="rect"/> (rows counted up from the bottom of each framebuffer) from
    /// <paramref name="from"/> to the same place in <paramref name="to"/>; nothing when it is empty.
    /// </summary>
    public static void Copy(uint from, uint to, PixelRect rect, int buffers)
    {
        if (rect.IsEmpty) return;
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(rect.Left, rect.Bottom, rect.Right, rect.Top, rect.Left, rect.Bottom, rect.Right, rect.Top, buffers);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
    }

    /// <summary>
    /// Copies <paramref name="rect"/> of a picture of <paramref name="height"/> rows, as counted in <paramref name="to"/>,
    /// from <paramref name="from"/>, whose rows run the other way (row r there is row height - 1 - r here).
    /// </summary>
    public static void CopyTurned(uint from, uint to, PixelRect rect, int height, int buffers)
    {
        if (rect.IsEmpty) return;
        var source = rect.UpsideDown(height);
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(source.Left, source.Bottom, source.Right, source.Top, rect.Left, rect.Top, rect.Right, rect.Bottom, buffers);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
