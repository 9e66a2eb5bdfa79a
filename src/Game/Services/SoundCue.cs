using Wardrobe.Engine;
using Wardrobe.Engine.Audio;

namespace Wardrobe.Game.Services;

/// <summary>
/// A short sound for one moment of play. It is played through the sound service, so the service's mute silences it;
/// each cue only says which moment it listens to. Its retrigger rule keeps a burst of moments (one placement a frame
/// in a fast drag) from piling copies up: a moment that comes sooner than <see cref="MinSpacing"/> after the last one
/// played is let go, no more than <see cref="VoiceLimit"/> copies sound at once (the oldest restarts), and each copy
/// is pitched a little up or down from the scene's random numbers so repeats do not sound mechanical.
/// </summary>
public abstract class SoundCue : Component
{
    public AudioClip? Clip;

    public float Volume = 0.7f;

    /// <summary>Seconds of unscaled time a play waits for after the last one of this cue; 0 plays every moment.</summary>
    public float MinSpacing;

    /// <summary>Copies of the clip that may sound at once (1 or more).</summary>
    public int VoiceLimit = 2;

    /// <summary>The pitch of each play lies within 1 plus or minus this.</summary>
    public float PitchJitter = 0.04f;

    private double lastPlayed = double.NegativeInfinity;

    /// <summary>Plays the clip unless muted or held back by the retrigger rule.</summary>
    protected void Play() => Play(Clip);

    /// <summary>
    /// Plays <paramref name="clip"/> in place of the cue's own, under the same rule, its pitch <paramref name="pitch"/>
    /// times the jitter's (a cue that rises as the level fills, or counts up).
    /// </summary>
    protected void Play(AudioClip? clip, float pitch = 1f)
    {
        var sound = SoundController.Instance;
        if (clip is null || sound is null || sound.mute || sound.EffectsVolume <= 0f) return;
        var now = Scene.Time.UnscaledTime;
        // A hair under the spacing still counts, so a spacing of whole frames is not lost to rounding.
        if (now - lastPlayed < MinSpacing - 1e-6) return;
        lastPlayed = now;
        if (PitchJitter > 0f) pitch *= 1f + Random.Range(-PitchJitter, PitchJitter);
        sound.PlayAudio(clip, 0f, Volume, pitch, VoiceLimit);
    }
}
