using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>Sessions of a player in a small fixture level, through the real pointer, camera and ray casts.</summary>
public sealed class WardrobeSessionTests
{
    private const float Frame = 1f / 60f;

    private static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    private static void AssertClose(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Frames run until <paramref name="condition"/> holds, at most <paramref name="limit"/>.</summary>
    private static int FramesUntil(PlayFixture f, Func<bool> condition, int limit = 600)
    {
        var n = 0;
        while (!condition() && n < limit)
        {
            f.Host.Step();
            n++;
        }
        Assert.True(condition(), "the condition did not hold in time");
        return n;
    }

    /// <summary>Places items from the active box by dragging along floor points of the shelf, one frame per point.</summary>
    private static void DragOver(PlayFixture f, IEnumerable<Vec2> points, bool release = true)
    {
        var list = points.ToList();
        f.Host.Pointer.Press(list[0]);
        foreach (var p in list) f.Host.Pointer.MoveTo(p);
        if (release) f.Host.Pointer.Release();
    }

    private static IEnumerable<Vec2> Row(PlayFixture f, float z, params float[] xs) => xs.Select(x => f.FloorPoint(x, z));

    [Fact]
    public void A_tapped_shelf_flies_straight_out_then_on_to_the_work_position()
    {
        using var f = PlayFixture.Build();
        var slot = f.Shelf.Transform.Position;
        var shelves = 0;
        f.UI.onShelf.AddListener(() => shelves++);

        f.Host.Pointer.Press(f.ScreenOf(slot));
        Assert.Equal(ShelfPosition.Flying, f.Shelf.ShelfPosition);
        Assert.Same(f.Shelf.SceneObject, f.Controller.ActiveShelf);
        Assert.Equal(1, shelves);
        Assert.Contains("Remove mode: False", f.Infos);
        f.Host.Pointer.Release();

        // 0.35 s after the press: 4 units straight out of the slot.
        f.Host.Step(Frames(0.35f) - 2);
        AssertClose(slot - 4f * Vec3.UnitZ, f.Shelf.Transform.Position, 0.02f);

        // Then MovementDuration on to the work position, turning and scaling on the way.
        var more = FramesUntil(f, () => f.Shelf.ShelfPosition == ShelfPosition.OnTarget);
        Assert.InRange(more, Frames(f.Plan.MovementDuration), Frames(f.Plan.MovementDuration) + 1);
        AssertClose(f.Target.Position, f.Shelf.Transform.Position);
        AssertClose(f.Target.LocalScale * f.Plan.ShelfScale, f.Shelf.Transform.LocalScale);
        Assert.False(f.Shelf.GetComponent<BoxCollider>()!.Enabled, "the front collider is off at the work position");
        Assert.True(f.SendBackButton.Transform.LocalScale.X > 1.1f, "the send-back button is emphasised");

        // A press on the shelf out there only clears the spawn marks; it does not fly again.
        f.Host.Pointer.Tap(f.FloorPoint(0f, 0f));
        Assert.Equal(ShelfPosition.OnTarget, f.Shelf.ShelfPosition);
        Assert.Equal(1, shelves);
    }

    [Fact]
    public void Only_one_shelf_is_out_at_a_time_until_it_has_landed_back()
    {
        using var f = PlayFixture.Build(p => p.SecondShelf = true);
        var second = f.SecondShelf!;
        f.BringShelfOut();
        f.Host.Pointer.Tap(f.ScreenOf(second.Transform.Position));
        Assert.Equal(ShelfPosition.InWardrobe, second.ShelfPosition);

        f.Click(f.SendBackButton);
        Assert.Equal(ShelfPosition.Flying, f.Shelf.ShelfPosition);
        Assert.Equal(1, f.HapticCount(HapticKind.Selection));
        f.Host.Step(Frames(0.35f));
        f.Host.Pointer.Tap(f.ScreenOf(second.Transform.Position));
        Assert.Equal(ShelfPosition.InWardrobe, second.ShelfPosition);
        Assert.Same(f.Shelf.SceneObject, f.Controller.ActiveShelf);

        FramesUntil(f, () => f.Shelf.ShelfPosition == ShelfPosition.InWardrobe);
        Assert.Null(f.Controller.ActiveShelf);
        f.BringShelfOut(second);
        Assert.Same(second.SceneObject, f.Controller.ActiveShelf);
    }

    /// <summary>Lays <paramref name="button"/> over a screen point, as a button drawn above the wardrobe would lie.</summary>
    private static void LayOver(UIElement button, Vec2 point) => button.Transform.Position = new Vec3(point.X, point.Y, 0f);

    [Fact]
    public void A_press_over_a_button_lying_above_a_shelf_in_its_slot_does_not_send_it_out()
    {
        using var f = PlayFixture.Build();
        var shelves = 0;
        f.UI.onShelf.AddListener(() => shelves++);
        var slot = f.ScreenOf(f.Shelf.Transform.Position);
        LayOver(f.RemoveButton, slot);

        f.Host.Pointer.Press(slot);
        Assert.Same(f.Shelf.SceneObject, f.Scene.PressTarget); // the ray does reach the shelf under the button
        f.Host.Pointer.Release();
        f.Host.Step(5);

        Assert.Equal(ShelfPosition.InWardrobe, f.Shelf.ShelfPosition);
        Assert.Null(f.Controller.ActiveShelf);
        Assert.Equal(0, shelves);
    }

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

    [Fact]
    public void Remove_mode_takes_each_item_once_back_into_its_own_box_bottom_first()
    {
        using var f = PlayFixture.Build();
        f.BringShelfOut();
        f.TapBox(0);
        DragOver(f, Row(f, -0.5f, -1.5f, -1f, -0.5f));
        f.TapBox(1);
        DragOver(f, Row(f, 0.5f, 0.5f, 1f));
        f.Settle();
        var (box0, box1) = (f.ItemBoxes[0], f.ItemBoxes[1]);
        var out0 = box0.RemovedItems.ToList();
        var out1 = box1.RemovedItems.ToList();
        var placed = f.Shelf.PlacedItems.ToList();
        var haptics = f.HapticCount(HapticKind.MediumImpact);

        f.Click(f.RemoveButton);
        Assert.True(f.Controller.IsRemoveMode);
        Assert.Null(f.Boxes.ActiveItemBox);
        Assert.Contains("Remove mode: True", f.Infos);
        f.Host.Step(10);
        Assert.NotEqual(Quat.Identity, placed[0].Transform.GetChild(0).LocalRotation); // the items wobble

        // From a free spot of the floor (which takes nothing) over every item, three frames on each.
        f.Host.Pointer.Press(f.FloorPoint(-1.5f, 0.5f));
        f.Host.Pointer.MoveTo(f.FloorPoint(-1.5f, 0.5f));
        Assert.Equal(5, f.Shelf.PlacedItems.Count);
        var returned0 = new List<SceneObject>();
        foreach (var item in placed)
        {
            var top = f.ScreenOf(item.Transform.Position + new Vec3(0f, 0.2f, 0f));
            var before0 = box0.Items.ToList();
            for (var i = 0; i < 3; i++) f.Host.Pointer.MoveTo(top);
            Assert.DoesNotContain(item, f.Shelf.PlacedItems);
            Assert.True(item.GetComponent<Item>()!.IsJustRemoved);
            returned0.AddRange(box0.Items.Except(before0));
        }
        Assert.Empty(f.Shelf.PlacedItems);
        Assert.Equal(haptics + 5, f.HapticCount(HapticKind.MediumImpact));
        Assert.Equal(5, box0.NonAlignedItemCount);
        Assert.Equal(5, box1.NonAlignedItemCount);
        Assert.Equal(out0.OrderBy(o => o.Transform.Position.Y), returned0);

        // Taken-off items shrink, then go once the finger is lifted.
        f.Host.RunFor(1f);
        Assert.All(placed, o => Assert.True(o.IsAlive()));
        f.Host.Pointer.Release();
        Assert.All(placed, o => Assert.False(o.IsAlive()));
        Assert.All(out1, o => Assert.Contains(o, box1.Items));
        f.AssertStockInvariants();

        // Sending back with items left in the boxes lands the shelf but wins nothing.
        f.Click(f.SendBackButton);
        Assert.False(f.Controller.IsRemoveMode);
        f.Host.RunFor(f.FlightTime + 0.1f);
        Assert.Equal(ShelfPosition.InWardrobe, f.Shelf.ShelfPosition);
        Assert.True(f.Game.isGameStarted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sending_a_finished_shelf_back_flies_it_home_and_the_delayed_win_completes_the_level(bool oneTakenBack)
    {
        using var f = PlayFixture.Build(p =>
        {
            p.Boxes = [(3, new Vec3(0.5f, 0.4f, 0.5f), false)];
            p.CompletionThreshold = 1f;
        });
        var slot = f.Shelf.Transform.Position;
        f.BringShelfOut();
        f.TapBox(0);
        DragOver(f, Row(f, 0f, -1f, -0.5f, 0f));
        Assert.Equal(3, f.Shelf.PlacedItems.Count);
        Assert.True(f.Boxes.IsReadyForWin);
        Assert.True(f.Game.isGameStarted);
        if (oneTakenBack)
        {
            // Once every item has been out, the level stays ready to be won though one goes back into its box.
            f.Settle();
            f.Click(f.RemoveButton);
            DragOver(f, [f.ScreenOf(f.Shelf.PlacedItems[^1].Transform.Position + new Vec3(0f, 0.2f, 0f))]);
            Assert.Equal(2, f.Shelf.PlacedItems.Count);
            Assert.Equal(1, f.ItemBoxes[0].NonAlignedItemCount);
            Assert.True(f.Boxes.IsReadyForWin);
        }

        var completed = 0;
        f.Game.onComplete.AddListener(() => completed++);
        f.Click(f.SendBackButton); // the click lands on the release frame
        Assert.Equal(ShelfPosition.Flying, f.Shelf.ShelfPosition);
        Assert.True(f.Shelf.GetComponent<BoxCollider>()!.Enabled);

        // The win attempt runs MovementDuration after the click, before the shelf has landed.
        var toWin = FramesUntil(f, () => completed == 1);
        Assert.InRange(toWin, Frames(f.Plan.MovementDuration) - 1, Frames(f.Plan.MovementDuration) + 1);
        Assert.False(f.Game.isGameStarted);
        Assert.Equal(ShelfPosition.Flying, f.Shelf.ShelfPosition);

        var toLand = FramesUntil(f, () => f.Shelf.ShelfPosition == ShelfPosition.InWardrobe);
        Assert.InRange(toWin + toLand, Frames(f.FlightTime) - 1, Frames(f.FlightTime) + 1);
        AssertClose(slot, f.Shelf.Transform.Position);
        AssertClose(f.Plan.ShelfScale, f.Shelf.Transform.LocalScale);
        Assert.Null(f.Controller.ActiveShelf);
        Assert.All(f.Shelf.PlacedItems, o => Assert.Same(f.Shelf.Transform, o.Transform.Parent)); // the items came along
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("a rail")]
    public void Send_back_with_no_shelf_selected_tries_to_win_at_once(string selected)
    {
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.Boxes = [(2, new Vec3(0.5f, 0.4f, 0.5f), false)];
            p.CompletionThreshold = 1f;
        });
        f.BringShelfOut();
        f.TapBox(0);
        DragOver(f, Row(f, 0f, -1f, 0f));
        Assert.True(f.Boxes.IsReadyForWin);
        // Play never leaves a ready level with no shelf selected, so the selection is set by hand.
        var selection = selected == "a rail" ? f.Rail!.SceneObject : null;
        f.Controller.ActiveShelf = selection;
        var completed = 0;
        f.Game.onComplete.AddListener(() => completed++);

        f.Click(f.SendBackButton);

        // Completed in the click's own frame; nothing flies, and the selection stays.
        Assert.Equal(1, completed);
        Assert.False(f.Game.isGameStarted);
        Assert.Equal(ShelfPosition.OnTarget, f.Shelf.ShelfPosition);
        Assert.Same(selection, f.Controller.ActiveShelf);
    }

    [Fact]
    public void Dresses_hang_side_by_side_on_a_rail_and_come_off_in_remove_mode()
    {
        var dress = new Vec3(0.8f, 1f, 0.3f);
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.Boxes = [(4, dress, true), (1, new Vec3(0.5f, 0.4f, 0.5f), false)];
        });
        var rail = f.Rail!;
        var box = f.ItemBoxes[0];
        var rightFirst = box.Items.OrderByDescending(o => o.Transform.Position.X).ToList();
        var r = rail.Transform.Position;
        Vec2 RailPoint(float x) => f.ScreenOf(new Vec3(r.X + x, r.Y, r.Z));

