using Wardrobe.Engine;
using Wardrobe.Engine.Audio;
using Wardrobe.Engine.Routines;
using Wardrobe.Game.Core;

namespace Wardrobe.Game.Services;

/// <summary>
/// The sound service: plays clips once (after an optional delay) or looped through a pool of audio sources under
/// its object. The pool starts with the sources placed there and grows by one whenever every source is busy.
/// Muting is kept in the player record, and every source stops once a level has been loaded.
/// </summary>
public class SoundController : Singleton<SoundController>
{
    /// <summary>The pool; it only grows.</summary>
    public List<AudioSource> AudioSources = new();

    private GameController? gameController;

    /// <summary>While set, nothing new is played.</summary>
    public bool mute;

    /// <summary>Keeps the pool's chatter out of the log.</summary>
    public bool muteInDebug = true;

    protected override void Awake()
    {
        base.Awake();
        AudioSources = GetComponentsInChildren<AudioSource>();
    }

    protected override void Start()
    {
        // A scene without a level service simply never stops its sounds at a level load.
        LevelController.Instance?.onLevelLoaded.AddListener(StopAllAudioSource);
        gameController = GameController.Request();
        if (gameController is not null && gameController.GetGameData().audioMuted)
        {
            mute = true;
            StopAllAudioSource();
        }
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> after <paramref name="setDelay"/> seconds, unless muted.</summary>
    public void PlayAudio(AudioClip clip, float setDelay, float volume)
    {
        if (mute) return;
        StartRoutine(PlayAfterDelay(clip, setDelay, volume));
    }

    /// <summary>
    /// Plays <paramref name="clip"/> looped at <paramref name="volume"/> at once and returns its source, so the caller
    /// can stop it. <paramref name="setDelay"/> is not used. A muted controller starts no loop and returns null.
    /// </summary>
    public AudioSource? PlayLoopAudio(AudioClip clip, float setDelay, float volume)
    {
        return mute ? null : PlayOnFreeSource(clip, loop: true, volume);
    }

    /// <summary>Toggles mute and writes it into the player record; the record reaches the file at the next save.</summary>
    public void MuteAudio()
    {
        mute = !mute;
        if (gameController is not null) gameController.GetGameData().audioMuted = mute;
        if (mute) StopAllAudioSource();
    }

    private void StopAllAudioSource()
    {
        foreach (var source in AudioSources)
            if (source.IsAlive()) source.Stop();
    }

    // The last free source of the pool, or a new one when every source is busy.
    private AudioSource GetAudioSource()
    {
        // A source destroyed from outside can play nothing; it leaves the pool rather than be handed out.
        AudioSources.RemoveAll(static s => !s.IsAlive());

        AudioSource? candidate = null;
        foreach (var source in AudioSources)
        {
            if (source.IsPlaying)
            {
                if (!muteInDebug) Log.Info(source.Name + " is playing. Continuing...");
            }
            else
            {
                if (!muteInDebug) Log.Info(source.Name + " is available. Settling in.");
                candidate = source;
            }
        }

        if (candidate is not null) return candidate;

        if (!muteInDebug) Log.Info("There are no available Audio Sources. Creating a new one...");
        var made = Scene.CreateObject("New Audio Source", Transform);
        made.Transform.LocalPosition = Vec3.Zero;
        var added = made.AddComponent<AudioSource>();
        AudioSources.Add(added);
        return added;
    }

    // The source is chosen when the delay is over, not when the sound was asked for.
    private IEnumerator<Wait> PlayAfterDelay(AudioClip clip, float setDelay, float volume)
    {
        yield return Wait.Seconds(setDelay);
        PlayOnFreeSource(clip, loop: false, volume);
    }

    private AudioSource PlayOnFreeSource(AudioClip clip, bool loop, float volume)
    {
        var source = GetAudioSource();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Play();
        return source;
    }
}
