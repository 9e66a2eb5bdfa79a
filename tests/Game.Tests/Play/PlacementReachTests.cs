using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>
/// A press lays where it lands, and a spot the rules refuse still lays at the nearest spot that fits while the item
/// stays under the finger: on a shelf within half the item's size on each axis, on a rail within half its width.
/// </summary>
public sealed class PlacementReachTests
{
    // A deep item on a shallow shelf, as the shirts of the later levels: its depth is most of the shelf's.
    private static readonly Vec3 Shirt = new(1.05f, 0.26f, 0.8f);
    private static readonly Vec3 Dress = new(0.8f, 1f, 0.3f);

    private static PlayFixture DeepShelf() => PlayFixture.Build(p =>
    {
        p.ShelfSize = new Vec3(4.4f, 0.5f, 1.3f);
        p.AlignThreshold = 0.1f;
        p.Boxes = [(6, Shirt, false)];
    });

    private static Vec3 LocalOf(Shelf shelf, SceneObject item) => item.Transform.LocalPosition * shelf.Transform.LocalScale;

    [Fact]
    public void A_tap_on_free_floor_lays_an_item_on_the_press_frame_itself()
    {
        using var f = DeepShelf();
        f.BringShelfOut();
        f.TapBox(0);
        f.Host.Pointer.Press(f.FloorPoint(0.3f, -0.1f));
        var item = Assert.Single(f.Shelf.PlacedItems);
        f.Host.Pointer.Release();
        // Where the rules put it: no wall or item within reach of the snapping.
        var at = LocalOf(f.Shelf, item);
        Assert.Equal(0.3f, at.X, 2);
        Assert.Equal(-0.1f, at.Z, 2);
        f.AssertStockInvariants();
    }

    [Fact]
    public void A_fast_stroke_pressed_by_the_wall_that_leaves_the_floor_at_once_lays_at_the_press()
    {
        using var f = DeepShelf();
        f.BringShelfOut();
        f.TapBox(0);
        var half = f.Shelf.Size / 2;
        var press = f.FloorPoint(-half.X + 0.1f, 0.05f);
        // The next point is far off the shelf to the left: no later frame lands on the floor.
        f.Host.Pointer.Press(press);
        f.Host.Pointer.MoveTo(press - new Vec2(200f, 10f));
        f.Host.Pointer.Release();

        var at = LocalOf(f.Shelf, Assert.Single(f.Shelf.PlacedItems));
        Assert.Equal(-half.X + Shirt.X / 2, at.X, 2); // against the side wall
        f.AssertStockInvariants();
    }

    public static TheoryData<float, float> EdgePoints() => new()
    {
        // The four corners' bands, the front and back bands and the side bands: a shirt centred there would stick
        // out over two walls or one, farther than the snapping reaches.
        { -2.15f, -0.62f }, { 2.15f, -0.62f }, { -2.15f, 0.62f }, { 2.15f, 0.62f },
        { 0.4f, -0.63f }, { -0.7f, 0.63f }, { 2.17f, 0.05f }, { -2.17f, -0.2f },
    };

    [Theory]
    [MemberData(nameof(EdgePoints))]
    public void A_press_in_a_band_along_the_walls_lays_the_deep_item_inside_them_still_under_the_finger(float x, float z)
    {
        using var f = DeepShelf();
        f.BringShelfOut();
        f.TapBox(0);
        var refused = 0;
        f.UI.onNoFit.AddListener(() => refused++);
        // Held a few frames: whichever frame lays, the rules refuse the spot under the finger itself.
        f.Host.Pointer.Press(f.FloorPoint(x, z));
        f.Host.Step(3);
        f.Host.Pointer.Release();

        var at = LocalOf(f.Shelf, Assert.Single(f.Shelf.PlacedItems));
        var half = f.Shelf.Size / 2;
        Assert.True(MathF.Abs(at.X) <= half.X - Shirt.X / 2 + 0.011f && MathF.Abs(at.Z) <= half.Z - Shirt.Z / 2 + 0.011f, $"the item at {at} sticks out");
        Assert.True(MathF.Abs(at.X - x) <= Shirt.X / 2 + 1e-3f && MathF.Abs(at.Z - z) <= Shirt.Z / 2 + 1e-3f, $"the item at {at} is not under the finger at ({x}, {z})");
        Assert.Equal(-half.Y + Shirt.Y / 2, at.Y, 2); // on the floor
        Assert.Equal(0, refused);
    }

