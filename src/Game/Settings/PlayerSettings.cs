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

    /// <summary>How much of the decorative motion shows: 0 holds it still, 1 is all of it.</summary>
    public float MotionScale { get; init; } = 1f;

    /// <summary>The hints already shown to the end (done or skipped): each is shown once per player.</summary>
    public TaughtIdeas HintsSeen { get; init; }

    /// <summary>The same settings with every value in its range.</summary>
    public PlayerSettings Checked() =>
        this with
        {
            MotionScale = float.IsFinite(MotionScale) ? Math.Clamp(MotionScale, 0f, 1f) : 1f,
            HintsSeen = HintsSeen & AllIdeas,
        };

    private const TaughtIdeas AllIdeas = TaughtIdeas.SendBack | TaughtIdeas.Rails | TaughtIdeas.RemoveMode | TaughtIdeas.ScrollRow | TaughtIdeas.SplitWardrobe;
}
