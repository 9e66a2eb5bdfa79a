using System.Globalization;

namespace Wardrobe.Desktop;

/// <summary>Frames per second and frame-time percentiles of one run of measured frames.</summary>
internal readonly record struct FrameFigures(double FramesPerSecond, double MedianMs, double P99Ms, double MaxMs)
{
    /// <summary>The figures of <paramref name="frameTimesMs"/>, one frame's wall time each.</summary>
    public static FrameFigures Of(IReadOnlyList<double> frameTimesMs)
    {
        ArgumentNullException.ThrowIfNull(frameTimesMs);
        if (frameTimesMs.Count == 0) throw new ArgumentException("no frames were measured", nameof(frameTimesMs));
        var sorted = frameTimesMs.Order().ToArray();
        var total = sorted.Sum();
        return new FrameFigures(total > 0 ? 1000.0 * sorted.Length / total : double.PositiveInfinity,
            Percentile(sorted, 0.50), Percentile(sorted, 0.99), sorted[^1]);
    }

    // Nearest rank: the smallest time that at least the given share of frames do not exceed.
    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{FramesPerSecond:0.0} fps, frame time median {MedianMs:0.00} ms, p99 {P99Ms:0.00} ms, max {MaxMs:0.00} ms");
}
