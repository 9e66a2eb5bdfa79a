namespace Wardrobe.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the scene's audio device. A stop, and a play that restarts a sounding clip, fade
/// the sound out over a few milliseconds on the device (<see cref="AudioMixer.FadeSeconds"/>) instead of cutting it, so
/// neither clicks; <see cref="IsPlaying"/> turns false at once all the same.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip;

    /// <summary>Play the clip over and over until stopped.</summary>
    public bool Loop;

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Playback rate: 1 as recorded, above 1 higher and shorter. Read when <see cref="Play"/> starts the clip.</summary>
    public float Pitch = 1f;

    /// <summary>Play the clip as soon as the source is created.</summary>
    public bool PlayOnAwake;

    private double _playedFor;
    private float _fadeTarget;
    private float _fadePerSecond;
    private float _playingPitch = 1f;

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    protected override void Awake()
    {
        Scene.Audio.Register(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDestroy()
    {
        if (IsPlaying) Stop();
        Scene.Audio.Unregister(this);
    }

    /// <summary>Starts the clip from its beginning; a sound still playing fades out under it.</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (IsPlaying) Scene.Audio.Device.Stop(this);
        _playedFor = 0;
        _playingPitch = AudioMixer.UsablePitch(Pitch);
        IsPlaying = true;
        Scene.Audio.Device.Play(this);
    }

    /// <summary>Stops the clip, which the device fades out over a few milliseconds; a source that is not playing is left as it is.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Scene.Audio.Device.Stop(this);
    }

    /// <summary>
    /// Moves <see cref="Volume"/> to <paramref name="volume"/> evenly over <paramref name="seconds"/> of unscaled time
    /// (at once for 0), so music can sink under a menu and come back; it goes on while the scene holds still.
    /// </summary>
    public void FadeTo(float volume, float seconds)
    {
        _fadeTarget = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        var distance = MathF.Abs(_fadeTarget - Volume);
        _fadePerSecond = seconds > 0f && float.IsFinite(seconds) ? distance / seconds : float.PositiveInfinity;
        if (float.IsPositiveInfinity(_fadePerSecond)) Volume = _fadeTarget;
    }

    /// <summary>True while a <see cref="FadeTo"/> has not yet reached its volume.</summary>
    public bool IsFading => _fadePerSecond > 0f && Volume != _fadeTarget;

    internal void Advance(float dt)
    {
        if (IsFading)
        {
            var move = _fadePerSecond * dt;
            Volume = Volume < _fadeTarget ? MathF.Min(_fadeTarget, Volume + move) : MathF.Max(_fadeTarget, Volume - move);
        }
        if (!IsPlaying || Loop || Clip is null) return;
        _playedFor += dt * _playingPitch;
        if (_playedFor >= Clip.Length) Stop();
    }
}
