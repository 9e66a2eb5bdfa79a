using Wardrobe.Engine.Audio;

namespace Wardrobe.Engine.Tests.Audio;

/// <summary>What a clip measures: its loudest 50 ms is the loudest whole window, so a short clip is not overstated.</summary>
public sealed class ClipMeasurementTests
{
    private const int Rate = 44100;
    private const int Window = Rate / 20;

    // A full-scale sine (RMS -3 dB) for <paramref name="toneMs"/>, then silence up to <paramref name="totalMs"/>.
    private static AudioClip Burst(int toneMs, int totalMs) =>
        new("burst", [.. Enumerable.Range(0, Rate * totalMs / 1000).Select(i => i < Rate * toneMs / 1000 ? MathF.Sin(2 * MathF.PI * 1000f * i / Rate) : 0f)]);

    [Theory]
    // A tone filling a window or more reads as the tone: -3 dB.
    [InlineData(50, 200, -3.01f)]
    [InlineData(300, 300, -3.01f)]
    // A shorter one is its energy spread over the window: 10 ms of it is 10·log10(10/50) = -7 dB lower.
    [InlineData(10, 200, -10.0f)]
    [InlineData(25, 200, -6.02f)]
    // A clip shorter than the window is that window with silence after it.
    [InlineData(10, 10, -10.0f)]
    [InlineData(25, 40, -6.02f)]
    public void The_loudest_50_ms_counts_whole_windows_only(int toneMs, int totalMs, float expectedDb)
    {
        var m = ClipMeasurement.Of(Burst(toneMs, totalMs));
        Assert.Equal(expectedDb, m.LoudestDb, 1);
        // Played at half volume, everything is 6 dB down.
        Assert.Equal(expectedDb - 6.02f, ClipMeasurement.Of(Burst(toneMs, totalMs), 0.5f).LoudestDb, 1);
    }

    [Fact]
    public void A_silent_clip_and_a_one_sample_clip_read_as_silence_or_as_their_share_of_the_window()
    {
        Assert.Equal(-120f, ClipMeasurement.Of(new AudioClip("quiet", new float[Window * 2])).LoudestDb);
        Assert.Equal(ClipMeasurement.Db(Math.Sqrt(1.0 / Window)), ClipMeasurement.Of(new AudioClip("tick", [1f])).LoudestDb, 3);
    }
}
