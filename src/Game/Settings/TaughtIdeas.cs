namespace Wardrobe.Game.Settings;

/// <summary>The ideas of play a short hint explains the first time a level needs them; a set of flags.</summary>
[Flags]
public enum TaughtIdeas
{
    None = 0,

    /// <summary>A shelf at work goes back before another comes out.</summary>
    SendBack = 1,

    /// <summary>Dresses hang on a rail, dragged along it.</summary>
    Rails = 2,

    /// <summary>Remove mode takes laid items back into their boxes.</summary>
    RemoveMode = 4,

    /// <summary>The row of boxes runs on past the screen and is dragged to see the rest.</summary>
    ScrollRow = 8,

    /// <summary>A wardrobe split by a divider has shelves on both sides.</summary>
    SplitWardrobe = 16,
}