    [Fact]
    public void A_press_overlapping_a_laid_item_lays_flush_beside_it_and_one_into_a_gap_too_narrow_is_refused_on_the_shelf()
    {
        using var f = DeepShelf();
        f.BringShelfOut();
        f.TapBox(0);
        var refused = 0;
        f.UI.onNoFit.AddListener(() => refused++);
        f.Host.Pointer.Tap(f.FloorPoint(-1.2f, 0.25f));
        var first = LocalOf(f.Shelf, Assert.Single(f.Shelf.PlacedItems));

        // A third of a shirt into the laid one, past the snapping: it lies flush beside it, still under the finger.
        f.Host.Pointer.Tap(f.FloorPoint(first.X + Shirt.X - 0.35f, 0.25f));
        Assert.Equal(2, f.Shelf.PlacedItems.Count);
        var beside = LocalOf(f.Shelf, f.Shelf.PlacedItems[1]);
        Assert.Equal(first.X + Shirt.X, beside.X, 2);
        Assert.Equal(first.Z, beside.Z, 2);

        // A gap of half a shirt beyond it, then a press in the middle of the gap: no spot within reach fits.
        var far = beside.X + 1.5f * Shirt.X;
        f.Host.Pointer.Tap(f.FloorPoint(far, 0.25f));
        Assert.Equal(3, f.Shelf.PlacedItems.Count);
        Assert.Equal(0, refused);
        f.Host.Step(60);
        f.Host.Pointer.Press(f.FloorPoint((beside.X + far) / 2, 0.1f));
        f.Host.Step(30);
        f.Host.Pointer.Release();
        Assert.Equal(3, f.Shelf.PlacedItems.Count);
        Assert.True(refused > 0, "the press found no spot and was not answered");
        var flash = f.Shelf.Transform.InverseTransformPoint(f.Controller.NoFitFlash!.Spot) * f.Shelf.Transform.LocalScale;
        var half = f.Shelf.Size / 2;
        Assert.True(MathF.Abs(flash.X) <= half.X - Shirt.X / 2 + 0.011f && MathF.Abs(flash.Z) <= half.Z - Shirt.Z / 2 + 0.011f,
            $"the refused spot {flash} hangs over a wall");
        f.AssertStockInvariants();
    }

    private static PlayFixture RailWithDresses() => PlayFixture.Build(p =>
    {
        p.Rail = true;
        p.Boxes = [(4, Dress, true)];
    });

    // A point on the front of the rail's touch panel, at x along it from its centre.
    private static Vec2 PanelPoint(PlayFixture f, float x)
    {
        var rail = f.Rail!;
        var panel = rail.GetComponent<BoxCollider>()!;
        return f.ScreenOf(rail.Transform.TransformPoint(new Vec3(x, panel.Center.Y, panel.Center.Z - panel.Size.Z / 2)));
    }

    public static TheoryData<string, float?, float, float?> RailDrops() => new()
    {
        // Past the end's snapping: the dress would stick out by a fifth of its width; it hangs against the end.
        { "past the right end", null, 1.78f, 2f - Dress.X / 2 },
        { "past the left end", null, -1.75f, -2f + Dress.X / 2 },
        // Deep into the hung dress at x 0 (past the snapping) but with free rail beside it under the finger: flush
        // beside it.
        { "deep into a hung dress, right of its middle", null, 0.45f, Dress.X },
        { "deep into a hung dress, left of its middle", null, -0.5f, -Dress.X },
        // Between two hung dresses, in a gap narrower than a dress: nothing fits within half a width.
        { "into a gap narrower than a dress", 1.1f, 0.55f, null },
    };

    [Theory]
    [MemberData(nameof(RailDrops))]
    public void A_dress_dropped_where_the_rail_refuses_it_hangs_at_the_nearest_free_spot_still_under_the_finger(string name, float? second, float x, float? expected)
    {
        using var f = RailWithDresses();
        var rail = f.Rail!;
        f.TapBox(0);
        var r = rail.Transform.Position;
        foreach (var at in second is null ? [0f] : new[] { 0f, second.Value })
        {
            f.Host.Pointer.Tap(PanelPoint(f, at));
            Assert.Equal(r.X + at, rail.PlacedItems[^1].Transform.Position.X, 2);
        }
        var hungBefore = rail.PlacedItems.Count;
        var first = rail.PlacedItems[0];
        var refused = 0;
        f.UI.onNoFit.AddListener(() => refused++);
        f.Host.Step(60); // past the quiet after a placement, so a refusal is answered

        f.Host.Pointer.Press(PanelPoint(f, x));
        f.Host.Step(30);
        f.Host.Pointer.Release();

        if (expected is null)
        {
            Assert.Equal(hungBefore, rail.PlacedItems.Count);
            Assert.True(refused > 0, $"{name}: refused without an answer");
            return;
        }
        Assert.True(rail.PlacedItems.Count == hungBefore + 1, $"{name}: the dress was refused");
        var hung = rail.PlacedItems[^1].Transform.Position;
        Assert.Equal(r.X + expected.Value, hung.X, 2);
        Assert.Equal(first.Transform.Position.Y, hung.Y, 4); // at the hanging height, as its neighbour
        Assert.Equal(0, refused);
        f.AssertStockInvariants();
    }
}
