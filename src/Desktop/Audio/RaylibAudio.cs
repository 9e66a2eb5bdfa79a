using Raylib_cs;

namespace Wardrobe.Desktop.Audio;

/// <summary>
/// Plays clips of float samples through the window library's sound output. Where no sound device opens, it stays
/// silent after one warning: every call checks the device first, since the library only warns when it fails.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private readonly List<Sound> sounds = new();
    private bool disposed;

    private RaylibAudio(bool ready) => Ready = ready;

    /// <summary>True when sound reaches a device; false means every call is a silent no-op.</summary>
    public bool Ready { get; private set; }

    /// <summary>Opens the default sound device; on failure passes one line to <paramref name="warn"/> and stays silent.</summary>
    public static RaylibAudio Open(Action<string> warn)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            warn("No sound device could be opened; the game runs silent.");
        return new RaylibAudio(ready);
    }

    /// <summary>Makes a playable sound from interleaved samples in -1..1; returns -1 when silent or the clip is empty.</summary>
    public int Load(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        if (!Ready || disposed || samples.IsEmpty || sampleRate <= 0 || channels is < 1 or > 2) return -1;
        Sound sound;
        fixed (float* data = samples)
        {
            // The library copies the samples into its own buffer, so pinning them for this call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / channels),
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(sound)) return -1;
        sounds.Add(sound);
        return sounds.Count - 1;
    }

    public void Play(int sound, float volume)
    {
        if (!Usable(sound)) return;
        Raylib.SetSoundVolume(sounds[sound], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sounds[sound]);
    }

    public void SetVolume(int sound, float volume)
    {
        if (Usable(sound)) Raylib.SetSoundVolume(sounds[sound], Math.Clamp(volume, 0f, 1f));
    }

    public void Stop(int sound)
    {
        if (Usable(sound)) Raylib.StopSound(sounds[sound]);
    }

    public bool IsPlaying(int sound) => Usable(sound) && Raylib.IsSoundPlaying(sounds[sound]);

    private bool Usable(int sound) => Ready && !disposed && sound >= 0 && sound < sounds.Count && Raylib.IsAudioDeviceReady();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Ready && Raylib.IsAudioDeviceReady())
        {
            foreach (var sound in sounds) Raylib.UnloadSound(sound);
            Raylib.CloseAudioDevice();
        }

        sounds.Clear();
        Ready = false;
    }
}
