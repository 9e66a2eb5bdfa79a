using Wardrobe.Game.Building;

namespace Wardrobe.Game.Tests.Building;

/// <summary>The music: minutes of calm phrases in C, the same every run, joining its own start without a seam.</summary>
public sealed class MusicTests
{
    private static float[] Read(MusicStream stream, long samples, int chunk)
    {
        var out_ = new float[samples];
        for (long at = 0; at < samples; at += chunk) stream.Read(out_.AsSpan((int)at, (int)Math.Min(chunk, samples - at)));
        return out_;
    }

    [Fact]
    public void The_score_runs_a_few_minutes_in_C_major_and_its_phrases_differ()
    {
        var score = MusicScore.Compose();

        Assert.InRange(score.Seconds, 150f, 300f);
        // Every note is a note of C major, as the chime (C E G) and the other tuned clips are.
        int[] scale = [0, 2, 4, 5, 7, 9, 11];
        Assert.All(score.Notes, n => Assert.Contains((int)Math.Round(12 * Math.Log2(n.Hz / MusicScore.Hz(60)) + 120) % 12, scale));
        Assert.All(score.Notes, n => Assert.InRange(n.Start, 0, score.LoopLength - 1));
        // The phrases' tunes are not one tune repeated: most are heard once in the loop.
        var phrase = score.LoopLength / score.PhraseCount;
        var tunes = score.Notes.Where(n => n.Voice == MusicVoice.Bell).GroupBy(n => n.Start / phrase)
            .Select(g => string.Join(",", g.Select(n => $"{(n.Start % phrase)}:{n.Hz:0}"))).ToList();
        Assert.Equal(score.PhraseCount, tunes.Count);
        Assert.True(tunes.Distinct().Count() >= score.PhraseCount * 3 / 4, $"only {tunes.Distinct().Count()} different tunes in {tunes.Count} phrases");
        Assert.Equal(score.Notes, MusicScore.Compose().Notes);
        Assert.NotEqual(score.Notes, MusicScore.Compose(seed: 8).Notes);
    }

    [Fact]
    public void The_stream_is_the_same_whatever_the_chunks_repeats_exactly_once_round_and_never_clicks_at_the_join()
    {
        var score = MusicScore.Compose(phrases: 2);
        var loop = score.LoopLength;

        var whole = Read(new MusicStream(score), loop * 3, 1 << 20);
        var chunked = Read(new MusicStream(score), loop * 3, 1000);
        Assert.Equal(whole, chunked);

        // From the second time round the loop is what it was the time before, tails of the last notes included.
        Assert.Equal(whole.AsSpan((int)loop, (int)loop).ToArray(), whole.AsSpan((int)(2 * loop), (int)loop).ToArray());
        var steepest = 0f;
        for (var i = 1; i < whole.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(whole[i] - whole[i - 1]));
        Assert.True(steepest < 0.05f, $"a jump of {steepest} between samples");
        var peak = whole.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.6f);
        // Sound all through: no phrase falls silent.
        var second = MusicScore.SampleRate;
        for (var at = 0; at + second <= whole.Length; at += second)
            Assert.True(whole.AsSpan(at, second).ToArray().Max(MathF.Abs) > 0.01f, $"silence at {at / second} s");
    }
}
