using Wardrobe.Engine;
using Wardrobe.Engine.Audio;

namespace Wardrobe.Game.Tests.Options;

/// <summary>An audio device that sends every play into the engine's mixer, as the sound card's does, so a test can hear the mix.</summary>
internal sealed class MixingAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, int> _voices = [];

    public AudioMixer Mixer { get; } = new(48000);

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip) return;
        if (_voices.TryGetValue(source, out var id)) Mixer.Stop(id);
        _voices[source] = Mixer.Start(clip, source.Volume, source.Pitch, source.Loop);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var id)) Mixer.Stop(id);
    }

    public void Update() { }

    /// <summary>The loudest sample of the next <paramref name="samples"/> of the mix.</summary>
    public float Peak(int samples)
    {
        var output = new float[samples];
        Mixer.Render(output);
        return output.Max(MathF.Abs);
    }
}
