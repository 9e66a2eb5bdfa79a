namespace Wardrobe.Game.Settings;

/// <summary>
/// The player's own choices, kept between launches in <see cref="SettingsFile"/>: the two switches and how much
/// decorative motion to show. A value, so a change is a new one handed to <see cref="SettingsStore.Change"/>.
/// </summary>
public sealed record PlayerSettings
{
    /// <summary>Everything on, all the motion: a first launch.</summary>
    public static PlayerSettings Defaults { get; } = new();

    /// <summary>Nothing new is played while set.</summary>
    public bool SoundMuted { get; init; }

    /// <summary>No vibration (on the desktop, no screen nudge) while set.</summary>
    public bool HapticsMuted { get; init; }

    /// <summary>The music plays while set; it has its own switch, apart from the effects.</summary>
    public bool MusicOn { get; init; } = true;

    /// <summary>How loud the music plays, from 0 to 1: a calm bed under the effects.</summary>
    public float MusicVolume { get; init; } = 0.4f;

    /// <summary>How much of the decorative motion shows: 0 holds it still, 1 is all of it.</summary>
    public float MotionScale { get; init; } = 1f;

    /// <summary>How loud every sound effect plays, 0 (none) to 1 (as mixed); the mute switch still wins over it.</summary>
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>How large the interface's text and key caps are drawn: one of <see cref="TextScales"/>.</summary>
    public float TextScale { get; init; } = 1f;

    /// <summary>The text sizes the options offer.</summary>
    public static IReadOnlyList<float> TextScales { get; } = [1f, 1.25f, 1.5f];

    /// <summary>
    /// The keys the player bound in place of the defaults, as "name=Key" pairs sorted by name and joined by ';' (one
    /// text, so two settings still compare by value); empty keeps every default.
    /// </summary>
    public string KeyBindings { get; init; } = "";

    /// <summary>The hints already shown to the end (done or skipped): each is shown once per player.</summary>
    public TaughtIdeas HintsSeen { get; init; }

    /// <summary>The same settings with every value in its range.</summary>
    public PlayerSettings Checked() => this with
    {
        MotionScale = float.IsFinite(MotionScale) ? Math.Clamp(MotionScale, 0f, 1f) : 1f,
        EffectsVolume = float.IsFinite(EffectsVolume) ? Math.Clamp(EffectsVolume, 0f, 1f) : 1f,
        TextScale = TextScales.Contains(TextScale) ? TextScale : 1f,
        MusicVolume = float.IsFinite(MusicVolume) ? Math.Clamp(MusicVolume, 0f, 1f) : Defaults.MusicVolume,
        HintsSeen = HintsSeen & AllIdeas,
    };

    private const TaughtIdeas AllIdeas = TaughtIdeas.SendBack | TaughtIdeas.Rails | TaughtIdeas.RemoveMode | TaughtIdeas.ScrollRow | TaughtIdeas.SplitWardrobe;
}
