namespace Wardrobe.Game.Tutorial;

/// <summary>What a tutorial hand points at in the level being played.</summary>
public enum TutorialHandBindingTarget
{
    /// <summary>The first shelf or rail of the wardrobe.</summary>
    FirstShelf = 0,

    /// <summary>The first crate of the row.</summary>
    FirstBox = 1,

    /// <summary>The place in front of the camera where a tapped shelf waits to be filled.</summary>
    WorkPosition = 2,
}
