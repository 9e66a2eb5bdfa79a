using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Audio;

namespace Wardrobe.Desktop.Audio;

/// <summary>
/// Plays the scene's audio sources through the window library's sound output. The library plays one stream of ours,
/// which it fills from our own mixer: each play is a voice of the mixer at the source's volume and pitch, and a stop
/// fades its voice out over a few milliseconds rather than cutting it (the library's own sounds can only be cut).
/// Where no sound device opens it stays silent after one warning: every call checks the device first, since the
/// library only warns.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceWarning = "No sound device could be opened; the game runs silent.";

    private const int SampleRate = 44100;

    // The library's stream callback carries no context, so the one open device's mixer is reached through this.
    private static AudioMixer? streamMixer;

    private readonly AudioMixer mixer = new(SampleRate);
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> gone = new();
    private AudioStream stream;
    private bool disposed;

    private sealed class Voice(int id)
    {
        public int Id = id;
        public float Volume = -1f;
    }

    private RaylibAudioDevice(bool ready) => Ready = ready;

    /// <summary>True when sound reaches a device; false means every call is a silent no-op.</summary>
    public bool Ready { get; private set; }

    /// <summary>The mixer behind the stream (it keeps its voices even while the device is silent).</summary>
    public AudioMixer Mixer => mixer;

    /// <summary>Opens the default sound device; on failure logs one warning and stays silent.</summary>
    public static RaylibAudioDevice Open(Log log)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        var device = new RaylibAudioDevice(ready);
        if (ready) ready = device.OpenStream();
        if (!ready)
        {
            device.Ready = false;
            log.Warning(NoDeviceWarning);
        }
        return device;
    }

    private bool OpenStream()
    {
        stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream)) return false;
        streamMixer = mixer;
        Raylib.SetAudioStreamCallback(stream, &FillStream);
        Raylib.PlayAudioStream(stream);
        return true;
    }

    // Runs on the library's audio thread: it only asks the mixer, which takes its own lock.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillStream(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        if (streamMixer is { } m) m.Render(output);
        else output.Clear();
    }

    private bool Usable => Ready && !disposed && Raylib.IsAudioDeviceReady();

    public void Play(AudioSource source)
    {
        if (!Usable || source.Clip is not { } clip || (clip.Samples.Length == 0 && !clip.IsStreamed)) return;
        if (voices.TryGetValue(source, out var voice)) mixer.Stop(voice.Id);
        var volume = Volume(source.Volume);
        var id = mixer.Start(clip, volume, source.Pitch, source.Loop);
        if (voice is null) voices.Add(source, new Voice(id) { Volume = volume });
        else
        {
            voice.Id = id;
            voice.Volume = volume;
        }
    }

    public void Stop(AudioSource source)
    {
        if (Usable && voices.TryGetValue(source, out var voice)) mixer.Stop(voice.Id);
    }

    /// <summary>Follows volume changes and lets go of destroyed sources (their sound fades out).</summary>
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
            var volume = Volume(source.Volume);
            if (volume == voice.Volume) continue;
            voice.Volume = volume;
            mixer.SetVolume(voice.Id, volume);
        }

        foreach (var source in gone)
        {
            mixer.Stop(voices[source].Id);
            voices.Remove(source);
        }

        gone.Clear();
    }

    /// <summary>True while the device is actually sounding the source's clip, not fading it out (false when silent).</summary>
    public bool IsSounding(AudioSource source) =>
        Usable && voices.TryGetValue(source, out var voice) && mixer.IsSounding(voice.Id);

    private static float Volume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Ready && Raylib.IsAudioDeviceReady())
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }

        if (streamMixer == mixer) streamMixer = null;
        voices.Clear();
        Ready = false;
    }
}
