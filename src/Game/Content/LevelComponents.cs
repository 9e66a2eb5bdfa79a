using Wardrobe.Engine;

namespace Wardrobe.Game.Content;

/// <summary>Puts the play components on a level's template objects and sets their settings from the level file.</summary>
internal static class LevelComponents
{
    public static void Attach(LevelDefinition level, SceneObject wardrobe, SceneObject work, SceneObject boxRoot,
        IReadOnlyList<SceneObject> shelves, IReadOnlyList<SceneObject> rails, IReadOnlyList<SceneObject> boxes)
    {
    }

    public static void AttachBox(SceneObject box, SceneObject holder, BoxDefinition definition, IReadOnlyList<SceneObject> items)
    {
    }

    public static void AttachItem(SceneObject item, SceneObject mesh, StockDefinition stock)
    {
    }
}
