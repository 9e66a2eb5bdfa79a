using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Wardrobe.Game.Catalog;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Building;

/// <summary>
/// Builds the template tree of one level (objects outside any scene, only ever cloned) from its definition:
/// <code>
/// Level root                LevelObject, naming the shelves, rails, boxes and work position for listeners
///   Room                      wall, floor, plant
///   Wardrobe                  ShelfController; frame looks
///     Shelf n                 Shelf, floor and front colliders, layer "Shelf"; tray looks
///     Rail n                  ClothesTree, touch panel collider, layer "Shelf"; bar looks
///   Work position             where a shelf flies to
///   Item boxes                ItemBoxController
///     Row                     scrolled by dragging a box
///       Box n                 ItemBox, collider; crate looks
///         Items               item holder, scaled to fit the crate
///           Shirt ...         Item, collider, layer "Item"
///             Mesh            mesh holder with the item's looks
/// </code>
/// </summary>
public static class LevelTemplateBuilder
{
    /// <summary>Depth of a rail's touch panel at the back of its hanging space.</summary>
    public const float RailPanelDepth = 0.1f;

    public static SceneObject Build(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var root = new SceneObject(level.Name);
        var parts = root.AddComponent<LevelObject>();

        var w = level.Wardrobe;
        var floorY = w.Position.Y - w.Size.Y / 2 - WardrobeLooks.FeetHeight;
        var room = Shapes.Child(root, "Room", Vec3.Zero);
        WardrobeLooks.Room(room, level.Room, floorY, w.Position.Z + w.Size.Z / 2 + 0.15f);

        var work = Shapes.Child(root, "Work position", level.WorkPosition.Position);
        work.Transform.LocalEulerAngles = level.WorkPosition.Rotation;

        var wardrobe = Shapes.Child(root, "Wardrobe", w.Position);
        var frame = Shapes.Child(wardrobe, "Frame", Vec3.Zero);
        WardrobeLooks.Frame(frame, w.Size, w.Look, w.Dividers);
        var shelves = new List<SceneObject>();
        var shelfFronts = new List<BoxCollider>();
        for (var i = 0; i < w.Shelves.Count; i++)
        {
            shelves.Add(BuildShelf(wardrobe, w.Shelves[i], i, out var front));
            shelfFronts.Add(front);
        }
        var rails = new List<SceneObject>();
        for (var i = 0; i < w.Rails.Count; i++) rails.Add(BuildRail(wardrobe, w.Rails[i], i));

        var boxRoot = Shapes.Child(root, "Item boxes", Vec3.Zero);
        var row = Shapes.Child(boxRoot, "Row", level.BoxRow.Position);
        LevelComponents.Attach(level, wardrobe, work, boxRoot, shelves, shelfFronts, rails);
        foreach (var holder in shelves.Concat(rails)) AddCatch(wardrobe, holder);
        // Boxes after their controller, so each finds it above itself; in slot order, which is their registration order.
        var boxes = new List<SceneObject>();
        var patterns = ItemPatterns.For(level);
        foreach (var box in level.Boxes.OrderBy(b => b.Slot))
            boxes.Add(BuildBox(row, box, new Vec3(box.Slot * level.BoxRow.Spacing, 0, 0), patterns));
        parts.Describe(level.Controller.CompletionThreshold, wardrobe, work.Transform, shelves, rails, boxes);
        return root;
    }

    // The front collider is handed out: the shelf turns it off at the work position, where the floor takes the drag.
    private static SceneObject BuildShelf(SceneObject wardrobe, ShelfDefinition shelf, int index, out BoxCollider front)
    {
        var shelfObject = Holder(wardrobe, "Shelf", index, shelf.Position);
        var size = shelf.Size;
        // The floor: a drag at the work position hits its top, where the next item stands.
        AddCollider(shelfObject, new Vec3(0, -size.Y / 2 - 0.05f, 0), new Vec3(size.X, 0.1f, size.Z));
        // The front: the whole inner box, easy to tap while the shelf sits in the wardrobe; off at the work position.
        front = AddCollider(shelfObject, Vec3.Zero, size);
        WardrobeLooks.ShelfTray(Shapes.Child(shelfObject, "Tray", Vec3.Zero), size, shelf.Look);
        return shelfObject;
    }

