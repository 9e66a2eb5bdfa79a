using System.Runtime.InteropServices;

namespace Wardrobe.Desktop.Tests;

/// <summary>The game's threads ask for short slices without losing the nice value they had.</summary>
public partial class SchedulerSlicesTests
{
    [Fact]
    public void Every_thread_takes_the_short_slice_and_keeps_its_nice_value()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("slices are asked of the Linux scheduler only");
        // Custom slices for the usual policy came with Linux 6.12; older kernels take the call and ignore it.
        if (Environment.OSVersion.Version < new Version(6, 12)) Assert.Skip($"kernel {Environment.OSVersion.Version} has no custom slices");

        int? thread = null;
        int? niceBefore = null, niceAfter = null;
        var taken = 0;
        ulong? slice = null;
        var worker = new Thread(() =>
        {
            thread = GetTid();
            // A nice value of its own (raising it needs no privilege), which the slice must not reset to 0.
            SetPriority(0, thread.Value, 3);
            niceBefore = GetPriority(0, thread.Value);
            taken = SchedulerSlices.Apply();
            niceAfter = GetPriority(0, thread.Value);
            slice = SchedulerSlices.SliceOf(thread.Value);
        });
        worker.Start();
        worker.Join();

        Assert.True(taken > 1, $"{taken} threads took the slice");
        Assert.Equal(3, niceBefore);
        Assert.Equal(niceBefore, niceAfter);
        Assert.Equal(SchedulerSlices.SliceNanoseconds, slice);
        // Every thread there was, this one too.
        Assert.Equal(SchedulerSlices.SliceNanoseconds, SchedulerSlices.SliceOf(GetTid()));
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    [LibraryImport("libc", EntryPoint = "getpriority")]
    private static partial int GetPriority(int which, int who);

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int nice);
}
