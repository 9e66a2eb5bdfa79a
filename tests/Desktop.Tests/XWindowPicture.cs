using System.Runtime.InteropServices;
using Raylib_cs;
using Wardrobe.Desktop.Rendering;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// What the X server holds for a window, read over a connection of the test's own: the picture on screen, as against
/// the picture the game drew in its back buffer.
/// </summary>
internal static unsafe partial class XWindowPicture
{
    private const int ZPixmap = 2;
    private static int errors;

    /// <summary>The window's top-left <paramref name="width"/> by <paramref name="height"/> pixels, rows from the top.</summary>
    public static FramePixels Read(string windowId, int width, int height)
    {
        var display = XOpenDisplay(0);
        if (display == 0) throw new InvalidOperationException("The test could not open a connection to the X display.");
        // A window not wholly on screen cannot be read; the X library would end the process on that error.
        var previous = XSetErrorHandler(&OnError);
        errors = 0;
        try
        {
            var image = XGetImage(display, nuint.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture), 0, 0, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            XSync(display, 0);
            if (image == 0 || errors > 0) throw new InvalidOperationException($"The X server would not give the picture of window {windowId} ({errors} errors).");
            try
            {
                var pixels = new Color[width * height];
                for (var y = 0; y < height; y++)
                    for (var x = 0; x < width; x++)
                    {
                        var p = XGetPixel(image, x, y);
                        pixels[y * width + x] = new Color((byte)(p >> 16), (byte)(p >> 8), (byte)p, (byte)255);
                    }
                return new FramePixels(width, height, pixels);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        errors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XGetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
