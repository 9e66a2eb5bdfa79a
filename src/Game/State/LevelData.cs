namespace Wardrobe.Game.State;

/// <summary>Describes one level: its name, its template and whether it is a tutorial.</summary>
public class LevelData
{
    /// <summary>The name given to the level's container object.</summary>
    public string levelName = "";

    /// <summary>Descriptive only; selection goes by list position.</summary>
    public int levelIndex;

    /// <summary>The level's template: the <see cref="LevelObject"/> on the template's root.</summary>
    public LevelObject? levelObject;

    /// <summary>Tutorial levels are played only while the counter is inside the list.</summary>
    public bool isTutorialLevel;
}
