namespace Wardrobe.Game.Play;

/// <summary>Where a shelf is on its way between its slot in the wardrobe and the work position.</summary>
public enum ShelfPosition
{
    /// <summary>In its slot; the state every shelf starts in.</summary>
    InWardrobe = 0,

    /// <summary>On the way out to the work position or back to the slot.</summary>
    Flying = 1,

    /// <summary>At the work position, where items can be placed.</summary>
    OnTarget = 2,
}
