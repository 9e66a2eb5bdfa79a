namespace Wardrobe.Desktop;

/// <summary>
/// Holds the frames to a rate on a grid of deadlines one period apart, on the clock it is given, by sleeping: a wait
/// sleeps to its deadline, and a sleep that woke early (a timer that counts whole milliseconds) sleeps again for what
/// is left. It never spins, so the frame cap costs no processor time. A frame that ends late keeps the grid (the next
/// one has less to wait), unless it is a whole period or more late: then the grid starts again from it, so a stall is
/// not caught up by a burst of frames.
/// </summary>
internal sealed class FrameCap
{
    /// <summary>A wait this close to its deadline is over: less than the system timer's own slack, and never zero.</summary>
    public const double CloseEnoughSeconds = 0.00002;

    private readonly Func<double> now;
    private readonly Action<TimeSpan> sleep;
    private double lastEnd = double.NaN;
    private int lastRate;

    /// <summary>A cap on <paramref name="seconds"/>, a clock that only goes forward, sleeping the thread to the point.</summary>
    public FrameCap(Func<double> seconds)
        : this(seconds, PreciseSleep.For)
    {
    }

    /// <summary>A cap that sleeps with <paramref name="sleep"/> (tests move their clock there).</summary>
    internal FrameCap(Func<double> seconds, Action<TimeSpan> sleep)
    {
        now = seconds;
        this.sleep = sleep;
    }

    /// <summary>
    /// How far past its deadline the last wait's sleep woke (the system's scheduling on a loaded machine): 0 when it
    /// woke in time or did not sleep. With <see cref="OverrunSeconds"/> it tells a late frame's cause.
    /// </summary>
    public double LateWakeSeconds { get; private set; }

    /// <summary>How far past its deadline the frame's own work ran before the last wait (0 when it ended in time).</summary>
    public double OverrunSeconds { get; private set; }

    /// <summary>
    /// Sleeps until the end of this frame's period at <paramref name="frameRate"/> frames a second. Returns the time the
    /// frame is taken to end (the grid's next point).
    /// </summary>
    public double Wait(int frameRate)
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
        if (t >= deadline)
        {
            (OverrunSeconds, LateWakeSeconds) = (t - deadline, 0.0);
            return lastEnd = t - deadline < period ? deadline : t;
        }

        // A sleep rounded down to the timer's step wakes early: sleep again for the rest, never spin.
        var left = deadline - t;
        while (left > CloseEnoughSeconds)
        {
            sleep(TimeSpan.FromSeconds(left));
            left = deadline - now();
        }

        (OverrunSeconds, LateWakeSeconds) = (0.0, Math.Max(0.0, -left));
        return lastEnd = deadline;
    }
}
