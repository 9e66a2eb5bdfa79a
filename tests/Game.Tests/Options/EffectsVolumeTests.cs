using Wardrobe.Game.Play;
using Wardrobe.Game.Settings;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Options;

/// <summary>The effects volume as the mixer plays it: every effect scaled by it, nothing at all at 0, and mute still above it.</summary>
public sealed class EffectsVolumeTests
{
    // The peak of the mix and the voices sounding just after an item is laid.
    private static (float Peak, int Voices) Heard(float volume, bool muted)
    {
        using var s = GameSession.Launch();
        var device = new MixingAudioDevice();
        s.Host.Scene.Audio.Device = device;
        // The music has its own level and switch; only the effects are heard here, the level's opening sound too.
        SettingsStore.For(s.Host.Scene).Change(x => x with { EffectsVolume = volume, SoundMuted = muted, MusicOn = false });
        s.Host.Step(3);
        WardrobeEvents.Of(s.Game.Scene).ItemLaid.Invoke();
        s.Host.Step(2);
        var voices = device.Mixer.VoiceCount;
        return (device.Peak(4800), voices);
    }

    [Fact]
    public void Half_the_volume_plays_half_as_loud_none_starts_no_voice_and_mute_silences_a_full_volume()
    {
        var full = Heard(1f, muted: false);
        var half = Heard(0.5f, muted: false);
        var none = Heard(0f, muted: false);
        var muted = Heard(1f, muted: true);

        Assert.True(full.Peak > 0.01f && full.Voices > 0, $"a laid item is heard at full volume ({full})");
        Assert.Equal(full.Peak / 2f, half.Peak, 3);
        Assert.Equal((0f, 0), none);
        Assert.Equal((0f, 0), muted);
    }

    [Fact]
    public void Turning_the_volume_right_down_stops_what_still_sounds()
    {
        using var s = GameSession.Launch();
        var device = new MixingAudioDevice();
        s.Host.Scene.Audio.Device = device;
        // The music has its own level and switch; only the effects are heard here.
        SettingsStore.For(s.Host.Scene).Change(x => x with { MusicOn = false });
        s.Host.Step(3);
        WardrobeEvents.Of(s.Game.Scene).ItemLaid.Invoke();
        s.Host.Step(1);
        Assert.True(device.Mixer.VoiceCount > 0);

        SettingsStore.For(s.Host.Scene).Change(x => x with { EffectsVolume = 0f });
        device.Peak(4800);

        Assert.Equal(0, device.Mixer.VoiceCount);
    }
}
