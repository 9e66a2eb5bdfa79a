using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Presents a frame on a software rasteriser under X by copying only the rectangles that changed from the back buffer
/// to the window (GLX_MESA_copy_sub_buffer) instead of swapping. A copy leaves the back buffer as it was, so it still
/// holds the last frame: the next frame draws over it only what changed, and sends the X server only those pixels.
/// A swap leaves the back buffer undefined; one is still made when the window's size changes, since only a swap makes
/// the rasteriser take the window's new size for its buffers.
/// </summary>
internal sealed unsafe partial class SubBufferPresent
{
    /// <summary>
    /// Every this many presents the whole window is copied, whatever changed: without a compositor a window uncovered
    /// by another loses what was on it, and the window library does not say so.
    /// </summary>
    internal const int WholeEvery = 30;

    private const int GlxScreen = 0x800C;
    private const int GlxWidth = 0x801D;
    private const int GlxHeight = 0x801E;
    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private const byte XPutImage = 72;
    private const byte GlxGetDrawableAttributes = 29;

    // The X library keeps one error handler for the process: installed once, for the first presenter.
    private static delegate* unmanaged[Cdecl]<nint, nint, int> otherErrors;
    private static bool handling;
    private static byte sharedMemoryRequests;
    private static byte glxRequests;
    private static int refused;

    private readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> copySubBuffer;
    private bool holds;
    private (int Width, int Height) size;
    private int sinceWhole;

    private SubBufferPresent(delegate* unmanaged<nint, nuint, int, int, int, int, void> copy) => copySubBuffer = copy;

    /// <summary>The presenter for the current OpenGL context, or null when it is not a GLX context offering the copy.</summary>
    public static SubBufferPresent? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = GlXGetCurrentDisplay();
            var context = GlXGetCurrentContext();
            if (display == 0 || context == 0 || GlXQueryContext(display, context, GlxScreen, out var screen) != 0) return null;
            if (!Offers(Marshal.PtrToStringUTF8(GlXQueryExtensionsString(display, screen)), Extension)) return null;
            var copy = GlXGetProcAddress("glXCopySubBufferMESA");
            if (copy == 0) return null;
            HandleRefusals(display);
            return new SubBufferPresent((delegate* unmanaged<nint, nuint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether <paramref name="extension"/> is one of the names in a space-separated list.</summary>
    internal static bool Offers(string? extensions, string extension) =>
        extensions is not null && extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(extension, StringComparer.Ordinal);

    /// <summary>True when the back buffer, at this framebuffer size, still holds the frame presented last.</summary>
    public bool Holds(int framebufferWidth, int framebufferHeight) => holds && size == (framebufferWidth, framebufferHeight);

    /// <summary>
    /// Presents the frame drawn into the back buffer: all of it when <paramref name="whole"/> or when the back buffer
    /// did not hold the last frame; otherwise only <paramref name="changed"/> (nothing when it is empty). A frame whose
    /// size differs from the last one's, or drawn just after the window was resized, is swapped.
    /// </summary>
    public void Present(bool whole, IReadOnlyList<PixelRect> changed, int framebufferWidth, int framebufferHeight, bool resized)
    {
        ArgumentNullException.ThrowIfNull(changed);
        Rlgl.DrawRenderBatchActive();
        if (resized || size != (framebufferWidth, framebufferHeight))
        {
            Raylib.SwapScreenBuffer();
            holds = false;
            size = (framebufferWidth, framebufferHeight);
            return;
        }

        var window = PixelRect.Whole(framebufferWidth, framebufferHeight);
        var copyWhole = whole || !holds || ++sinceWhole >= WholeEvery;
        // Nothing changed and nothing due: the window already shows this frame, and asking its size would cost a trip
        // to the server for nothing.
        if (!copyWhole && !AnyInside(changed, window)) return;

        var display = GlXGetCurrentDisplay();
        var drawable = GlXGetCurrentDrawable();
        // The window may have been resized since its size was last read: the copy is measured against the driver's
        // idea of the window, and a rectangle off its edge is refused. Such a frame is swapped, as at a resize.
        var failed = Interlocked.Exchange(ref refused, 0) != 0;
        if (failed || !WindowIs(display, drawable, framebufferWidth, framebufferHeight))
        {
            Raylib.SwapScreenBuffer();
            holds = false;
            return;
        }

        if (copyWhole)
        {
            copySubBuffer(display, drawable, 0, 0, framebufferWidth, framebufferHeight);
            holds = true;
            sinceWhole = 0;
            return;
        }

        for (var i = 0; i < changed.Count; i++)
        {
            var area = changed[i].Intersect(window);
            if (!area.IsEmpty) copySubBuffer(display, drawable, area.Left, area.Bottom, area.Width, area.Height);
        }
    }

    private static bool AnyInside(IReadOnlyList<PixelRect> areas, PixelRect window)
    {
        for (var i = 0; i < areas.Count; i++)
            if (areas[i].Intersects(window)) return true;
        return false;
    }

    private static bool WindowIs(nint display, nuint drawable, int width, int height)
    {
        GlXQueryDrawable(display, drawable, GlxWidth, out var w);
        GlXQueryDrawable(display, drawable, GlxHeight, out var h);
        return w == width && h == height && Volatile.Read(ref refused) == 0;
    }

    // A copy the X server refused (the window changed size between the check and the copy) would otherwise end the
    // process in the X library's own handler; it only means that frame is not on screen, so the next one is swapped.
    private static void HandleRefusals(nint display)
    {
        if (handling) return;
        handling = true;
        if (XQueryExtension(display, "MIT-SHM", out var major, out _, out _) != 0) sharedMemoryRequests = (byte)major;
        if (XQueryExtension(display, "GLX", out var glx, out _, out _) != 0) glxRequests = (byte)glx;
        otherErrors = XSetErrorHandler(&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint errorEvent)
    {
        var error = Marshal.PtrToStructure<DisplayLoss.XErrorEvent>(errorEvent);
        // The size asked of a window destroyed from outside fails too: the swap that follows meets the window gone,
        // which is answered where every such loss is.
        var sizeAsked = glxRequests != 0 && error.RequestCode == glxRequests && error.MinorCode == GlxGetDrawableAttributes;
        if (sizeAsked || error.RequestCode == XPutImage || (sharedMemoryRequests != 0 && error.RequestCode == sharedMemoryRequests))
        {
            Interlocked.Exchange(ref refused, 1);
            return 0;
        }

        return otherErrors is null ? 0 : otherErrors(display, errorEvent);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GlXGetCurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentContext")]
    private static partial nint GlXGetCurrentContext();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static partial nuint GlXGetCurrentDrawable();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryContext")]
    private static partial int GlXQueryContext(nint display, nint context, int attribute, out int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial nint GlXQueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryDrawable")]
    private static partial void GlXQueryDrawable(nint display, nuint drawable, int attribute, out uint value);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GlXGetProcAddress(string name);
}
