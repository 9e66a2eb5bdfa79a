namespace Wardrobe.Game.Controls;

/// <summary>What the player can ask for with a key or a pad button.</summary>
public enum ControlAction
{
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Lay,
    NextBox,
    PreviousBox,
    SendBack,
    RemoveMode,
    Undo,
    NextLevel,
    Restart,
    Sound,
    Haptics,
    Pause,
}
