using System.Globalization;

namespace Wardrobe.Desktop.Tests;

/// <summary>Where the frame cap's waits end, on a clock the test moves: each read of it takes 10 µs, a sleep its length and more.</summary>
public class FrameCapTests
{
    private const double ReadSeconds = 0.00001;
    private double time;
    private double overshoot;

    private double Read() => time += ReadSeconds;

    private FrameCap Cap() => new(Read, span => time += span.TotalSeconds + overshoot);

    // Each frame works for the given milliseconds, then waits at 60 fps; the clock after each wait and the grid point it
    // returns, in milliseconds from the first frame (which only starts the grid).
    [Theory]
    // A sleep that wakes a millisecond late: the spin still ends each frame on its deadline.
    [InlineData(true, 1.0, "10,10,10", "16.667,33.333,50", "16.667,33.333,50")]
    // Without the spin (a frame that draws nothing) the same sleep ends the frame late, and the grid holds.
    [InlineData(false, 1.0, "10,10", "17.667,34.333", "16.667,33.333")]
    // A frame late by less than a period does not wait and keeps the grid: the next has less to wait.
    [InlineData(true, 0.0, "20,10", "20,33.333", "16.667,33.333")]
    // A frame a whole period late starts the grid again from where it ended: no burst to catch up.
    [InlineData(true, 0.0, "40,10", "40,56.667", "40,56.667")]
    public void A_wait_ends_on_the_next_deadline_of_the_grid(bool precise, double overshootMs, string workMs, string wakesMs, string gridMs)
    {
        overshoot = overshootMs / 1000;
        var cap = Cap();
        Assert.Equal(0.0, cap.Wait(60, precise) - ReadSeconds, 9);
        var start = time;
        var work = Ms(workMs);
        var wakes = Ms(wakesMs);
        var grid = Ms(gridMs);
        for (var i = 0; i < work.Length; i++)
        {
            time += work[i] / 1000;
            var point = cap.Wait(60, precise);
            // The figures are written to a thousandth of a millisecond; a wait reads the clock a few times (10 µs each).
            Assert.Equal(grid[i], (point - start) * 1000, 0.03);
            var wake = (time - start) * 1000;
            Assert.InRange(wake, wakes[i] - 0.001, wakes[i] + 0.03);
        }
    }

    [Fact]
    public void A_new_rate_starts_the_grid_again_and_waits_by_its_own_period()
    {
        var cap = Cap();
        cap.Wait(60, precise: true);
        time += 0.005;
        var restart = cap.Wait(30, precise: true);
        Assert.Equal(time, restart, 9);
        time += 0.005;
        var next = cap.Wait(30, precise: true);
        Assert.Equal(restart + 1 / 30.0, next, 9);
        Assert.True(time >= next);
    }

    private static double[] Ms(string list) =>
        [.. list.Split(',').Select(x => double.Parse(x, CultureInfo.InvariantCulture))];
}
