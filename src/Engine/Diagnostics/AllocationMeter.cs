namespace Wardrobe.Engine.Diagnostics;

/// <summary>Measures what a repeated piece of work allocates on the managed heap once it is warm.</summary>
public static class AllocationMeter
{
    /// <summary>
    /// Bytes the calling thread allocates while <paramref name="frame"/> runs <paramref name="frames"/> times, taken as
    /// the least of <paramref name="windows"/> consecutive measurements. A steady allocation shows in every window; a
    /// one-off allocation by the runtime itself (loading a type, recompiling a hot method) shows in one only.
    /// <paramref name="frame"/> gets a running frame number that continues across the windows.
    /// </summary>
    public static long SteadyBytes(Action<int> frame, int frames, int windows = 3)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(windows, 1);
        var least = long.MaxValue;
        var n = 0;
        for (var w = 0; w < windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++) frame(n++);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
