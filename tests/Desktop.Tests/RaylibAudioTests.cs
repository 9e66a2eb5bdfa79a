using Wardrobe.Desktop.Audio;
using Xunit.Abstractions;

namespace Wardrobe.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class RaylibAudioTests(ITestOutputHelper output)
{
    [Fact]
    public void A_clip_plays_on_a_sound_device_or_everything_stays_silent_after_one_warning()
    {
        var warnings = new List<string>();
        using var audio = RaylibAudio.Open(warnings.Add);
        var samples = new float[4410];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.1f);

        var sound = audio.Load(samples, 44100, 1);
        audio.Play(sound, 0.5f);
        output.WriteLine(audio.Ready ? "sound device open" : $"silent: {string.Join(" / ", warnings)}");

        if (audio.Ready)
        {
            Assert.Empty(warnings);
            Assert.True(sound >= 0);
            Assert.True(audio.IsPlaying(sound));
            audio.Stop(sound);
            Assert.False(audio.IsPlaying(sound));
        }
        else
        {
            Assert.Equal(["No sound device could be opened; the game runs silent."], warnings);
            Assert.Equal(-1, sound);
            Assert.False(audio.IsPlaying(sound));
        }

        Assert.Equal(-1, audio.Load([], 44100, 1));
    }
}
