namespace Wardrobe.Desktop;

/// <summary>
/// Holds the frames to a rate on a grid of deadlines one period apart, on the clock it is given. A drawn frame sleeps
/// to <see cref="SpinSeconds"/> before its deadline and spins the rest, so a sleep that wakes late (a loaded machine,
/// a coarse timer) does not become a late frame; a frame that draws nothing only sleeps. A frame that ends late keeps
/// the grid (the next one has less to wait), unless it is a whole period or more late: then the grid starts again from
/// it, so a stall is not caught up by a burst of frames.
/// </summary>
internal sealed class FrameCap
{
    /// <summary>How long before a drawn frame's deadline the sleep ends and the spin begins.</summary>
    public const double SpinSeconds = 0.0015;

    private readonly Func<double> now;
    private readonly Action<TimeSpan> sleep;
    private double lastEnd = double.NaN;
    private int lastRate;

    /// <summary>A cap on <paramref name="seconds"/>, a clock that only goes forward, sleeping the thread.</summary>
    public FrameCap(Func<double> seconds)
        : this(seconds, Thread.Sleep)
    {
    }

    /// <summary>A cap that sleeps with <paramref name="sleep"/> (tests move their clock there).</summary>
    internal FrameCap(Func<double> seconds, Action<TimeSpan> sleep)
    {
        now = seconds;
        this.sleep = sleep;
    }

    /// <summary>
    /// Waits until the end of this frame's period at <paramref name="frameRate"/> frames a second: sleeping, then
    /// spinning the last <see cref="SpinSeconds"/> when <paramref name="precise"/>, only sleeping otherwise. Returns the
    /// time the frame is taken to end (the grid's next point).
    /// </summary>
    public double Wait(int frameRate, bool precise)
    {
        var period = 1.0 / Math.Max(1, frameRate);
        var t = now();
        // The first frame and a new rate start the grid where they are.
        if (double.IsNaN(lastEnd) || frameRate != lastRate)
        {
            lastRate = frameRate;
            return lastEnd = t;
        }

        var deadline = lastEnd + period;
        if (t >= deadline) return lastEnd = t - deadline < period ? deadline : t;

        var sleepFor = deadline - t - (precise ? SpinSeconds : 0.0);
        if (sleepFor > 0) sleep(TimeSpan.FromSeconds(sleepFor));
        if (precise)
        {
            // A few hundred cycles between reads of the clock; the thread keeps its core until the deadline.
            while (now() < deadline) Thread.SpinWait(64);
        }

        return lastEnd = deadline;
    }
}
