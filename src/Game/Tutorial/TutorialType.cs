namespace Wardrobe.Game.Tutorial;

/// <summary>The player action a tutorial hand waits for.</summary>
public enum TutorialType
{
    /// <summary>A shelf was tapped and leaves the wardrobe.</summary>
    Drawer = 0,

    /// <summary>The active item box was set or cleared.</summary>
    ItemBox = 1,

    /// <summary>An item was placed on a shelf.</summary>
    Aligner = 2,
}
