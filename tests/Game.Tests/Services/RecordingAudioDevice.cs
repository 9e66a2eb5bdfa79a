using Wardrobe.Engine;
using Wardrobe.Engine.Audio;

namespace Wardrobe.Game.Tests.Services;

/// <summary>An audio device that keeps every play and stop it is sent, with the frame it came in, and plays nothing.</summary>
internal sealed class RecordingAudioDevice(Scene scene) : IAudioDevice
{
    public sealed record Play(long Frame, AudioSource Source, string Clip, float Volume, float Pitch);

    public List<Play> Plays { get; } = [];
    public List<(long Frame, AudioSource Source)> Stops { get; } = [];

    public IEnumerable<string> Clips => Plays.Select(p => p.Clip);

    void IAudioDevice.Play(AudioSource source) =>
        Plays.Add(new Play(scene.Time.FrameCount, source, source.Clip?.Name ?? "", source.Volume, source.Pitch));

    void IAudioDevice.Stop(AudioSource source) => Stops.Add((scene.Time.FrameCount, source));

    public void Update() { }
}
