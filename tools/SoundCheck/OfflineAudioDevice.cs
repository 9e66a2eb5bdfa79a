using Wardrobe.Engine.Audio;

namespace Wardrobe.SoundCheck;

/// <summary>
/// Plays the scene's sources into a mixer of its own, rendered frame by frame into one recording instead of a
/// speaker: what a player would have heard, kept for measuring.
/// </summary>
internal sealed class OfflineAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, int> voices = new();
    private readonly List<float> recording = [];

    public AudioMixer Mixer { get; } = new(44100);

    /// <summary>The most voices that sounded at once in any frame.</summary>
    public int MostVoices { get; private set; }

    /// <summary>How many times each clip was started.</summary>
    public Dictionary<string, int> Plays { get; } = new();

    public IReadOnlyList<float> Recording => recording;

    public void Play(AudioSource source)
    {
        if (source.Clip is null) return;
        if (voices.TryGetValue(source, out var old)) Mixer.Stop(old);
        voices[source] = Mixer.Start(source.Clip, source.Volume, source.Pitch, source.Loop);
        Plays[source.Clip.Name] = Plays.GetValueOrDefault(source.Clip.Name) + 1;
        MostVoices = Math.Max(MostVoices, Mixer.VoiceCount);
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var id)) Mixer.Stop(id);
    }

    public void Update() { }

    /// <summary>Renders <paramref name="seconds"/> of the mix onto the recording.</summary>
    public void Render(float seconds)
    {
        var frame = new float[(int)Math.Round(seconds * Mixer.SampleRate)];
        MostVoices = Math.Max(MostVoices, Mixer.VoiceCount);
        Mixer.Render(frame);
        recording.AddRange(frame);
    }
}
