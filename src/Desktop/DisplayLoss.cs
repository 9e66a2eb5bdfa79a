using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wardrobe.Desktop;

/// <summary>
/// Saves what can be saved when the display goes away under the game. The X library's own answer to a lost
/// connection (the server gone, the client killed) or to its window destroyed from outside is to end the process at
/// once, unsaved. With these handlers a destroyed window quits the usual way at the next frame, and a lost connection
/// runs the quit's saves inside the handler, after which the X library ends the process (exit code 1).
/// </summary>
/// <remarks>The X library keeps one handler of each kind for the whole process, so this is process-wide too.</remarks>
internal static unsafe partial class DisplayLoss
{
    // X protocol error codes that name a window or a drawable which is no longer there.
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static Action? windowGone;
    private static Action? connectionLost;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> otherErrors;
    private static int lost;

    /// <summary>Whether the display went away while watched.</summary>
    public static bool Lost => Volatile.Read(ref lost) != 0;

    /// <summary>
    /// From now on (call it once the window is open), the window destroyed from outside calls
    /// <paramref name="onWindowGone"/>, which should ask the frame loop to quit, and a lost connection calls
    /// <paramref name="onConnectionLost"/>, which must save at once: the process ends when it returns.
    /// </summary>
    public static void Watch(Action onWindowGone, Action onConnectionLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        windowGone = onWindowGone;
        connectionLost = onConnectionLost;
        try
        {
            otherErrors = XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library of our own to hook: the window library runs on something else.
        }
    }

    // Any other error is left to the handler that was there before (the X library's own prints it and exits).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // Once the window is gone, every call on it fails (the driver's too, at the close): nothing more to say.
        if (Lost) return 0;
        var error = Marshal.PtrToStructure<XErrorEvent>(errorEvent);
        // The game has one window and draws nowhere else, so a window or drawable that is no longer there is it.
        if (error.ErrorCode is BadWindow or BadDrawable)
        {
            if (Interlocked.Exchange(ref lost, 1) == 0) Run(windowGone);
            return 0;
        }

        return otherErrors is null ? 0 : otherErrors(display, errorEvent);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        if (Interlocked.Exchange(ref lost, 1) == 0) Run(connectionLost);
        return 0;
    }

    // Nothing may leave a handler the X library called: an exception there would end the process unsaved.
    private static void Run(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Wardrobe: saving after the display went away failed: {e.Message}");
        }
    }

    /// <summary>The X library's report of a failed request, as far as its codes.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public ulong ResourceId;
        public ulong Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
