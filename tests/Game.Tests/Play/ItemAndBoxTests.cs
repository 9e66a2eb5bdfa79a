using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>Edge cases of items, boxes, the row of boxes and the remove-mode switch.</summary>
public sealed class ItemAndBoxTests
{
    [Theory]
    [InlineData(0.2f, 0.2f, 0.2f, 0)]
    [InlineData(0.19f, 1f, 1f, 1)]
    [InlineData(1f, 1f, 0.19f, 1)]
    [InlineData(0.1f, 0.1f, 0.1f, 1)]
    public void An_item_size_below_0_2_on_any_axis_gives_one_warning(float x, float y, float z, int warnings)
    {
        var host = new HeadlessHost();
        host.Scene.CreateObject("Item").AddComponent<Item>().Configure(new Vec3(x, y, z), false, null);
        var logged = host.LogCapture.Messages(LogLevel.Warning).ToList();
        Assert.Equal(warnings, logged.Count);
        Assert.All(logged, m => Assert.Equal("Setting too small values to item size may cause unstable behaviors.", m));
    }

    private static (HeadlessHost Host, Item Item, Transform Mesh) LoneItem(HeadlessHost? host = null)
    {
        host ??= new HeadlessHost();
        var obj = host.Scene.CreateObject("Item");
        var mesh = host.Scene.CreateObject("Mesh", obj.Transform);
        mesh.Transform.LocalScale = new Vec3(2f);
        var item = obj.AddComponent<Item>();
        item.Configure(Vec3.One, false, mesh);
        // The rest scale is taken at creation; a fresh clone takes it from the mesh as it is.
        var clone = host.Scene.Instantiate(obj);
        obj.Destroy();
        return (host, clone.GetComponent<Item>()!, clone.Transform.GetChild(0));
    }

    [Fact]
    public void The_pop_in_overshoots_in_a_third_of_its_time_and_settles_in_the_rest()
    {
        var (host, item, mesh) = LoneItem();
        item.ScaleUp(0.3f);
        Assert.Equal(Vec3.Zero, mesh.LocalScale);
        host.Step(6); // 0.1 s
        Assert.Equal(2f * 1.25f, mesh.LocalScale.X, 3);
        host.Step(12); // 0.2 s more
        Assert.Equal(2f, mesh.LocalScale.X, 3);
    }

    [Fact]
    public void Stopping_one_wobble_stops_every_wobble_but_straightens_only_its_own_mesh()
    {
        var (host, first, firstMesh) = LoneItem();
        var (_, second, secondMesh) = LoneItem(host);
        first.Shake(new Vec3(0f, 0f, 20f), 10);
        second.Shake(new Vec3(0f, 0f, 20f), 10);
        host.Step(7);
        Assert.NotEqual(Quat.Identity, secondMesh.LocalRotation);

        first.StopShaking();
        var held = secondMesh.LocalRotation;
        host.Step(10);
        Assert.Equal(Quat.Identity, firstMesh.LocalRotation);
        Assert.Equal(held, secondMesh.LocalRotation);
        Assert.NotEqual(Quat.Identity, held);
    }

    [Fact]
    public void The_end_boxes_are_the_least_and_greatest_x_with_ties_to_the_first_and_last_registered()
    {
        var host = new HeadlessHost();
        var root = new SceneObject("Boxes");
        root.AddComponent<ItemBoxController>();
        foreach (var (name, x) in new[] { ("B", 2f), ("A", -3f), ("A2", -3f), ("C", 5f), ("C2", 5f) })
        {
            var box = new SceneObject(name);
            box.Transform.SetParent(root.Transform, keepWorldPose: false);
            box.Transform.LocalPosition = new Vec3(x, 0f, 0f);
            box.AddComponent<ItemBox>();
        }
        var boxes = host.Scene.Instantiate(root).GetComponent<ItemBoxController>()!;
        host.Step();
        Assert.Equal(["B", "A", "A2", "C", "C2"], boxes.ItemBoxes.Select(b => b.Name));
        Assert.Equal("A", boxes.LeftMostItemBox!.Name);
        Assert.Equal("C2", boxes.RightMostItemBox!.Name);
    }

