using System.Globalization;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// Where the frame cap's waits end, on a clock the test moves: each read of it takes 10 µs, a sleep moves it by what
/// the sleep is given to do (ended early by an interruption, or woken late, as a case asks).
/// </summary>
public class FrameCapTests
{
    private const double ReadSeconds = 0.00001;
    private double time;
    private double overshoot;
    private bool wakesEarly;
    private int sleeps;
    private int reads;

    private double Read()
    {
        reads++;
        return time += ReadSeconds;
    }

    private FrameCap Cap() => new(Read, span =>
    {
        // The first sleep of a wait ends 0.6 ms early (a signal, a timer coarser than the span), later ones on time.
        var seconds = wakesEarly && sleeps == 0 ? Math.Max(0, span.TotalSeconds - 0.0006) : span.TotalSeconds;
        sleeps++;
        time += seconds + overshoot;
    });

    // Each frame works for the given milliseconds, then waits at 60 fps; the clock after each wait and the grid point it
    // returns, in milliseconds from the first frame (which only starts the grid).
    [Theory]
    // A sleep that lands on time ends each frame on its deadline.
    [InlineData(false, 0.0, "10,10,10", "16.667,33.333,50", "16.667,33.333,50")]
    // A sleep that ends early: the cap sleeps again for the rest and still ends on the deadline.
    [InlineData(true, 0.0, "10,10,10", "16.667,33.333,50", "16.667,33.333,50")]
    // A sleep that wakes a millisecond late (a loaded machine) ends the frame late, and the grid holds.
    [InlineData(false, 1.0, "10,10", "17.667,34.333", "16.667,33.333")]
    // A frame late by less than a period does not wait and keeps the grid: the next has less to wait.
    [InlineData(false, 0.0, "20,10", "20,33.333", "16.667,33.333")]
    // A frame a whole period late starts the grid again from where it ended: no burst to catch up.
    [InlineData(false, 0.0, "40,10", "40,56.667", "40,56.667")]
    public void A_wait_ends_on_the_next_deadline_of_the_grid(bool early, double overshootMs, string workMs, string wakesMs, string gridMs)
    {
        wakesEarly = early;
        sleeps = 0;
        overshoot = overshootMs / 1000;
        var cap = Cap();
        Assert.Equal(0.0, cap.Wait(60) - ReadSeconds, 9);
        var start = time;
        var work = Ms(workMs);
        var wakes = Ms(wakesMs);
        var grid = Ms(gridMs);
        for (var i = 0; i < work.Length; i++)
        {
            time += work[i] / 1000;
            sleeps = 0;
            var point = cap.Wait(60);
            // The figures are written to a thousandth of a millisecond; a wait reads the clock a few times (10 µs each).
            Assert.Equal(grid[i], (point - start) * 1000, 0.03);
            var wake = (time - start) * 1000;
            Assert.InRange(wake, wakes[i] - 0.001, wakes[i] + 0.03);
        }
    }

    // Each frame works for the given milliseconds at 60 fps, its sleep woken late by the given milliseconds: a late
    // frame is told apart as a late wake or its own work running past the deadline.
    [Theory]
    [InlineData(0.0, 10.0, 0.0, 0.0)]
    [InlineData(2.5, 10.0, 2.5, 0.0)]
    [InlineData(0.0, 20.0, 0.0, 3.333)]
    [InlineData(2.5, 20.0, 0.0, 3.333)]
    public void A_wait_tells_a_late_wake_from_an_overrun(double overshootMs, double workMs, double lateMs, double overrunMs)
    {
        overshoot = overshootMs / 1000;
        var cap = Cap();
        cap.Wait(60);
        time += workMs / 1000;
        cap.Wait(60);
        // The clock's reads (10 µs each) are all the slack.
        Assert.InRange(cap.LateWakeSeconds * 1000, lateMs, lateMs + 0.03);
        Assert.InRange(cap.OverrunSeconds * 1000, overrunMs - 0.001, overrunMs + 0.03);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_sleeps_and_never_spins_on_the_clock(bool early)
    {
        wakesEarly = early;
        var cap = Cap();
        cap.Wait(60);
        for (var i = 0; i < 100; i++)
        {
            (reads, sleeps) = (0, 0);
            time += 0.001 * (i % 15);
            cap.Wait(60);
            // One sleep to the deadline (a second for what an early wake left); a spin would read the clock hundreds
            // of times.
            Assert.Equal(early ? 2 : 1, sleeps);
            Assert.Equal(early ? 3 : 2, reads);
        }
    }

    [Fact]
    public void A_new_rate_starts_the_grid_again_and_waits_by_its_own_period()
    {
        var cap = Cap();
        cap.Wait(60);
        time += 0.005;
        var restart = cap.Wait(30);
        Assert.Equal(time, restart, 9);
        time += 0.005;
        var next = cap.Wait(30);
        Assert.Equal(restart + 1 / 30.0, next, 9);
        Assert.True(time >= next);
    }

    private static double[] Ms(string list) =>
        [.. list.Split(',').Select(x => double.Parse(x, CultureInfo.InvariantCulture))];
}
