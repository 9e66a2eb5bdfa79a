using Wardrobe.Engine;
using Wardrobe.Engine.Audio;
using Wardrobe.Game.Settings;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Services;

/// <summary>
/// The music under play: one looping source of its own, apart from the effects' pool (a level load stops those, never
/// the music). It follows the player's music switch and volume in the settings, fades in as it starts, and sinks
/// under the pause menu and comes back after it. Fades run on the source in unscaled time, so they go on while the
/// menu holds the scene still.
/// </summary>
public sealed class MusicPlayer : Singleton<MusicPlayer>
{
    /// <summary>The music; a streamed clip, made as it plays.</summary>
    public AudioClip? Clip;

    /// <summary>Seconds the music takes to come in at the start and after it is switched on.</summary>
    public float FadeInSeconds = 2f;

    /// <summary>Seconds it takes to sink under the pause menu, or to come back up.</summary>
    public float DuckSeconds = 0.6f;

    /// <summary>The share of its volume the music keeps under the pause menu.</summary>
    public float DuckedShare = 0.25f;

    private SettingsStore? _settings;
    private bool _ducked;

    /// <summary>The source the music plays on.</summary>
    public AudioSource? Source { get; private set; }

    /// <summary>The player's music switch.</summary>
    public bool IsOn => (_settings?.Current ?? PlayerSettings.Defaults).MusicOn;

    /// <summary>True while the music is switched on and playing.</summary>
    public bool IsPlaying => Source is { IsPlaying: true };

    /// <summary>The volume the music is heading for now: the player's, less under the menu, 0 when switched off.</summary>
    public float TargetVolume
    {
        get
        {
            var s = _settings?.Current ?? PlayerSettings.Defaults;
            return !s.MusicOn ? 0f : _ducked ? s.MusicVolume * DuckedShare : s.MusicVolume;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Source = SceneObject.AddComponent<AudioSource>(source => source.Loop = true);
    }

    protected override void Start()
    {
        _settings = SettingsStore.For(Scene);
        _settings.Changed += OnSettingsChanged;
        if (_settings.Current.MusicOn) Begin();
    }

    protected override void OnDestroy()
    {
        if (_settings is not null) _settings.Changed -= OnSettingsChanged;
    }

    /// <summary>Switches the music off or on, keeping the choice in the player's settings.</summary>
    public void Toggle() => (_settings ?? SettingsStore.For(Scene)).Change(s => s with { MusicOn = !s.MusicOn });

    /// <summary>Sinks the music under a menu (true) or brings it back (false).</summary>
    public void Duck(bool under)
    {
        if (_ducked == under) return;
        _ducked = under;
        if (IsPlaying) Source!.FadeTo(TargetVolume, DuckSeconds);
    }

    private void OnSettingsChanged(PlayerSettings next)
    {
        if (!next.MusicOn)
        {
            // The device fades the stop over a few milliseconds: no click.
            Source?.Stop();
            return;
        }
        if (!IsPlaying) Begin();
        else Source!.FadeTo(TargetVolume, DuckSeconds);
    }

    private void Begin()
    {
        if (Source is null || Clip is null) return;
        Source.Clip = Clip;
        Source.Volume = 0f;
        Source.Play();
        Source.FadeTo(TargetVolume, FadeInSeconds);
    }
}
