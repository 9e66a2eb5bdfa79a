using System.Diagnostics;
using Raylib_cs;

namespace Wardrobe.Desktop;

/// <summary>
/// Decides, each frame, whether the window is drawn, and keeps the frame's time. A frame whose picture is the one on
/// screen already is not drawn: it waits out its share of the frame rate and reads the window's events instead of
/// presenting, so a still game costs next to nothing while the scene keeps stepping (timers, sounds) and the next input
/// or window event is answered in the frame that sees it. The picture on screen is drawn again at least every
/// <see cref="RefreshSeconds"/>, so a window uncovered without a compositor heals.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Longest time a still picture goes without being drawn again.</summary>
    public const double RefreshSeconds = 2.0;

    private readonly Func<double> now;
    private readonly FrameCap cap;
    private double lastTaken;
    private bool timeTaken;
    private double lastDrawn = double.NegativeInfinity;
    private bool drawAgain;

    /// <summary>A pacer on the process's monotonic clock.</summary>
    public FramePacer()
    {
        var clock = Stopwatch.StartNew();
        now = () => clock.Elapsed.TotalSeconds;
        cap = new FrameCap(now);
    }

    /// <summary>A pacer on <paramref name="seconds"/>, a clock that only goes forward (tests choose the time).</summary>
    internal FramePacer(Func<double> seconds, Action<TimeSpan>? sleep = null)
    {
        now = seconds;
        cap = sleep is null ? new FrameCap(seconds) : new FrameCap(seconds, sleep);
    }

    /// <summary>False to draw every frame, as a measurement of the drawing must.</summary>
    public bool RestWhenStill { get; set; } = true;

    /// <summary>
    /// True when the frame <see cref="ShouldDraw"/> last let draw is drawn only because the still picture on screen was
    /// due to be drawn again: it must come out exactly as it is on screen.
    /// </summary>
    public bool Refreshing { get; private set; }

    /// <summary>How late the last frame's wait woke, and how far its work ran past the deadline (see <see cref="FrameCap"/>).</summary>
    public (double LateWakeSeconds, double OverrunSeconds) LastLateness => (cap.LateWakeSeconds, cap.OverrunSeconds);

    /// <summary>Frames drawn and presented so far.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Seconds since the last call (0 for the first: loading a level is no time played); the time a frame advances by.</summary>
    public float TakeFrameTime()
    {
        var t = now();
        var elapsed = timeTaken ? t - lastTaken : 0.0;
        lastTaken = t;
        timeTaken = true;
        return (float)elapsed;
    }

    /// <summary>
    /// Whether this frame is drawn: when its picture differs from the one on screen (and in the frame after), when
    /// something must see it drawn (a screenshot, a window event), when resting is off, or when the picture on screen
    /// is due to be drawn again.
    /// </summary>
    public bool ShouldDraw(bool pictureChanged, bool mustDraw)
    {
        var t = now();
        var needed = pictureChanged || mustDraw || drawAgain || !RestWhenStill;
        var draw = needed || t - lastDrawn >= RefreshSeconds;
        Refreshing = draw && !needed;
        // A change is drawn twice: after a resize the frame drawn first can still land in a buffer of the old size.
        drawAgain = pictureChanged || mustDraw;
        if (!draw) return false;
        lastDrawn = t;
        DrawnFrames++;
        return true;
    }

    /// <summary>A drawn frame, presented: sleeps to the end of its share of <paramref name="frameRate"/>.</summary>
    public void EndDrawnFrame(int frameRate) => cap.Wait(frameRate);

    /// <summary>A frame that is not drawn: waits out its share of <paramref name="frameRate"/>, then reads the window's events.</summary>
    public void Rest(int frameRate)
    {
        cap.Wait(frameRate);
        // Presenting reads the events; a frame that does not present reads them itself.
        Raylib.PollInputEvents();
    }
}
