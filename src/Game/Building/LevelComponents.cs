using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Building;

/// <summary>Puts the play components on a level's template objects and gives them the level file's settings.</summary>
internal static class LevelComponents
{
    public static void Attach(LevelDefinition level, SceneObject wardrobe, SceneObject work, SceneObject boxRoot,
        IReadOnlyList<SceneObject> shelves, IReadOnlyList<BoxCollider> shelfFronts, IReadOnlyList<SceneObject> rails)
    {
        var c = level.Controller;
        var shelfController = wardrobe.AddComponent<ShelfController>();
        var boxController = boxRoot.AddComponent<ItemBoxController>();
        shelfController.Configure(boxController, work, c.MovementDuration, c.ItemScaleUpDownDuration, c.ShakeAmount, c.ShakeSpeed);
        boxController.Configure(shelfController, c.DragSpeed, c.UpperScale, c.ScaleUpDownDuration, c.CompletionThreshold);
        for (var i = 0; i < shelves.Count; i++)
        {
            var def = level.Wardrobe.Shelves[i];
            shelves[i].AddComponent<Shelf>().Configure(def.Size, def.AlignThreshold, shelfFronts[i]);
        }
        for (var i = 0; i < rails.Count; i++)
        {
            var def = level.Wardrobe.Rails[i];
            rails[i].AddComponent<ClothesTree>().Configure(def.Size, def.OffsetY, def.AlignThreshold);
        }
    }

    public static void AttachBox(SceneObject box, SceneObject holder, BoxDefinition definition) =>
        box.AddComponent<ItemBox>().Configure(holder, definition.Dresses);

    public static void AttachItem(SceneObject item, SceneObject mesh, StockDefinition stock)
    {
        var added = item.AddComponent<Item>();
        added.Configure(stock.Size, stock.Kind.Hangs, mesh);
        added.Material = stock.Kind.Material;
    }
}
