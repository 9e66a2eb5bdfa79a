using Raylib_cs;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Audio;

namespace Wardrobe.Desktop.Audio;

/// <summary>
/// Plays the scene's audio sources through the window library's sound output. Each clip becomes one sound the first
/// time it plays, and each source gets its own voice of it, so two sources can play one clip at once. Where no sound
/// device opens it stays silent after one warning: every call checks the device first, since the library only warns.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceWarning = "No sound device could be opened; the game runs silent.";

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> gone = new();
    private bool disposed;

    private sealed class Voice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Sound { get; } = sound;
        public float Volume = -1f;
    }

    private RaylibAudioDevice(bool ready) => Ready = ready;

    /// <summary>True when sound reaches a device; false means every call is a silent no-op.</summary>
    public bool Ready { get; private set; }

    /// <summary>Opens the default sound device; on failure logs one warning and stays silent.</summary>
    public static RaylibAudioDevice Open(Log log)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning(NoDeviceWarning);
        return new RaylibAudioDevice(ready);
    }

    private bool Usable => Ready && !disposed && Raylib.IsAudioDeviceReady();

    public void Play(AudioSource source)
    {
        if (!Usable || source.Clip is not { Samples.Length: > 0 } clip) return;
        var voice = VoiceFor(source, clip);
        if (voice is null) return;
        ApplyVolume(voice, source.Volume);
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (Usable && voices.TryGetValue(source, out var voice)) Raylib.StopSound(voice.Sound);
    }

    /// <summary>Follows volume changes, restarts looping clips that reached their end and lets go of destroyed sources.</summary>
    public void Update()
    {
        if (!Usable) return;
        foreach (var (source, voice) in voices)
        {
            if (!source.IsAlive())
            {
                gone.Add(source);
                continue;
            }

            if (!source.IsPlaying) continue;
            ApplyVolume(voice, source.Volume);
            if (source.Loop && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
        }

        foreach (var source in gone)
        {
            Raylib.StopSound(voices[source].Sound);
            Raylib.UnloadSoundAlias(voices[source].Sound);
            voices.Remove(source);
        }

        gone.Clear();
    }

    /// <summary>True while the device is actually sounding the source's clip (false when silent).</summary>
    public bool IsSounding(AudioSource source) =>
        Usable && voices.TryGetValue(source, out var voice) && Raylib.IsSoundPlaying(voice.Sound);

    private Voice? VoiceFor(AudioSource source, AudioClip clip)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.Clip == clip) return voice;
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            voices.Remove(source);
        }

        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            if (!Raylib.IsSoundValid(sound)) return null;
            sounds.Add(clip, sound);
        }

        voice = new Voice(clip, Raylib.LoadSoundAlias(sound));
        voices.Add(source, voice);
        return voice;
    }

    private static Sound Load(AudioClip clip)
    {
        fixed (float* data = clip.Samples)
        {
            // The library copies the samples into its own buffer, so pinning them for this call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void ApplyVolume(Voice voice, float volume)
    {
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (volume == voice.Volume) return;
        voice.Volume = volume;
        Raylib.SetSoundVolume(voice.Sound, volume);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Ready && Raylib.IsAudioDeviceReady())
        {
            foreach (var voice in voices.Values) Raylib.UnloadSoundAlias(voice.Sound);
            foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
            Raylib.CloseAudioDevice();
        }

        voices.Clear();
        sounds.Clear();
        Ready = false;
    }
}
