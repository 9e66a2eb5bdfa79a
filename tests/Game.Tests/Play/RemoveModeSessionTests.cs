using Wardrobe.Engine;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Game.Play;
using static Wardrobe.Game.Tests.Play.SessionSteps;

namespace Wardrobe.Game.Tests.Play;

/// <summary>Remove mode in a session: items taken back into their own boxes, and the mode as shelves and rails change.</summary>
public sealed class RemoveModeSessionTests
{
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
}
