using System.Runtime.InteropServices;

namespace Wardrobe.Desktop;

/// <summary>
/// Tells whether a window can be opened before the window library is asked to: it aborts the process instead of
/// failing when there is no display, or one without OpenGL. The window library talks X11 only, so a Wayland session needs Xwayland.
/// </summary>
internal static partial class DisplayCheck
{
    public const string NoDisplayMessage = "No display to open a window on";

    public const string NoOpenGlMessage = "No OpenGL on the display to draw the window with";

    private static readonly Lock Gate = new();
    private static IntPtr held;

    /// <summary>Null when an X display can be opened; otherwise the one line to show the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"{NoDisplayMessage} (DISPLAY is not set)"
                : $"{NoDisplayMessage} (Wayland only, and the window needs X11: DISPLAY is not set)";
        }

        try
        {
            lock (Gate)
            {
                if (held != IntPtr.Zero) return null;
                var connection = XOpenDisplay(null);
                if (connection == IntPtr.Zero)
                    return $"{NoDisplayMessage} (cannot connect to X display \"{display}\")";
                // Without GLX the window library's window creation fails and the process crashes soon after.
                if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
                {
                    XCloseDisplay(connection);
                    return $"{NoOpenGlMessage} (X display \"{display}\" has no GLX extension)";
                }

                // Kept open for the life of the process: an X server resets when its last client leaves and refuses
                // connections while it does, so closing this one, on a display where the game is the only client
                // (a virtual one), would race the window library's connection a moment later.
                held = connection;
                return null;
            }
        }
        catch (DllNotFoundException)
        {
            return $"{NoDisplayMessage} (the X11 library libX11.so.6 is missing)";
        }
        catch (EntryPointNotFoundException)
        {
            return $"{NoDisplayMessage} (the X11 library libX11.so.6 is unusable)";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
}
