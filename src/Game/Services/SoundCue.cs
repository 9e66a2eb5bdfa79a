using Wardrobe.Engine;
using Wardrobe.Engine.Audio;

namespace Wardrobe.Game.Services;

/// <summary>
/// A short sound for one moment of play. It is played through the sound service, so the service's mute silences it;
/// each cue only says which moment it listens to.
/// </summary>
public abstract class SoundCue : Component
{
    public AudioClip? Clip;

    public float Volume = 0.7f;

    protected void Play()
    {
        if (Clip is not null) SoundController.Instance?.PlayAudio(Clip, 0f, Volume);
    }
}
