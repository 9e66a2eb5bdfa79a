using Wardrobe.Engine;
using Wardrobe.Game.Events;

namespace Wardrobe.Game.Play;

/// <summary>
/// What happens in the wardrobe, announced by the play for whoever listens (the interface, the sound and haptic cues,
/// the tutorial), and what the player asks of the wardrobe through the controls. One set per scene, made on first use
/// and kept for the whole run, so listeners outlive the levels that raise; the play never knows who listens.
/// </summary>
public sealed class WardrobeEvents
{
    /// <summary>The scene's one set of wardrobe events.</summary>
    public static WardrobeEvents Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(_ => new WardrobeEvents());
    }

    /// <summary>An item was laid on a shelf.</summary>
    public Event ItemLaid { get; } = new();

    /// <summary>A dress was hung on a rail.</summary>
    public Event DressHung { get; } = new();

    /// <summary>An item went back into its box (remove mode or undo).</summary>
    public Event ItemTakenBack { get; } = new();

    /// <summary>An item fitted nowhere under the pointer and the spot answered it (at most a few times a second).</summary>
    public Event NoFit { get; } = new();

    /// <summary>A shelf was taken out of the wardrobe.</summary>
    public Event ShelfOut { get; } = new();

    /// <summary>A shelf started back to its slot.</summary>
    public Event ShelfBack { get; } = new();

    /// <summary>The send-back control matters (true: a shelf is on its way out) or no longer does (false).</summary>
    public FlagEvent SendBackReady { get; } = new();

    /// <summary>A box of the row became the active one.</summary>
    public Event BoxChosen { get; } = new();

    /// <summary>No box is active now: the active one was put back, or the row was cleared with none out.</summary>
    public Event BoxPutBack { get; } = new();

    /// <summary>The player dragged the row of boxes along (raised every frame it moves).</summary>
    public Event RowScrolled { get; } = new();

    /// <summary>Remove mode was set with a shelf or rail selected: on (true) or off (false).</summary>
    public FlagEvent RemoveModeChanged { get; } = new();

    /// <summary>The player switched remove mode on the selected shelf or rail.</summary>
    public Event RemoveModeSwitched { get; } = new();

    /// <summary>The share of the level's stock out of the boxes was measured again (0 to 1).</summary>
    public FloatEvent CompletionChanged { get; } = new();

    /// <summary>The share stands at or past the level's threshold: the level may be ended (raised at every measure).</summary>
    public Event ThresholdReached { get; } = new();

    /// <summary>The share just came up to the level's threshold from under it: the moment it may first be ended.</summary>
    public Event ThresholdPassed { get; } = new();

    /// <summary>A new game started: the level may not be ended early until the threshold is reached again.</summary>
    public Event ThresholdWithdrawn { get; } = new();

    /// <summary>Send back was asked while nothing can be sent back.</summary>
    public Event SendBackRefused { get; } = new();

    /// <summary>Remove mode was asked with nothing selected.</summary>
    public Event RemoveModeRefused { get; } = new();

    /// <summary>Undo was asked with nothing left to take back.</summary>
    public Event UndoRefused { get; } = new();

    /// <summary>A press on a control could not act now; its button shakes.</summary>
    public Event PressRefused { get; } = new();

    /// <summary>The player asks to send the selected shelf back.</summary>
    public Event SendBackAsked { get; } = new();

    /// <summary>The player asks to switch remove mode.</summary>
    public Event RemoveModeAsked { get; } = new();

    /// <summary>The player asks to take the last placement back.</summary>
    public Event UndoAsked { get; } = new();

    /// <summary>The player asks to end the level now.</summary>
    public Event NextLevelAsked { get; } = new();

    /// <summary>The ending came on screen, every level of the set won: the moment for its fanfare (raised once per ending).</summary>
    public Event EndingShown { get; } = new();
}
