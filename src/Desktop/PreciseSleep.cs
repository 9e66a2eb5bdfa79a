using System.Runtime.InteropServices;

namespace Wardrobe.Desktop;

/// <summary>
/// Sleeps the calling thread for a span to within the system timer's own slack (tens of microseconds on Linux), where
/// <see cref="Thread.Sleep(TimeSpan)"/> counts whole milliseconds and drops the rest.
/// </summary>
internal static partial class PreciseSleep
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    /// <summary>Sleeps for <paramref name="span"/>; nothing for a span of zero or less.</summary>
    public static void For(TimeSpan span)
    {
        if (span <= TimeSpan.Zero) return;
        if (OperatingSystem.IsLinux())
        {
            var ticks = span.Ticks;
            var wanted = new TimeSpec { Seconds = (nint)(ticks / TimeSpan.TicksPerSecond), Nanoseconds = (nint)(ticks % TimeSpan.TicksPerSecond * 100) };
            // A signal ends the sleep early; the caller's clock then sees time left and sleeps again.
            _ = NanoSleep(in wanted, IntPtr.Zero);
            return;
        }

        // Elsewhere the whole milliseconds, rounded up so a wait is not cut short into a run of zero-length sleeps.
        Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(span.TotalMilliseconds)));
    }

    [LibraryImport("libc", EntryPoint = "nanosleep", SetLastError = true)]
    private static partial int NanoSleep(in TimeSpec wanted, IntPtr remaining);
}
