using System.Numerics;
using System.Runtime.InteropServices;

namespace Wardrobe.Desktop.Input;

/// <summary>
/// The X server's own button events, on a connection of ours: the window library only reports the button state once
/// a frame, so a press and release between two frames would vanish. XInput2 raw button events are sent to every
/// client that selects them on the root window (unlike core button events, which one client owns per window), so
/// listening takes nothing from the window library.
/// </summary>
internal sealed unsafe partial class RawButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    // An XEvent is a union of 24 longs; the cookie's fields sit at these offsets on a 64-bit system.
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr _display;
    private readonly nuint _root;
    private readonly int _opcode;
    private readonly byte* _event;
    private bool _disposed;

    private RawButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>Listens on the display the window is on; null, with the reason, where that cannot be done.</summary>
    public static RawButtonEvents? Open(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 system";
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                reason = "cannot open the X display";
                return null;
            }

            // 2.1 or later: only then are raw events sent while another client holds a grab, as the window library
            // does from every press to its release.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major * 10 + minor < 21)
            {
                XCloseDisplay(display);
                reason = "the X server has no XInput 2.1";
                return null;
            }

            var mask = stackalloc byte[4];
            mask[XIRawButtonPress / 8] |= 1 << (XIRawButtonPress % 8);
            mask[XIRawButtonRelease / 8] |= 1 << (XIRawButtonRelease % 8);
            var select = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &select, 1);
            XFlush(display);
            return new RawButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Queues every left-button press and release that arrived since the last call, in order, with where the pointer
    /// is (window pixels, from <paramref name="windowOrigin"/>, the window's top left on the screen). A press counts
    /// only when <paramref name="accepts"/> says the window takes it there.
    /// </summary>
    public void Drain(ButtonEdgeQueue queue, Vector2 windowOrigin, Func<Vector2, bool> accepts)
    {
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            var type = *(int*)(_event + CookieEvType);
            var raw = *(byte**)(_event + CookieData);
            if (raw is not null && *(int*)(raw + RawDetail) == LeftButton)
            {
                // Raw events carry no position; the pointer now is where it was then, or near, for a click. Asked
                // afresh for each event: a later one in this loop can have come after the pointer moved on.
                var at = PointerNow() - windowOrigin;
                // A press elsewhere (another window, the window not focused) is not ours; every release is, so a
                // press that began here never sticks.
                if (type == XIRawButtonRelease) queue.Add(false, at);
                else if (type == XIRawButtonPress && accepts(at)) queue.Add(true, at);
            }

            XFreeEventData(_display, _event);
        }
    }

    private Vector2 PointerNow()
    {
        XQueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out _);
        return new Vector2(x, y);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* eventReturn);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
