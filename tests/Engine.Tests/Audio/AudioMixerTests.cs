using Wardrobe.Engine.Audio;

namespace Wardrobe.Engine.Tests.Audio;

/// <summary>The mixer behind the desktop's sound: stops and restarts fade rather than cut, pitch sets the speed.</summary>
public sealed class AudioMixerTests
{
    private const int Rate = 44100;
    private static readonly int FadeSamples = (int)(AudioMixer.FadeSeconds * Rate);

    // A full-scale tone that never rests at zero: a cut anywhere in it is a step the ear hears as a click.
    private static AudioClip Tone(float seconds = 1f, float hz = 440f) =>
        new("tone", [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => 0.5f + 0.4f * MathF.Sin(2 * MathF.PI * hz * i / Rate))]);

    private static float[] Render(AudioMixer mixer, int samples)
    {
        var out_ = new float[samples];
        mixer.Render(out_);
        return out_;
    }

    private static float Steepest(float[] a, float[] b)
    {
        float[] joined = [.. a, .. b];
        var steepest = 0f;
        for (var i = 1; i < joined.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(joined[i] - joined[i - 1]));
        return steepest;
    }

    [Fact]
    public void A_stop_fades_the_voice_out_over_a_few_milliseconds_with_no_step_then_lets_it_go()
    {
        var mixer = new AudioMixer(Rate);
        var id = mixer.Start(Tone(), 1f, 1f, loop: false);
        var before = Render(mixer, 1000);

        mixer.Stop(id);
        Assert.False(mixer.IsSounding(id));
        var after = Render(mixer, FadeSamples + 200);

        Assert.InRange(AudioMixer.FadeSeconds, 0.002f, 0.02f);
        // The tone moves at most ~0.025 a sample by itself; a cut would drop ~0.9 at once.
        Assert.True(Steepest(before, after) < 0.05f, $"a step of {Steepest(before, after)}");
        Assert.InRange(after[0], before[^1] - 0.05f, before[^1] + 0.05f); // the fade starts from where the sound was
        Assert.All(after[FadeSamples..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Stopping_everything_fades_each_voice_and_a_restart_fades_the_old_play_under_the_new()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Start(Tone(hz: 300f), 0.5f, 1f, loop: true);
        var old = mixer.Start(Tone(hz: 500f), 0.5f, 1f, loop: false);
        var running = Render(mixer, 500);

        // A restart: the old voice fades while the new one (a clip starting at silence) comes in.
        mixer.Stop(old);
        var fresh = mixer.Start(new AudioClip("rise", [.. Enumerable.Range(0, Rate).Select(i => i / (float)Rate)]), 0.5f, 1f, loop: false);
        var crossing = Render(mixer, FadeSamples * 2);
        Assert.True(Steepest(running, crossing) < 0.05f);
        Assert.Equal(2, mixer.VoiceCount);

        mixer.StopAll();
        var fading = Render(mixer, FadeSamples + 10);
        Assert.True(Steepest(crossing, fading) < 0.05f);
        Assert.Equal(0, mixer.VoiceCount);
        Assert.False(mixer.IsSounding(fresh));
    }

    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(2f, 500)]
    [InlineData(0.5f, 2000)]
    public void Pitch_sets_how_fast_the_clip_is_read(float pitch, int samplesItLasts)
    {
        var mixer = new AudioMixer(Rate);
        var clip = new AudioClip("flat", [.. Enumerable.Repeat(0.25f, 1000)]);
        var id = mixer.Start(clip, 1f, pitch, loop: false);

        var out_ = Render(mixer, 3000);

        Assert.Equal(0.25f, out_[samplesItLasts - 2], 3);
        Assert.All(out_[(samplesItLasts + 1)..], s => Assert.Equal(0f, s));
        Assert.False(mixer.IsSounding(id));
    }

    [Fact]
    public void Many_loud_voices_are_held_to_full_scale_and_a_loop_keeps_going()
    {
        var mixer = new AudioMixer(Rate);
        var loud = new AudioClip("loud", [.. Enumerable.Repeat(0.9f, 100)]);
        for (var i = 0; i < 3; i++) mixer.Start(loud, 1f, 1f, loop: true);

        var out_ = Render(mixer, 1000);

        Assert.All(out_, s => Assert.Equal(1f, s));
        Assert.Equal(3, mixer.VoiceCount);
    }

    [Fact]
    public void A_volume_change_ramps_instead_of_jumping()
    {
        var mixer = new AudioMixer(Rate);
        var id = mixer.Start(new AudioClip("flat", [.. Enumerable.Repeat(0.8f, Rate)]), 1f, 1f, loop: false);
        var before = Render(mixer, 10);

        mixer.SetVolume(id, 0f);
        var after = Render(mixer, FadeSamples + 10);

        Assert.True(Steepest(before, after) < 0.8f / FadeSamples + 1e-4f);
        Assert.Equal(0f, after[^1]);
        Assert.True(mixer.IsSounding(id), "a voice turned down is still playing");
    }
}
