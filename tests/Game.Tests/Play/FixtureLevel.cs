using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Play;
using static Wardrobe.Game.Tests.Play.FixtureParts;

namespace Wardrobe.Game.Tests.Play;

/// <summary>
/// The template of a fixture level: a shelf controller with its shelves and rails, a work position, and a row of
/// boxes with items, laid out as the plan says, for the fixture to clone into its scene.
/// </summary>
internal static class FixtureLevel
{
    public static SceneObject Build(LevelPlan plan)
    {
        var level = new SceneObject("Level");
        var wardrobe = Child(level, "Wardrobe", Vec3.Zero);
        var controller = wardrobe.AddComponent<ShelfController>();
        var target = Child(level, "Shelf Target", plan.TargetPosition);

        AddShelf(wardrobe, "Shelf", plan.ShelfSlot, plan);
        if (plan.SecondShelf) AddShelf(wardrobe, "Shelf 2", plan.ShelfSlot + new Vec3(0f, -1.5f, 0f), plan);
        if (plan.Rail) AddRail(wardrobe, "Rail", plan.RailPosition, plan);
        if (plan.SecondRail) AddRail(wardrobe, "Rail 2", plan.SecondRailPosition, plan);

        var boxesRoot = Child(level, "Item Boxes", Vec3.Zero);
        var boxes = boxesRoot.AddComponent<ItemBoxController>();
        var row = Child(boxesRoot, "Row", new Vec3(0f, -1f, -5f));
        for (var b = 0; b < plan.Boxes.Count; b++)
        {
            var (count, size, dresses) = plan.Boxes[b];
            var x = (b - (plan.Boxes.Count - 1) / 2f) * 1.3f;
            AddBox(row, "Box " + b, x, count, size, dresses, plan.HolderScale);
        }

        controller.Configure(boxes, target, plan.MovementDuration, plan.ItemScaleUpDownDuration, plan.ShakeAmount, plan.ShakeSpeed);
        boxes.Configure(controller, plan.DragSpeed, plan.UpperScale, plan.BoxScaleDuration, plan.CompletionThreshold);
        return level;
    }

    private static void AddShelf(SceneObject wardrobe, string name, Vec3 slot, LevelPlan plan)
    {
        var shelf = Child(wardrobe, name, slot);
        shelf.Layer = PlayLayers.Shelf;
        shelf.Transform.LocalRotation = plan.ShelfRotation;
        shelf.Transform.LocalScale = plan.ShelfScale;
        var s = plan.ShelfSize;
        // Its front, pressed in the wardrobe: the whole shelf box, so it also covers the items on it.
        var vertical = shelf.AddComponent<BoxCollider>();
        vertical.Size = s;
        // The floor the placement ray lands on, its top at the bottom of the inner box.
        var floor = shelf.AddComponent<BoxCollider>();
        floor.Center = new Vec3(0f, -s.Y / 2f - 0.05f, 0f);
        floor.Size = new Vec3(s.X, 0.1f, s.Z);
        shelf.AddComponent<Shelf>().Configure(s, plan.AlignThreshold, vertical);
    }

    private static void AddRail(SceneObject wardrobe, string name, Vec3 position, LevelPlan plan)
    {
        var rail = Child(wardrobe, name, position);
        rail.Layer = PlayLayers.Shelf;
        rail.AddComponent<ClothesTree>().Configure(plan.RailSize, plan.RailOffsetY, plan.RailThreshold);
        // A thin back panel: the hit point, moved half a dress towards the player, is where the dress hangs.
        var panel = rail.AddComponent<BoxCollider>();
        panel.Size = new Vec3(plan.RailSize.X, plan.RailSize.Y, 0.02f);
    }

    private static void AddBox(SceneObject row, string name, float x, int count, Vec3 size, bool dresses, float holderScale)
    {
        var box = Child(row, name, new Vec3(x, 0f, 0f));
        var holder = Child(box, "Holder", Vec3.Zero);
        holder.Transform.LocalScale = new Vec3(holderScale);
        for (var i = 0; i < count; i++)
        {
            // A column from the bottom up, or for dresses a row from left to right.
            var local = dresses
                ? new Vec3((i - (count - 1) / 2f) * size.X * 0.6f, size.Y / 2f, 0f)
                : new Vec3(0f, size.Y / 2f + i * size.Y * 1.1f, 0f);
            AddItem(holder, $"{name} item {i}", local, size, dresses);
        }
        var extent = dresses ? new Vec3(count * size.X * 0.6f + size.X, size.Y, size.Z) : new Vec3(size.X, count * size.Y * 1.1f, size.Z);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vec3(MathF.Max(1f, extent.X * holderScale), MathF.Max(1f, extent.Y * holderScale), 0.5f);
        collider.Center = new Vec3(0f, collider.Size.Y / 2f, 0f);
        box.AddComponent<ItemBox>().Configure(holder, dresses);
    }
}
