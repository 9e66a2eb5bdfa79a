using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Game.Play;
using static Wardrobe.Game.Tests.Play.SessionSteps;

namespace Wardrobe.Game.Tests.Play;

/// <summary>Drags that lay items on a shelf at the work position, and what the fill bar makes of them.</summary>
public sealed class PlacementSessionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_over_a_button_lying_above_the_shelf_at_work_neither_places_nor_takes_off_under_it(bool removeMode)
    {
        using var f = PlayFixture.Build();
        f.BringShelfOut();
        f.TapBox(0);
        var (left, middle, right) = (f.FloorPoint(-1f, 0f), f.FloorPoint(0f, 0f), f.FloorPoint(1f, 0f));
        if (removeMode)
        {
            DragOver(f, [left, middle, right]);
            Assert.Equal(3, f.Shelf.PlacedItems.Count);
            f.Settle();
            f.Click(f.RemoveButton);
            Assert.True(f.Controller.IsRemoveMode);
        }
        var under = f.Shelf.PlacedItems.ElementAtOrDefault(1);
        LayOver(f.SendBackButton, middle);

        // A drag from the left end to the right end, resting on the button's spot on the way.
        f.Host.Pointer.Press(left);
        foreach (var p in new[] { left, middle, middle, middle, right }) f.Host.Pointer.MoveTo(p);
        f.Host.Pointer.Release();

        if (removeMode)
        {
            // Both ends came off; the one under the button stayed.
            Assert.Same(under, Assert.Single(f.Shelf.PlacedItems));
        }
        else
        {
            // Both ends were placed; nothing under the button.
            Assert.Equal(2, f.Shelf.PlacedItems.Count);
            Assert.All(f.Shelf.PlacedItems, o => Assert.True(MathF.Abs(o.Transform.LocalPosition.X) > 0.7f, $"an item was placed at {o.Transform.LocalPosition}"));
        }
        f.AssertStockInvariants();
    }

    [Fact]
    public void Dragging_over_the_shelf_places_one_item_per_valid_frame_taken_from_the_box_top_first()
    {
        using var f = PlayFixture.Build(p => p.Boxes = [(8, new Vec3(0.5f, 0.4f, 0.5f), false)]);
        var aligns = 0;
        f.UI.onAlign.AddListener(() => aligns++);
        f.BringShelfOut();
        var box = f.ItemBoxes[0];
        var topFirst = box.Items.OrderByDescending(o => o.Transform.Position.Y).ToList();
        f.TapBox(0);
        Assert.Same(box, f.Boxes.ActiveItemBox);

        var points = Row(f, -0.5f, -1.5f, -1f, -0.5f, 0f, 0.5f, 1f, 1.5f).ToList();
        // The press frame itself lays the first, where the press landed; each later frame the next.
        f.Host.Pointer.Press(points[0]);
        Assert.Single(f.Shelf.PlacedItems);
        for (var i = 1; i < points.Count; i++)
        {
            f.Host.Pointer.MoveTo(points[i]);
            Assert.Equal(i + 1, f.Shelf.PlacedItems.Count);
            Assert.Equal(8 - (i + 1), box.NonAlignedItemCount);
        }
        // Holding still: the place under the finger is taken, so nothing more is placed or taken from the box.
        for (var i = 0; i < 5; i++) f.Host.Pointer.MoveTo(points[^1]);
        f.Host.Pointer.Release();
        Assert.Equal(7, f.Shelf.PlacedItems.Count);
        Assert.Equal(1, box.NonAlignedItemCount);

        Assert.Equal(topFirst.Take(7), box.RemovedItems);
        for (var i = 0; i < 7; i++)
        {
            var placed = f.Shelf.PlacedItems[i];
            var item = placed.GetComponent<Item>()!;
            Assert.Same(f.Shelf.SceneObject, item.AssignedShelf);
            Assert.Same(box, item.RelatedItemBox);
            Assert.Same(f.Shelf.Transform, placed.Transform.Parent);
            Assert.True(placed.GetComponent<BoxCollider>()!.Enabled);
            // Side by side, flush, standing on the floor, at full world size.
            AssertClose(new Vec3(-1.5f + 0.5f * i, -0.3f, -0.5f), placed.Transform.LocalPosition, 0.02f);
            AssertClose(Vec3.One, placed.Transform.LossyScale);
        }
        Assert.Equal(7, aligns);
        Assert.Equal(7, f.HapticCount(HapticKind.MediumImpact));

        // The pop-in settles at the mesh's rest scale; the handed-out box items stay, shrunk to nothing.
        f.Settle();
        AssertClose(Vec3.One, f.Shelf.PlacedItems[0].Transform.GetChild(0).LocalScale);
        Assert.All(box.RemovedItems, o => Assert.True(o.IsAlive() && o.Transform.GetChild(0).LocalScale == Vec3.Zero));
        f.AssertStockInvariants();
    }

    [Fact]
    public void A_new_press_on_an_item_clears_every_spawn_mark_of_its_shelf_and_the_drag_it_starts_stacks_on_any_item()
    {
        using var f = PlayFixture.Build(p => p.Boxes = [(6, new Vec3(0.5f, 0.4f, 0.5f), false)]);
        f.BringShelfOut();
        f.TapBox(0);
        var spot = f.FloorPoint(0f, 0f);
        Vec2 TopOf(SceneObject item) => f.ScreenOf(item.Transform.Position + new Vec3(0f, 0.2f, 0f));

        // In the press that placed them, a touch on an item's top is not raised: the new item would sink into it.
        f.Host.Pointer.Press(spot);
        f.Host.Pointer.MoveTo(spot);
        f.Host.Pointer.MoveTo(f.FloorPoint(1f, 0f));
        var (below, beside) = (f.Shelf.PlacedItems[0], f.Shelf.PlacedItems[1]);
        for (var i = 0; i < 3; i++) f.Host.Pointer.MoveTo(TopOf(below));
        for (var i = 0; i < 3; i++) f.Host.Pointer.MoveTo(TopOf(beside));
        f.Host.Pointer.Release();
        Assert.Equal(2, f.Shelf.PlacedItems.Count);
        Assert.All(f.Shelf.PlacedItems, o => Assert.True(o.GetComponent<Item>()!.IsJustSpawned));

        // A new press on one item's top lands on that item: it clears the marks of every item of the shelf, so the
        // press itself stacks on that item...
        f.Host.Pointer.Press(TopOf(below));
        Assert.Same(below, f.Scene.PressTarget);
        Assert.False(below.GetComponent<Item>()!.IsJustSpawned);
        Assert.False(beside.GetComponent<Item>()!.IsJustSpawned);
        Assert.Equal(3, f.Shelf.PlacedItems.Count);
        AssertClose(below.Transform.LocalPosition + new Vec3(0f, 0.4f, 0f), f.Shelf.PlacedItems[2].Transform.LocalPosition, 0.02f);

        // ...and its drag stacks on the other one alike.
        f.Host.Pointer.MoveTo(TopOf(beside));
        Assert.Equal(4, f.Shelf.PlacedItems.Count);
        AssertClose(beside.Transform.LocalPosition + new Vec3(0f, 0.4f, 0f), f.Shelf.PlacedItems[3].Transform.LocalPosition, 0.02f);

        // The same drag goes on placing on the floor.
        f.Host.Pointer.MoveTo(f.FloorPoint(-1.2f, 0f));
        f.Host.Pointer.Release();
        Assert.Equal(5, f.Shelf.PlacedItems.Count);
        f.AssertStockInvariants();
    }

    [Fact]
    public void The_fill_bar_follows_the_ratio_and_the_next_level_button_appears_at_the_threshold()
    {
        using var f = PlayFixture.Build(); // ten items in two boxes, threshold 0.8
        f.BringShelfOut();
        f.TapBox(0);
        DragOver(f, Row(f, -0.5f, -1.5f, -1f, -0.5f, 0f, 0.5f, 1f));
        Assert.Equal(5, f.Shelf.PlacedItems.Count);
        f.TapBox(1);
        DragOver(f, Row(f, 0.5f, -1.5f, -1f));
        Assert.Equal(7, f.Shelf.PlacedItems.Count);
        Assert.False(f.NextLevelButton.SceneObject.ActiveSelf);

        DragOver(f, Row(f, 0.5f, -0.5f));
        Assert.Equal(8, f.Shelf.PlacedItems.Count);
        Assert.True(f.NextLevelButton.SceneObject.ActiveSelf);
        Assert.Contains("Completion Ration: 0.8", f.Infos);
        f.Host.RunFor(0.25f);
        Assert.Equal(0.8f, f.FillBar.FillAmount, 3);

        // Taking one back lowers the bar but leaves the button.
        f.Click(f.RemoveButton);
        var last = f.Shelf.PlacedItems[^1];
        DragOver(f, [f.ScreenOf(last.Transform.Position)]);
        Assert.Equal(7, f.Shelf.PlacedItems.Count);
        f.Host.RunFor(0.25f);
        Assert.Equal(0.7f, f.FillBar.FillAmount, 3);
        Assert.True(f.NextLevelButton.SceneObject.ActiveSelf);

        // The button completes the game though items are left.
        var completed = 0;
        f.Game.onComplete.AddListener(() => completed++);
        f.Click(f.NextLevelButton);
        Assert.Equal(1, completed);
        Assert.False(f.Game.isGameStarted);
    }
}
