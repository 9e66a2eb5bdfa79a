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

    [Fact]
    public void The_set_is_balanced_so_each_cue_is_heard_beside_the_pop_and_the_whoosh_carries_on_small_speakers()
    {
        var set = SoundBank.Cues().ToDictionary(c => c.Cue, c => ClipMeasurement.Of(c.Clip, c.Volume));
        var pop = set["Item lands"].LoudestDb;

        // Loudness as played: nothing drowns the pop, nothing sits so far under it that it is lost.
        Assert.All(set, c => Assert.InRange(c.Value.LoudestDb, pop - 8f, pop + 1f));
        // The answers to the main actions sit within 3 dB of each other.
        foreach (var cue in new[] { "Shoe lands", "Dress hangs", "Item taken back", "Shelf flies out", "Shelf goes back", "Button pressed", "Coin arrives" })
            Assert.InRange(set[cue].LoudestDb, pop - 3f, pop + 1f);
        // A laptop speaker plays little under a few hundred hertz: the whoosh's air lives between 1 and 4 kHz.
        Assert.True(set["Shelf flies out"].PresenceShare > 0.4f, $"the whoosh has {set["Shelf flies out"].PresenceShare:P0} of its energy in 1-4 kHz");
        Assert.True(set["Shelf goes back"].PresenceShare > 0.4f);
        // The "no" is a low tone; its overtones there keep it heard on a laptop.
        Assert.True(set["No fit"].PresenceShare > 0.2f, $"the no has {set["No fit"].PresenceShare:P0} of its energy in 1-4 kHz");
    }

    [Fact]
    public void The_readme_s_table_says_what_each_cue_measures_as_played()
    {
        var readme = File.ReadAllLines(Path.Combine(RepositoryFolder.Root(), "README.md"));
        foreach (var cue in SoundBank.Cues())
        {
            var row = readme.FirstOrDefault(l => l.StartsWith($"| {cue.Cue} | {cue.Clip.Name} |", StringComparison.Ordinal));
            Assert.True(row is not null, $"the README's sound table has no row for \"{cue.Cue}\"; run tools/SoundCheck");
            var cells = row.Split('|', StringSplitOptions.TrimEntries);
            var played = ClipMeasurement.Of(cue.Clip, cue.Volume).LoudestDb;
            Assert.Equal(played.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), cells[9]);
        }
    }
}