    private static SceneObject BuildRail(SceneObject wardrobe, RailDefinition rail, int index)
    {
        var railObject = Holder(wardrobe, "Rail", index, rail.Position);
        var size = rail.Size;
        // A touch panel at the back of the hanging space: dresses dropped on it hang in front of it, inside the space.
        AddCollider(railObject, new Vec3(0, 0, size.Z / 2 - RailPanelDepth / 2), new Vec3(size.X, size.Y, RailPanelDepth));
        var barZ = size.Z / 2 - RailPanelDepth - ItemKinds.Dress.Size.Z / 2;
        WardrobeLooks.Rail(Shapes.Child(railObject, "Bar", Vec3.Zero), size, rail.OffsetY, barZ);
        return railObject;
    }

    // A shelf or rail: numbered from 1 in the file's order, on the layer the taps and the placement rays find.
    private static SceneObject Holder(SceneObject wardrobe, string kind, int index, Vec3 position)
    {
        var holder = Shapes.Child(wardrobe, kind + " " + (index + 1), position);
        holder.Layer = PlayLayers.Shelf;
        return holder;
    }

    private static BoxCollider AddCollider(SceneObject owner, Vec3 center, Vec3 size)
    {
        var collider = owner.AddComponent<BoxCollider>();
        collider.Center = center;
        collider.Size = size;
        return collider;
    }

    // The generous hit area around a shelf at the work position or a rail; off the placement layers.
    private static void AddCatch(SceneObject wardrobe, SceneObject holder)
    {
        var o = Shapes.Child(wardrobe, "Catch of " + holder.Name, Vec3.Zero);
        o.Layer = Layers.Default;
        o.AddComponent<BoxCollider>().Enabled = false;
        o.AddComponent<HolderCatch>().Holder = holder.GetComponent<ItemHolder>();
    }

    private static SceneObject BuildBox(SceneObject row, BoxDefinition box, Vec3 position, IReadOnlyDictionary<StockDefinition, ItemPattern> patterns)
    {
        var o = Shapes.Child(row, "Box " + (box.Slot + 1), position);
        var crate = BoxLayout.CrateSize;
        var look = Shapes.Child(o, "Crate", Vec3.Zero);
        WardrobeLooks.Crate(look, crate, box.Colour, box.Dresses);
        // The crate and what piles up in it, so a tap on a tall pile still picks the box.
        AddCollider(o, new Vec3(0, 0.3f, 0), new Vec3(crate.X, crate.Y + 0.6f, crate.Z));

        var layout = BoxLayout.For(box);
        var holder = Shapes.Child(o, "Items", new Vec3(0, -crate.Y / 2 + 0.045f, 0));
        holder.Transform.LocalScale = new Vec3(layout.Scale);
        for (var k = 0; k < box.Stock.Count; k++)
        {
            var stock = box.Stock[k];
            var positions = layout.Positions[k];
            for (var i = 0; i < stock.Count; i++) BuildItem(holder, stock, patterns[stock], positions[i], i);
        }
        LevelComponents.AttachBox(o, holder, box);
        return o;
    }

    private static void BuildItem(SceneObject holder, StockDefinition stock, ItemPattern pattern, Vec3 position, int index)
    {
        var name = stock.Kind.Name;
        var o = Shapes.Child(holder, char.ToUpperInvariant(name[0]) + name[1..] + " " + (index + 1), position);
        o.Layer = PlayLayers.Item;
        AddCollider(o, Vec3.Zero, stock.Size);
        var mesh = Shapes.Child(o, "Mesh", Vec3.Zero);
        ItemLooks.Build(mesh, stock.Kind, stock.Size, stock.Colour, pattern);
        LevelComponents.AttachItem(o, mesh, stock);
    }
}
