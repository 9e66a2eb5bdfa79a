using System.Globalization;
using System.Runtime.InteropServices;

namespace Wardrobe.Desktop;

/// <summary>
/// Asks the Linux scheduler for short time slices for the game's threads: the frame loop and the software
/// rasteriser's each run well under a millisecond a frame, then sleep. With a short slice a thread woken at its
/// deadline may take a core from a task that has been running, instead of waiting out that task's slice, so on a
/// machine with more work than cores the frame cap's sleep still wakes on time. It needs no privilege and changes
/// neither the policy nor the nice value; a kernel without custom slices (before 6.12) takes the call and ignores it.
/// </summary>
internal static partial class SchedulerSlices
{
    /// <summary>The slice asked for, in nanoseconds: longer than a frame's work on one thread, far shorter than the default.</summary>
    public const ulong SliceNanoseconds = 500_000;

    private const int SchedOther = 0;
    private const int PrioProcess = 0;

    /// <summary>
    /// Asks for <see cref="SliceNanoseconds"/> for every thread the process has now that runs under the usual policy
    /// (call it once the window is open: the rasteriser starts its threads with the window's context); returns how
    /// many took it. Elsewhere than on Linux, nothing.
    /// </summary>
    public static int Apply()
    {
        if (!OperatingSystem.IsLinux() || SetAttributesCall() is not { } call) return 0;
        string[] threads;
        try
        {
            threads = Directory.GetDirectories("/proc/self/task");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        var taken = 0;
        foreach (var folder in threads)
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var thread)) continue;
            try
            {
                if (SchedGetScheduler(thread) != SchedOther) continue;
                Marshal.SetLastPInvokeError(0);
                var nice = GetPriority(PrioProcess, thread);
                if (nice == -1 && Marshal.GetLastPInvokeError() != 0) continue;
                var attributes = new SchedAttributes { Size = (uint)Marshal.SizeOf<SchedAttributes>(), Policy = SchedOther, Nice = nice, Runtime = SliceNanoseconds };
                if (Syscall(call, thread, ref attributes, 0) == 0) taken++;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return taken;
            }
        }

        return taken;
    }

    /// <summary>The slice the kernel reports for <paramref name="thread"/> of this process, in nanoseconds, or null when it does not say.</summary>
    internal static ulong? SliceOf(int thread)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/self/task/{thread}/sched"))
            {
                if (!line.StartsWith("se.slice", StringComparison.Ordinal)) continue;
                var value = line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
                return ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var slice) ? slice : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }

    // The system call's number; the C library has no wrapper for it everywhere.
    private static long? SetAttributesCall() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 314,
        Architecture.Arm64 => 274,
        _ => null,
    };

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedAttributes
    {
        public uint Size;
        public uint Policy;
        public ulong Flags;
        public int Nice;
        public uint Priority;
        public ulong Runtime;
        public ulong Deadline;
        public ulong Period;
    }

    [LibraryImport("libc", EntryPoint = "syscall", SetLastError = true)]
    private static partial long Syscall(long number, long thread, ref SchedAttributes attributes, long flags);

    [LibraryImport("libc", EntryPoint = "sched_getscheduler", SetLastError = true)]
    private static partial int SchedGetScheduler(int thread);

    [LibraryImport("libc", EntryPoint = "getpriority", SetLastError = true)]
    private static partial int GetPriority(int which, int who);
}
