using Wardrobe.Game.Building;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Building;

/// <summary>The "no" of an item that fits nowhere: soft, clean, and over before the next one may come.</summary>
public sealed class NoFitSoundTests
{
    [Fact]
    public void The_no_is_quieter_than_the_pop_clean_at_its_ends_and_its_step_and_shorter_than_the_answers_spacing()
    {
        var clip = SoundBank.NoFit();
        var s = clip.Samples;

        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        Assert.True(clip.Length <= ShelfController.NoFitSpacing, "two answers never overlap");
        Assert.True(s.Max(MathF.Abs) < SoundBank.Pop().Samples.Max(MathF.Abs), "a refusal is softer than a placement");
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // Neither the ends nor the step from the first tone to the second may click.
        var steepest = 0f;
        for (var i = 1; i < s.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(steepest < 0.05f, $"a jump of {steepest} between samples");

        // Two tones: the second half is lower in pitch than the first (fewer rising zero crossings).
        static int Crossings(ReadOnlySpan<float> x)
        {
            var n = 0;
            for (var i = 1; i < x.Length; i++) if (x[i - 1] < 0f && x[i] >= 0f) n++;
            return n;
        }
        var gap = (int)(0.12f * clip.SampleRate);
        var window = (int)(0.08f * clip.SampleRate);
        Assert.True(Crossings(s.AsSpan(gap, window)) < Crossings(s.AsSpan(0, window)), "the second tone steps down");
    }
}
