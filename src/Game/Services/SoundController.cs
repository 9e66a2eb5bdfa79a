using Wardrobe.Engine;
using Wardrobe.Engine.Audio;
using Wardrobe.Engine.Routines;
using Wardrobe.Game.Settings;
using Wardrobe.Game.Events;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Services;

/// <summary>
/// The sound service: plays clips once (after an optional delay) or looped through a pool of audio sources under
/// its object. The pool starts with the sources placed there and grows by one whenever every source is busy.
/// Muting is kept in the player record, and every source stops once a level has been loaded. A cue's play can also
/// hold a clip to a few voices at once (the oldest restarts) at a pitch of its own.
/// </summary>
public class SoundController : Singleton<SoundController>
{
    /// <summary>The pool; it only grows.</summary>
    public List<AudioSource> AudioSources = new();

    private GameController? gameController;
    private SettingsStore? settings;

    /// <summary>While set, nothing new is played.</summary>
    public bool mute;

    /// <summary>Raised with the new flag whenever the player's toggle changes <see cref="mute"/>.</summary>
    public FlagEvent MuteChanged { get; } = new();

    /// <summary>Keeps the pool's chatter out of the log.</summary>
    public bool muteInDebug = true;

    // When each source last started a one-shot, in plays counted from 1, so a voice limit knows the oldest.
    private readonly Dictionary<AudioSource, long> startedAt = new();
    private long plays;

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
        settings = SettingsStore.For(Scene);
        // Before the settings had a file of their own the switch was kept in the save: a player's "off" carries over.
        if (!settings.FoundOnDisk && gameController is not null && gameController.GetGameData().audioMuted)
            settings.Change(s => s with { SoundMuted = true });
        settings.Changed += OnSettingsChanged;
        if (settings.Current.SoundMuted)
        {
            mute = true;
            StopAllAudioSource();
        }

        WriteRecord();
    }

    protected override void OnDestroy()
    {
        if (settings is not null) settings.Changed -= OnSettingsChanged;
    }

    /// <summary>The player's effects volume (0 to 1) every play is scaled by; at 0 nothing is started at all.</summary>
    public float EffectsVolume => settings?.Current.EffectsVolume ?? 1f;

    private bool Silent => mute || EffectsVolume <= 0f;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> after <paramref name="setDelay"/> seconds, unless muted.</summary>
    public void PlayAudio(AudioClip clip, float setDelay, float volume)
    {
        if (Silent) return;
        StartRoutine(PlayAfterDelay(clip, setDelay, volume));
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="volume"/> and <paramref name="pitch"/> after
    /// <paramref name="setDelay"/> seconds, unless muted then. When <paramref name="voiceLimit"/> sources already play
    /// this clip, the one that started first starts again with it instead of a new voice joining them.
    /// </summary>
    public void PlayAudio(AudioClip clip, float setDelay, float volume, float pitch, int voiceLimit)
    {
        if (Silent) return;
        // Without a delay it sounds at once: a routine waits while a screen holds the level (the map, the shop, the
        // ending), and a click or a fanfare there would wait with it.
        if (setDelay <= 0f) PlayNow(clip, volume, pitch, Math.Max(1, voiceLimit));
        else StartRoutine(PlayAfterDelay(clip, setDelay, volume, pitch, Math.Max(1, voiceLimit)));
    }

    /// <summary>How many sources of the pool are playing <paramref name="clip"/> now.</summary>
    public int VoicesOf(AudioClip clip)
    {
        var n = 0;
        foreach (var source in AudioSources)
            if (source.IsAlive() && source.IsPlaying && source.Clip == clip) n++;
        return n;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> looped at <paramref name="volume"/> at once and returns its source, so the caller
    /// can stop it. <paramref name="setDelay"/> is not used. A muted controller starts no loop and returns null.
    /// </summary>
    public AudioSource? PlayLoopAudio(AudioClip clip, float setDelay, float volume)
    {
        return Silent ? null : PlayOnFreeSource(clip, loop: true, volume);
    }

    /// <summary>
    /// Toggles mute and keeps it in the player's settings (and, from them, in the player record, which reaches its
    /// file at the next save).
    /// </summary>
    public void MuteAudio()
    {
        SetMute(!mute);
        (settings ?? SettingsStore.For(Scene)).Change(s => s with { SoundMuted = mute });
    }

    // A change made elsewhere (another screen, another switch) reaches the service here.
    private void OnSettingsChanged(PlayerSettings next)
    {
        if (next.SoundMuted != mute) SetMute(next.SoundMuted);
        // Turned right down, what still sounds stops as a mute would stop it.
        if (next.EffectsVolume <= 0f) StopAllAudioSource();
    }

    private void SetMute(bool value)
    {
        mute = value;
        WriteRecord();
        if (mute) StopAllAudioSource();
        MuteChanged.Invoke(mute);
    }

    // The record's field follows the settings, so a save always says what the player chose.
    private void WriteRecord()
    {
        if (gameController is not null) gameController.GetGameData().audioMuted = mute;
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
        AudioSources.RemoveAll(s => !s.IsAlive() && startedAt.Remove(s) | true);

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

    // The source is chosen when the delay is over, not when the sound was asked for; so is mute read again, since a
    // mute clicked while the sound waited must silence it too.
    private IEnumerator<Wait> PlayAfterDelay(AudioClip clip, float setDelay, float volume, float pitch = 1f, int voiceLimit = int.MaxValue)
    {
        yield return Wait.Seconds(setDelay);
        if (Silent) yield break;
        PlayNow(clip, volume, pitch, voiceLimit);
    }

    private void PlayNow(AudioClip clip, float volume, float pitch, int voiceLimit)
    {
        var source = voiceLimit < int.MaxValue && VoicesOf(clip) >= voiceLimit ? OldestPlaying(clip) : null;
        PlayOn(source ?? GetAudioSource(), clip, loop: false, volume, pitch);
    }

    private AudioSource PlayOnFreeSource(AudioClip clip, bool loop, float volume) => PlayOn(GetAudioSource(), clip, loop, volume, 1f);

    private AudioSource PlayOn(AudioSource source, AudioClip clip, bool loop, float volume, float pitch)
    {
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume * EffectsVolume;
        source.Pitch = pitch;
        startedAt[source] = ++plays;
        source.Play();
        return source;
    }

    private AudioSource? OldestPlaying(AudioClip clip)
    {
        AudioSource? oldest = null;
        var oldestStart = long.MaxValue;
        foreach (var source in AudioSources)
        {
            if (!source.IsAlive() || !source.IsPlaying || source.Clip != clip) continue;
            var start = startedAt.GetValueOrDefault(source);
            if (start < oldestStart)
            {
                oldest = source;
                oldestStart = start;
            }
        }
        return oldest;
    }
}
