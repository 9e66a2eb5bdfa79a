namespace Wardrobe.Engine.Audio;

/// <summary>What plays sound for the scene's audio sources. The engine keeps the time; the device makes the noise.</summary>
public interface IAudioDevice
{
    /// <summary>Starts the source's clip at its volume and pitch; a sound the source still makes fades out under it.</summary>
    void Play(AudioSource source);

    /// <summary>Ends the source's sound with a fade of a few milliseconds (<see cref="AudioMixer.FadeSeconds"/>), never a cut.</summary>
    void Stop(AudioSource source);

    /// <summary>Called once per frame, for streaming or volume changes.</summary>
    void Update();
}

/// <summary>Plays nothing; sources still run for their clip's length.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <inheritdoc/>
    public void Play(AudioSource source) { }
    /// <inheritdoc/>
    public void Stop(AudioSource source) { }
    /// <inheritdoc/>
    public void Update() { }
}
