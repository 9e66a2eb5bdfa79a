namespace Wardrobe.Engine.Audio;

/// <summary>The scene's audio sources and the device that plays them.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = [];

    /// <summary>What plays the sources; silent until the host sets one.</summary>
    public IAudioDevice Device { get; set; } = new SilentAudioDevice();

    internal void Register(AudioSource s) => _sources.Add(s);

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void Advance(float unscaledDt)
    {
        foreach (var s in _sources) s.Advance(unscaledDt);
        Device.Update();
    }
}
