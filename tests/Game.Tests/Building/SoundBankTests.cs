using Wardrobe.Engine.Audio;
using Wardrobe.Game.Building;

namespace Wardrobe.Game.Tests.Building;

/// <summary>The synthesised effects: short, quiet, and free of clicks.</summary>
public sealed class SoundBankTests
{
    public static TheoryData<string> Effects() => [.. SoundBank.Cues().Select(c => c.Cue)];

    private static AudioClip Make(string cue) => SoundBank.Cues().Single(c => c.Cue == cue).Clip;

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_short_gentle_and_starts_and_ends_in_silence(string name)
    {
        var clip = Make(name);
        var s = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 1.5f);
        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, SoundBank.Peak + 1e-4f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // No step between neighbouring samples large enough to be heard as a click.
        var steepest = 0f;
        for (var i = 1; i < s.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(steepest < 0.12f, $"{name}: a jump of {steepest} between samples");
    }

    [Fact]
    public void The_whoosh_is_the_same_every_run_and_the_chime_rings_longest()
    {
        Assert.Equal(SoundBank.Whoosh().Samples, SoundBank.Whoosh().Samples);
        var others = new[] { SoundBank.Pop(), SoundBank.Whoosh(), SoundBank.CoinTick(), SoundBank.Click() };
        Assert.All(others, c => Assert.True(c.Length < SoundBank.Chime().Length));
    }
}
