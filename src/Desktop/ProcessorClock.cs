using System.Runtime.InteropServices;

namespace Wardrobe.Desktop;

/// <summary>
/// The processor time the whole process has used, every thread's, to the microsecond where the system gives it
/// (Linux): fine enough to tell one frame's work. Elsewhere the runtime's figure, which counts in coarser steps.
/// </summary>
internal static partial class ProcessorClock
{
    private const int ProcessTime = 2; // CLOCK_PROCESS_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    /// <summary>Milliseconds of processor time since the process started.</summary>
    public static double Milliseconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ProcessTime, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.TotalProcessorTime.TotalMilliseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