        f.Host.Pointer.Tap(RailPoint(0f));
        Assert.Same(rail.SceneObject, f.Controller.ActiveShelf);
        f.TapBox(1);
        DragOver(f, [RailPoint(-1.2f), RailPoint(-0.4f)]);
        Assert.Empty(rail.PlacedItems); // ordinary items never hang

        f.TapBox(0);
        DragOver(f, [RailPoint(-1.2f), RailPoint(-0.4f), RailPoint(0.4f), RailPoint(1.2f)]);
        Assert.Equal(4, rail.PlacedItems.Count);
        Assert.Equal(rightFirst, box.RemovedItems);
        var hangY = r.Y + 1f - dress.Y / 2f - 0.1f;
        for (var i = 0; i < 4; i++)
        {
            var p = rail.PlacedItems[i].Transform.Position;
            Assert.Equal(-1.2f + 0.8f * i, p.X - r.X, 2);
            Assert.Equal(hangY, p.Y, 3);
            Assert.Same(rail.Transform, rail.PlacedItems[i].Transform.Parent);
        }
        Assert.True(f.Game.isGameStarted); // one ordinary item is still in its box

        f.Click(f.RemoveButton);
        Assert.True(f.Controller.IsRemoveMode);
        var hung = rail.PlacedItems.ToList();
        var firstDress = f.ScreenOf(hung[0].Transform.Position);
        f.Host.Pointer.Press(firstDress);
        Assert.Same(hung[0], f.Scene.PressTarget); // a drag that starts on a dress
        foreach (var d in hung)
            for (var i = 0; i < 2; i++) f.Host.Pointer.MoveTo(f.ScreenOf(d.Transform.Position));
        f.Host.Pointer.Release();
        Assert.Empty(rail.PlacedItems);
        Assert.Equal(4, box.NonAlignedItemCount);
        f.Settle();
        Assert.All(hung, o => Assert.False(o.IsAlive()));
        f.AssertStockInvariants();
    }

    [Fact]
    public void Hanging_the_last_dress_of_a_level_completes_it()
    {
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.Boxes = [(2, new Vec3(0.8f, 1f, 0.3f), true)];
        });
        var r = f.Rail!.Transform.Position;
        f.Host.Pointer.Tap(f.ScreenOf(r));
        f.TapBox(0);
        DragOver(f, [f.ScreenOf(r), f.ScreenOf(r + new Vec3(0.8f, 0f, 0f))]);
        Assert.Equal(2, f.Rail.PlacedItems.Count);
        Assert.False(f.Game.isGameStarted);
    }

    [Fact]
    public void In_remove_mode_a_touch_on_another_holders_item_is_left_alone()
    {
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.Boxes = [(2, new Vec3(0.8f, 1f, 0.3f), true), (3, new Vec3(0.5f, 0.4f, 0.5f), false)];
        });
        var rail = f.Rail!;
        var r = rail.Transform.Position;
        f.Host.Pointer.Tap(f.ScreenOf(r));
        f.TapBox(0);
        DragOver(f, [f.ScreenOf(r)]);
        var dress = Assert.Single(rail.PlacedItems);

        f.BringShelfOut();
        f.Click(f.RemoveButton);
        Assert.True(f.Controller.IsRemoveMode);
        // The drag belongs to the shelf; its ray meets the rail's dress.
        f.Host.Pointer.Press(f.FloorPoint(0f, 0f));
        for (var i = 0; i < 3; i++) f.Host.Pointer.MoveTo(f.ScreenOf(dress.Transform.Position));
        f.Host.Pointer.Release();
        f.Settle();

        Assert.True(dress.IsAlive());
        Assert.False(dress.GetComponent<Item>()!.IsJustRemoved);
        Assert.Same(dress, Assert.Single(rail.PlacedItems));
        Assert.Equal(1, f.ItemBoxes[0].AlignedItemCount);
        f.AssertStockInvariants();
    }

    [Fact]
    public void An_item_handed_out_again_while_its_box_copy_pops_back_in_rests_at_its_own_scale()
    {
        using var f = PlayFixture.Build(p => p.Boxes = [(3, new Vec3(0.5f, 0.4f, 0.5f), false)]);
        var box = f.ItemBoxes[0];
        var top = box.Items.OrderByDescending(o => o.Transform.Position.Y).First();
        var rest = top.Transform.GetChild(0).LocalScale;
        f.BringShelfOut();
        f.TapBox(0);
        DragOver(f, [f.FloorPoint(-1f, 0f)]);
        var first = Assert.Single(f.Shelf.PlacedItems);
        f.Settle();

        // Taken back, the top item pops in again in its box; at the height of its overshoot it is handed out again.
        f.Click(f.RemoveButton);
        DragOver(f, [f.ScreenOf(first.Transform.Position + new Vec3(0f, 0.2f, 0f))]);
        Assert.Empty(f.Shelf.PlacedItems);
        FramesUntil(f, () => top.Transform.GetChild(0).LocalScale.X > 1.2f * rest.X, 30);
        f.TapBox(0);
        DragOver(f, [f.FloorPoint(1f, 0f)]);
        var again = Assert.Single(f.Shelf.PlacedItems);
        Assert.Same(top, Assert.Single(box.RemovedItems));

        f.Settle();
        AssertClose(rest, again.Transform.GetChild(0).LocalScale);
        AssertClose(Vec3.Zero, top.Transform.GetChild(0).LocalScale); // the box copy is hidden again
        f.AssertStockInvariants();
    }

    [Fact]
    public void Remove_mode_switched_on_while_the_shelf_flies_back_goes_off_when_it_lands()
    {
        using var f = PlayFixture.Build();
        var rest = f.RemoveButton.Transform.LocalScale;
        f.BringShelfOut();
        f.TapBox(0);
        DragOver(f, Row(f, 0f, -1f, 0f, 1f));
        var meshes = f.Shelf.PlacedItems.Select(o => o.Transform.GetChild(0)).ToList();
        Assert.Equal(3, meshes.Count);
        f.Settle();

        f.Click(f.SendBackButton);
        f.Host.Step(10);
        f.Click(f.RemoveButton);
        Assert.True(f.Controller.IsRemoveMode); // still selected while it flies
        FramesUntil(f, () => f.Shelf.ShelfPosition == ShelfPosition.InWardrobe);

        // Landed, nothing is selected, and remove mode went with the selection: button at rest, items still and straight.
        Assert.Null(f.Controller.ActiveShelf);
        Assert.False(f.Controller.IsRemoveMode);
        Assert.Equal("Remove mode: False", f.Infos.Last());
        f.Settle();
        Assert.Equal(rest, f.RemoveButton.Transform.LocalScale);
        Assert.All(meshes, m => Assert.Equal(Quat.Identity, m.LocalRotation));

        // Out again, the button switches the mode on as before.
        f.BringShelfOut();
        f.Click(f.RemoveButton);
        Assert.True(f.Controller.IsRemoveMode);
        f.Host.Step(10);
        Assert.NotEqual(Quat.Identity, meshes[0].LocalRotation);
    }

    [Theory]
    [InlineData("a shelf")]
    [InlineData("another rail")]
    public void In_remove_mode_selecting_another_holder_stops_and_straightens_the_items_of_the_one_left(string next)
    {
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.SecondRail = true;
            p.Boxes = [(4, new Vec3(0.8f, 1f, 0.3f), true)];
        });
        var (rail, other) = (f.Rail!, f.SecondRail!);
        Vec2 RailPoint(ClothesTree r, float x) => f.ScreenOf(r.Transform.Position + new Vec3(x, 0f, 0f));
        f.Host.Pointer.Tap(RailPoint(other, 0f));
        f.TapBox(0);
        DragOver(f, [RailPoint(other, -1.5f)]);
        // The press of this drag selects the rail, then hangs there.
        DragOver(f, [RailPoint(rail, -1.5f)]);
        var leaving = Assert.Single(rail.PlacedItems).Transform.GetChild(0);
        var coming = Assert.Single(other.PlacedItems).Transform.GetChild(0);
        f.Settle();
        f.Click(f.RemoveButton);
        f.Host.Step(10);
        Assert.NotEqual(Quat.Identity, leaving.LocalRotation);

        if (next == "a shelf") f.BringShelfOut();
        else f.Host.Pointer.Tap(RailPoint(other, 1f)); // a free stretch of the rail: it takes nothing off
        f.Host.Step(10);

        // Still and straight, neither wobbling on nor frozen tilted.
        Assert.Equal(Quat.Identity, leaving.LocalRotation);
        f.Host.Step(10);
        Assert.Equal(Quat.Identity, leaving.LocalRotation);
        if (next == "a shelf")
        {
            Assert.False(f.Controller.IsRemoveMode);
        }
        else
        {
            // The mode stays on for the rail now selected, and its dress is the one that wobbles.
            Assert.True(f.Controller.IsRemoveMode);
            Assert.Same(other.SceneObject, f.Controller.ActiveShelf);
            Assert.NotEqual(Quat.Identity, coming.LocalRotation);
        }
        Assert.Single(rail.PlacedItems);
        Assert.Single(other.PlacedItems);
        f.AssertStockInvariants();
    }

    [Fact]
    public void A_held_drag_over_a_full_shelf_allocates_nothing_once_warm()
    {
        // One layer only (stacking does not fit), so every frame of the drag tries and finds no free place.
        using var f = PlayFixture.Build(p =>
        {
            p.ShelfSize = new Vec3(4f, 0.5f, 2f);
            p.Boxes = [(30, new Vec3(0.5f, 0.4f, 0.5f), false)];
        });
        f.BringShelfOut();
        f.TapBox(0);
        var xs = new[] { -1.5f, -1f, -0.5f, 0f, 0.5f, 1f, 1.5f };
        DragOver(f, Row(f, -0.75f, xs));
        DragOver(f, Row(f, 0f, xs));
        DragOver(f, Row(f, 0.75f, xs));
        var placed = f.Shelf.PlacedItems.Count;
        Assert.Equal(21, placed);
        f.Settle();

        var path = Row(f, 0f, xs).Concat(Row(f, 0.4f, xs.Reverse().ToArray())).ToArray();
        f.Host.Pointer.Press(path[0]);
        Assert.NotNull(f.Boxes.GetActiveItem()); // every frame below tries a placement
        for (var i = 0; i < 120; i++) f.Host.Pointer.MoveTo(path[i % path.Length]);
        var allocated = AllocationMeter.SteadyBytes(i => f.Host.Pointer.MoveTo(path[i % path.Length]), 300);
        f.Host.Pointer.Release();

        Assert.Equal(placed, f.Shelf.PlacedItems.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_held_drag_over_a_full_rail_allocates_nothing_once_warm()
    {
        // Four dresses of 1 fill the 4-long rail end to end; the box keeps two more, so every frame tries to hang one.
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.Boxes = [(6, new Vec3(1f, 0.8f, 0.3f), true)];
        });
        f.TapBox(0);
        var rail = f.Rail!;
        var y = rail.Transform.Position.Y - 0.7f;
        f.Host.Pointer.Press(f.ScreenOf(new Vec3(-1.5f, y, 4f)));
        foreach (var x in new[] { -1.5f, -0.5f, 0.5f, 1.5f }) f.Host.Pointer.MoveTo(f.ScreenOf(new Vec3(x, y, 4f)));
        Assert.Equal(4, rail.PlacedItems.Count);
        f.Host.RunFor(1f); // the pop-ins finish while the press is held

        var path = rail.PlacedItems.Select(d => f.ScreenOf(d.Transform.Position)).ToArray();
        for (var i = 0; i < 60; i++) f.Host.Pointer.MoveTo(path[i % path.Length]);
        Assert.NotNull(f.Boxes.GetActiveItem());
        var allocated = AllocationMeter.SteadyBytes(i => f.Host.Pointer.MoveTo(path[i % path.Length]), 300);
        f.Host.Pointer.Release();

        Assert.Equal(4, rail.PlacedItems.Count);
        Assert.Equal(0, allocated);
    }
}