    [Fact]
    public void Dragging_from_a_box_scrolls_the_row_only_while_its_end_box_stays_short_of_the_middle()
    {
        using var f = PlayFixture.Build(p => p.DragSpeed = 60f); // 54 px of 540 move the row 0.1 per frame at 60 fps
        var row = f.ItemBoxes[0].Transform.Parent!;
        row.Position += new Vec3(0.5f, 0f, 0f); // the left-most box now at x = -0.15
        var start = f.BoxPoint(1);
        var rowX = row.Position.X;

        f.Host.Pointer.Press(start);
        Assert.Same(f.ItemBoxes[1], f.Boxes.ActiveItemBox); // the press also toggles the box
        f.Host.Pointer.MoveTo(start + new Vec2(54f, 0f)); // the first move only records
        Assert.Equal(rowX, row.Position.X);
        f.Host.Pointer.MoveTo(start + new Vec2(108f, 0f));
        Assert.Equal(rowX + 0.1f, row.Position.X, 4);
        Assert.Equal(-0.05f, f.Boxes.LeftMostItemBox!.Transform.Position.X, 4);
        f.Host.Pointer.MoveTo(start + new Vec2(162f, 0f)); // -0.05 + 0.1 is not below 0
        Assert.Equal(rowX + 0.1f, row.Position.X, 4);
        f.Host.Pointer.Release();
    }

    [Fact]
    public void A_box_drag_released_over_a_button_ends_there_and_later_drags_leave_the_row_alone()
    {
        using var f = PlayFixture.Build(p => p.DragSpeed = 60f);
        var row = f.ItemBoxes[0].Transform.Parent!;
        var start = f.BoxPoint(0);
        var button = f.RemoveButton.ScreenRect.Center;

        f.Host.Pointer.Press(start);
        f.Host.Pointer.MoveTo(start + new Vec2(-20f, 0f));
        f.Host.Pointer.MoveTo(start + new Vec2(-40f, 0f));
        Assert.NotEqual(0f, row.Position.X); // the drag scrolls the row
        f.Host.Pointer.MoveTo(button);
        Assert.True(f.Scene.IsPointerOverUI());
        f.Host.Pointer.Release();
        var rowX = row.Position.X;

        // The shelf out and a sideways drag over it: the row stays where the box drag left it.
        f.BringShelfOut();
        f.Host.Pointer.Press(f.FloorPoint(-1.5f, 0f));
        foreach (var x in new[] { -1f, -0.5f, 0f, 0.5f, 1f }) f.Host.Pointer.MoveTo(f.FloorPoint(x, 0f));
        f.Host.Pointer.Release();
        Assert.Equal(rowX, row.Position.X);
    }

    [Fact]
    public void Remove_mode_and_the_active_box_switch_each_other_off()
    {
        using var f = PlayFixture.Build();
        var boxEvents = 0;
        f.UI.onItemBox.AddListener(() => boxEvents++);

        // With nothing selected the remove-mode button does nothing at all.
        var infos = f.Infos.Count();
        f.Click(f.RemoveButton);
        Assert.False(f.Controller.IsRemoveMode);
        Assert.Equal(0, f.HapticCount(HapticKind.Selection));
        Assert.Equal(infos, f.Infos.Count());

        f.BringShelfOut();
        f.TapBox(0);
        Assert.Equal(1, boxEvents);
        f.Click(f.RemoveButton);
        Assert.True(f.Controller.IsRemoveMode);
        Assert.Null(f.Boxes.ActiveItemBox);
        Assert.Equal(2, boxEvents);
        Assert.Equal(1, f.HapticCount(HapticKind.Selection));

        f.TapBox(1);
        Assert.False(f.Controller.IsRemoveMode);
        Assert.Same(f.ItemBoxes[1], f.Boxes.ActiveItemBox);
        Assert.Equal(3, boxEvents);
        Assert.Equal("Remove mode: False", f.Infos.Last());
        f.Settle();
        Assert.Equal(f.Plan.UpperScale, f.ItemBoxes[1].Transform.LocalScale.X, 3);

        // Pressing the active box again leaves none active, and every box back at rest.
        f.TapBox(1);
        Assert.Null(f.Boxes.ActiveItemBox);
        Assert.Null(f.Boxes.GetActiveItem());
        f.Settle();
        Assert.All(f.ItemBoxes, b => Assert.Equal(1f, b.Transform.LocalScale.X, 3));
    }
}
