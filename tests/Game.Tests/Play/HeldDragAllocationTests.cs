using Wardrobe.Engine.Diagnostics;
using static Wardrobe.Game.Tests.Play.SessionSteps;

namespace Wardrobe.Game.Tests.Play;

/// <summary>A held drag over a full holder tries a placement every frame and allocates nothing once warm.</summary>
public sealed class HeldDragAllocationTests
{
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
