using Wardrobe.Engine;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>What must hold of the stock after any session: every item in one place, counted once.</summary>
internal static class StockInvariants
{
    /// <summary>
    /// Every box item is in exactly one of its box's lists; each box's handed-out count equals the live placed items
    /// taken from it; no list holds a destroyed object; every live placed item not being taken off is in its holder's list.
    /// </summary>
    public static void Hold(PlayFixture f)
    {
        for (var b = 0; b < f.ItemBoxes.Count; b++)
        {
            var box = f.ItemBoxes[b];
            Assert.All(box.Items, o => Assert.True(o.IsAlive(), "a box list holds a destroyed item"));
            Assert.All(box.RemovedItems, o => Assert.True(o.IsAlive(), "a box list holds a destroyed item"));
            var inBox = box.Items.Concat(box.RemovedItems).ToList();
            Assert.Equal(inBox.Count, inBox.Distinct().Count());
            Assert.Equal(f.BoxItems[b].OrderBy(o => o.GetHashCode()), inBox.OrderBy(o => o.GetHashCode()));
        }

        var holders = new List<(SceneObject Holder, IReadOnlyList<SceneObject> Items)>
        {
            (f.Shelf.SceneObject, f.Shelf.PlacedItems),
        };
        if (f.SecondShelf is not null) holders.Add((f.SecondShelf.SceneObject, f.SecondShelf.PlacedItems));
        if (f.Rail is not null) holders.Add((f.Rail.SceneObject, f.Rail.PlacedItems));
        if (f.SecondRail is not null) holders.Add((f.SecondRail.SceneObject, f.SecondRail.PlacedItems));
        foreach (var (holder, items) in holders)
        {
            Assert.All(items, o => Assert.True(o.IsAlive(), "a placed list holds a destroyed item"));
            Assert.All(items, o => Assert.Same(holder, o.GetComponent<Item>()!.AssignedShelf));
            Assert.All(items, o => Assert.False(o.GetComponent<Item>()!.IsJustRemoved));
        }
        var listed = holders.SelectMany(h => h.Items).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());

        var placedInScene = f.Scene.FindAll<Item>()
            .Where(i => i.IsAlive() && i.AssignedShelf is not null && !i.IsJustRemoved)
            .Select(i => i.SceneObject)
            .ToHashSet();
        Assert.True(placedInScene.SetEquals(listed), "a placed item is missing from its holder's list");

        foreach (var box in f.ItemBoxes)
            Assert.Equal(box.AlignedItemCount, listed.Count(o => o.GetComponent<Item>()!.RelatedItemBox == box));
    }
}
