using Wardrobe.Engine.Audio;

namespace Wardrobe.Engine.Tests.Audio;

/// <summary>Sound made as it plays: the mixer reads a streamed clip as it would the same samples kept whole.</summary>
public sealed class StreamedClipTests
{
    private const int Rate = 44100;

    // A tone that never repeats within the test, so a sample read twice or skipped shows.
    private static float Sample(long i) => 0.4f * MathF.Sin(i * 0.0123f) + 0.3f * MathF.Sin(i * 0.00071f);

    private sealed class ToneStream : ISampleStream
    {
        private long _at;
        public int Reads;

        public void Read(Span<float> buffer)
        {
            Reads++;
            for (var i = 0; i < buffer.Length; i++) buffer[i] = Sample(_at++);
        }
    }

    private static float[] Render(AudioMixer mixer, int samples, int block)
    {
        var out_ = new float[samples];
        for (var at = 0; at < samples; at += block) mixer.Render(out_.AsSpan(at, Math.Min(block, samples - at)));
        return out_;
    }

    [Theory]
    [InlineData(1f, 512)]
    [InlineData(1f, 4096)]
    [InlineData(0.5f, 333)]
    [InlineData(1.5f, 1000)]
    [InlineData(4f, 700)]
    public void A_streamed_clip_sounds_as_the_same_samples_kept_whole_whatever_the_device_asks_for_at_once(float pitch, int block)
    {
        const int length = 20_000;
        var whole = new AudioClip("whole", [.. Enumerable.Range(0, (int)(length * 4.2f)).Select(i => Sample(i))]);
        var streamed = AudioClip.Streamed("streamed", () => new ToneStream());
        var kept = new AudioMixer(Rate);
        var made = new AudioMixer(Rate);
        kept.Start(whole, 0.8f, pitch, loop: false);
        made.Start(streamed, 0.8f, pitch, loop: false);

        var expected = Render(kept, length, 1024);
        var actual = Render(made, length, block);

        for (var i = 0; i < length; i++) Assert.Equal(expected[i], actual[i], 5);
    }

    [Fact]
    public void Each_play_opens_its_own_stream_it_never_ends_by_itself_and_a_stop_still_fades()
    {
        var opened = new List<ToneStream>();
        var clip = AudioClip.Streamed("music", () =>
        {
            var s = new ToneStream();
            opened.Add(s);
            return s;
        });
        var mixer = new AudioMixer(Rate);
        var first = mixer.Start(clip, 1f, 1f, loop: false);
        Render(mixer, Rate * 3, 1024);
        var second = mixer.Start(clip, 1f, 1f, loop: false);

        Assert.Equal(2, opened.Count);
        Assert.True(float.IsPositiveInfinity(clip.Length));
        Assert.Empty(clip.Samples);
        Assert.True(mixer.IsSounding(first), "three seconds in, the stream still plays");
        // Memory stays flat: the stream is read a chunk at a time, never far ahead of the output.
        Assert.InRange(opened[0].Reads, Rate * 3 / 1024, Rate * 3 / 1024 + 2);

        mixer.Stop(first);
        mixer.Stop(second);
        var tail = Render(mixer, (int)(AudioMixer.FadeSeconds * Rate) + 10, 64);
        Assert.Equal(0f, tail[^1]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_voice_gain_reads_the_ramp_towards_its_volume()
    {
        var mixer = new AudioMixer(Rate);
        var id = mixer.Start(AudioClip.Streamed("s", () => new ToneStream()), 0.6f, 1f, loop: false);
        Assert.Equal(0.6f, mixer.GainOf(id));

        mixer.SetVolume(id, 0.2f);
        Render(mixer, 10, 10);
        Assert.InRange(mixer.GainOf(id), 0.2f + 1e-3f, 0.6f - 1e-3f);
        Render(mixer, Rate / 10, 1024);
        Assert.Equal(0.2f, mixer.GainOf(id));
        Assert.Equal(0f, mixer.GainOf(id + 100));
    }
}
