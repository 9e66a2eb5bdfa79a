using Wardrobe.Engine;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Soak;

/// <summary>
/// What must hold between any two frames of the running game, whatever the player did: the stock of every box is
/// accounted for exactly once, what a box has handed out is what stands on the shelves and rails, and no list
/// holds a destroyed object.
/// </summary>
internal static class WardrobeInvariants
{
    /// <summary>Checks <paramref name="level"/>; <paramref name="started"/> is false on its first frame, before its boxes take their items.</summary>
    public static void Check(SceneObject level, bool started)
    {
        var boxes = level.GetComponentInChildren<ItemBoxController>(includeInactive: true)
                    ?? throw new InvalidOperationException($"the level {level.Name} has no box row");
        var shelves = level.GetComponentInChildren<ShelfController>(includeInactive: true)
                      ?? throw new InvalidOperationException($"the level {level.Name} has no shelf controller");

        Assert.True(shelves.ActiveShelf is null || shelves.ActiveShelf.IsAlive(), "the active shelf is destroyed");
        Assert.True(boxes.ActiveItemBox is null || boxes.ActiveItemBox.IsAlive(), "the active box is destroyed");
        Assert.All(boxes.ItemBoxes, b => Assert.True(b.IsAlive(), "the box row holds a destroyed box"));

        foreach (var box in boxes.ItemBoxes)
        {
            Assert.All(box.Items, o => Assert.True(o.IsAlive(), $"{box.Name} holds a destroyed item"));
            Assert.All(box.RemovedItems, o => Assert.True(o.IsAlive(), $"{box.Name} lists a destroyed item as handed out"));
            var listed = box.Items.Concat(box.RemovedItems).ToList();
            Assert.True(listed.Count == listed.Distinct().Count(), $"{box.Name} lists an item twice");
            if (!started) continue;
            // A box's items never leave it: they are its children with an item, in one of its lists.
            var own = box.GetComponentsInChildren<Item>(includeInactive: true).Select(i => i.SceneObject).ToHashSet();
            Assert.True(own.SetEquals(listed), $"{box.Name} holds {own.Count} items and lists {listed.Count}");
        }

        var holders = level.GetComponentsInChildren<Shelf>(includeInactive: true)
            .Select(h => (Holder: h.SceneObject, Items: h.PlacedItems))
            .Concat(level.GetComponentsInChildren<ClothesTree>(includeInactive: true).Select(r => (Holder: r.SceneObject, Items: r.PlacedItems)))
            .ToList();
        foreach (var (holder, items) in holders)
        {
            Assert.All(items, o => Assert.True(o.IsAlive(), $"{holder.Name} lists a destroyed item"));
            Assert.All(items, o => Assert.Same(holder, o.GetComponent<Item>()!.AssignedShelf));
            Assert.All(items, o => Assert.False(o.GetComponent<Item>()!.IsJustRemoved, $"{holder.Name} lists an item taken off"));
        }
        var placed = holders.SelectMany(h => h.Items).ToList();
        Assert.True(placed.Count == placed.Distinct().Count(), "an item is listed by two holders or twice by one");

        // Every placed item in the level that is not on its way out is in its holder's list.
        var standing = level.GetComponentsInChildren<Item>(includeInactive: true)
            .Where(i => i.IsAlive() && i.AssignedShelf is not null && !i.IsJustRemoved)
            .Select(i => i.SceneObject)
            .ToHashSet();
        Assert.True(standing.SetEquals(placed), $"{standing.Count} items stand on holders and {placed.Count} are listed");

        foreach (var box in boxes.ItemBoxes)
        {
            var out_ = placed.Count(o => o.GetComponent<Item>()!.RelatedItemBox == box);
            Assert.True(box.AlignedItemCount == out_, $"{box.Name} has handed out {box.AlignedItemCount} items and {out_} stand on holders");
        }
    }
}
