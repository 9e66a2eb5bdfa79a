using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>
/// The shelf's snapping and validity, on a real shelf with real items as its children. Every case runs under three
/// poses of the shelf (plain, non-uniformly scaled, turned and scaled under a moved parent): positions are in the
/// shelf's scaled local coordinates, so the results must not change.
/// </summary>
public sealed class ShelfGeometryTests
{
    private static readonly Vec3 Unit = Vec3.One;

    /// <summary>
    /// One case: shelf size, threshold, items on it (centre, size), target, expected snap and validity. An exact tie
    /// of distances holds only in the plain pose: a turned shelf's corners come back through the world a few ulps off.
    /// </summary>
    private sealed record Case(Vec3 S, float T, (Vec3 P, Vec3 M)[] Items, Vec3 Target, Vec3? Aligned, bool? Valid, bool PlainOnly = false);

    private static readonly Vec3 S422 = new(4, 2, 2);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        // Threshold 0.3 and unit items unless a case says otherwise.
        ["empty: side wall"] = new(S422, 0.3f, [], new(1.3f, 0.5f, 0.1f), new(1.5f, 0.5f, 0.1f), true),
        ["empty: corner"] = new(S422, 0.3f, [], new(1.4f, 0.5f, 0.3f), new(1.5f, 0.5f, 0.5f), true),
        ["empty: no rule"] = new(S422, 0.3f, [], new(-0.2f, 0.5f, 0f), new(-0.2f, 0.5f, 0f), true),
        ["empty: zero counts as positive"] = new(new(4, 2, 1.2f), 0.3f, [], new(0f, 0.5f, 0f), new(0f, 0.5f, 0.1f), true),
        // Near a corner the item lies in it whether or not the shelf holds items elsewhere.
        ["far item: into the corner"] = new(new(4, 2, 4), 0.3f, [(new(-1.5f, 0.5f, -1.5f), Unit)],
            new(1.4f, 0.5f, 1.4f), new(1.5f, 0.5f, 1.5f), true),
        ["same target on an empty shelf: corner"] = new(new(4, 2, 4), 0.3f, [], new(1.4f, 0.5f, 1.4f), new(1.5f, 0.5f, 1.5f), true),
        ["a row's end near the corner: against both walls"] = new(new(4, 2, 2), 0.3f, [(new(-1.5f, 0.5f, 0.5f), Unit), (new(-0.5f, 0.5f, 0.5f), Unit)],
            new(1.35f, 0.5f, 0.35f), new(1.5f, 0.5f, 0.5f), true),
        ["beside an item: flush against it along x"] = new(S422, 0.3f, [(new(0f, 0.5f, 0f), Unit)],
            new(1.1f, 0.5f, 0.05f), new(1f, 0.5f, 0f), true),
        ["sunk into an item"] = new(S422, 0.3f, [(new(0f, 0.5f, 0f), Unit)], new(0.5f, 0.5f, 0f), null, false),
        ["above an item: set on its top"] = new(new(4, 4, 2), 0.3f, [(new(0f, 0.5f, 0f), Unit)],
            new(0.3f, 1.5f, 0.1f), new(0f, 1.5f, 0f), true),
        ["sticks out by 0.005"] = new(S422, 0.3f, [], new(1.505f, 0f, 0f), null, true),
        ["sticks out by 0.02"] = new(S422, 0.3f, [], new(1.52f, 0f, 0f), null, false),
        ["beside along x: a gap of exactly -T still snaps"] = new(S422, 0.25f, [(new(0f, 0.5f, 0f), Unit)],
            new(0.75f, 0.5f, 0.05f), new(1f, 0.5f, 0f), true),
        ["on top: equally near two top corners, the +x one wins"] = new(new(4, 4, 4), 0.3f, [(new(0f, 0.5f, 0f), new(2f, 1f, 2f))],
            new(0f, 1.5f, 0.6f), new(0.5f, 1.5f, 0.5f), true, PlainOnly: true),
        ["tie: the earlier item (left) wins"] = new(S422, 0.3f, [(new(-1.2f, 0.5f, 0f), Unit), (new(1.2f, 0.5f, 0f), Unit)],
            new(0f, 0.5f, 0f), new(-0.2f, 0.5f, 0f), true),
        ["tie: the earlier item (right) wins"] = new(S422, 0.3f, [(new(1.2f, 0.5f, 0f), Unit), (new(-1.2f, 0.5f, 0f), Unit)],
            new(0f, 0.5f, 0f), new(0.2f, 0.5f, 0f), true),

        // The threshold is strict on both sides of a wall (T = 0.25 and these clearances are exact in floats).
        ["wall: clearance exactly T does not snap"] = new(S422, 0.25f, [], new(1.25f, 0.5f, 0f), new(1.25f, 0.5f, 0f), true),
        ["wall: clearance inside T snaps"] = new(S422, 0.25f, [], new(1.375f, 0.5f, 0f), new(1.5f, 0.5f, 0f), true),
        ["wall: overhang exactly T does not snap"] = new(S422, 0.25f, [], new(1.75f, 0.5f, 0f), new(1.75f, 0.5f, 0f), false),
        ["wall: overhang inside T snaps back"] = new(S422, 0.25f, [], new(1.625f, 0.5f, 0f), new(1.5f, 0.5f, 0f), true),

        // The ε of the height tests and of validity.
        ["just within ε below an item's top: set on it"] = new(new(4, 4, 2), 0.3f, [(new(0f, 0.5f, 0f), Unit)],
            new(0.3f, 1.495f, 0.1f), new(0f, 1.495f, 0f), true),
        ["beyond ε below the top: nothing snaps"] = new(new(4, 4, 2), 0.3f, [(new(0f, 0.5f, 0f), Unit)],
            new(0.3f, 1.48f, 0.1f), new(0.3f, 1.48f, 0.1f), false),
        ["overlap 0.005 on every axis"] = new(new(4, 4, 4), 0.3f, [(new(0f, 0.5f, 0f), Unit)],
            new(0.995f, 1.495f, 0.995f), null, true),
        ["overlap 0.02 on every axis"] = new(new(4, 4, 4), 0.3f, [(new(0f, 0.5f, 0f), Unit)],
            new(0.98f, 1.48f, 0.98f), null, false),
        ["overlap 0.02 on two axes only"] = new(new(4, 4, 4), 0.3f, [(new(0f, 0.5f, 0f), Unit)],
            new(0.98f, 1.48f, 1f), null, true),
    };

    public static TheoryData<string, string> CasesByPose()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in Cases.Keys)
            foreach (var pose in Cases[name].PlainOnly ? ["plain"] : new[] { "plain", "scaled", "turned" })
                data.Add(name, pose);
        return data;
    }

    [Theory]
    [MemberData(nameof(CasesByPose))]
    public void A_target_snaps_to_the_nearest_wall_or_item_within_the_threshold_and_is_valid_only_inside_the_shelf_and_clear_of_items(string name, string pose)
    {
        var c = Cases[name];
        var shelf = BuildShelf(c, pose);

        if (c.Aligned is { } expected)
        {
            var aligned = shelf.AlignPosition(c.Target);
            AssertClose(expected, aligned);
            if (c.Valid is { } validAfterSnap) Assert.Equal(validAfterSnap, shelf.IsValidPosition(aligned));
        }
        else
        {
            Assert.Equal(c.Valid, shelf.IsValidPosition(c.Target));
        }
    }

    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    // The same table straight through the packing rules, with the items given as the shelf hands them over.
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_packing_rules_alone_give_each_case_s_snap_and_validity(string name)
    {
        var c = Cases[name];
        var space = new ShelfSpace(c.S, c.T, Unit);
        var placed = c.Items.Select(i => PlacedBox.Upright(i.P, i.M)).ToArray();

        if (c.Aligned is { } expected)
        {
            var accepted = ShelfPacking.TrySnap(space, placed, c.Target, out var spot);
            AssertClose(expected, spot);
            if (c.Valid is { } valid) Assert.Equal(valid, accepted);
        }
        else
        {
            Assert.Equal(c.Valid, ShelfPacking.Fits(space, placed, c.Target));
        }
    }

    [Theory]
    [InlineData("on the floor", 0f, -0.5f, 0f, true)]
    [InlineData("within the tolerance above the floor", 1.2f, -0.495f, 0f, true)]
    [InlineData("beyond the tolerance above the floor", 1.2f, -0.48f, 0f, false)]
    [InlineData("on the item's top, overlapping it", 0.2f, 0.5f, 0.1f, true)]
    [InlineData("at the item's top height, beside it", 1.2f, 0.5f, 0f, false)]
    [InlineData("at the item's top height, edge to edge with it", 1f, 0.5f, 0f, false)]
    public void A_reached_spot_must_rest_on_the_floor_or_on_an_item(string where, float x, float y, float z, bool rests)
    {
        // One unit item standing on the floor of a shelf two high.
        var space = new ShelfSpace(S422, 0.3f, Unit);
        PlacedBox[] placed = [PlacedBox.Upright(new Vec3(0f, -0.5f, 0f), Unit)];
        Assert.True(rests == ShelfPacking.RestsOnSomething(space, placed, new Vec3(x, y, z)), where);
    }

    [Fact]
    public void A_refused_spot_is_drawn_inside_the_inner_box_and_an_item_wider_than_the_box_at_its_middle()
    {
        AssertClose(new Vec3(1.5f, 0.5f, -0.5f), ShelfPacking.InsideInnerBox(new ShelfSpace(S422, 0.3f, Unit), new Vec3(3f, 0.5f, -5f)));
        AssertClose(new Vec3(0f, 0f, 0.5f), ShelfPacking.InsideInnerBox(new ShelfSpace(S422, 0.3f, new Vec3(5f, 3f, 1f)), new Vec3(2f, 1f, 0.9f)));
    }

    [Fact]
    public void The_gaps_to_the_walls_and_to_an_item_are_measured_in_the_shelf_s_own_axes_whatever_its_pose()
    {
        var shelf = BuildShelf(new Case(S422, 0.3f, [(new(0f, 0.5f, 0f), Unit)], default, null, null), "turned");
        AssertClose(new Vec3(0.2f, 0f, 0.4f), shelf.CalculateDistanceToShelf(new Vec3(1.3f, 0.5f, 0.1f)));
        AssertClose(new Vec3(0.1f, -1f, -0.95f), shelf.CalculateDistanceToItem(shelf.PlacedItems[0], new Vec3(1.1f, 0.5f, 0.05f)));
    }

    /// <summary>
    /// A shelf in a scene with the case's items as children: each item has world size M (its local scale undoes the
    /// shelf's) and sits at scaled local position P.
    /// </summary>
    private static Shelf BuildShelf(Case c, string pose)
    {
        var scene = new Scene();
        var parent = scene.CreateObject("Wardrobe");
        var obj = scene.CreateObject("Shelf", parent.Transform);
        switch (pose)
        {
            case "scaled":
                obj.Transform.LocalScale = new Vec3(2f, 1f, 0.5f);
                break;
            case "turned":
                parent.Transform.Position = new Vec3(3f, -2f, 7f);
                obj.Transform.LocalPosition = new Vec3(-1f, 0.5f, 2f);
                obj.Transform.LocalRotation = Quat.CreateFromYawPitchRoll(0.5f, 0.2f, -0.1f);
                obj.Transform.LocalScale = new Vec3(1.5f, 0.8f, 2.5f);
                break;
        }
        var shelf = obj.AddComponent<Shelf>();
        shelf.Configure(c.S, c.T, null);
        shelf.ItemTemplate = Template(Unit);
        var s = obj.Transform.LocalScale;
        foreach (var (p, m) in c.Items)
        {
            var item = scene.CreateObject("Placed", obj.Transform);
            item.Layer = PlayLayers.Item;
            item.Transform.LocalPosition = p / s;
            item.Transform.LocalScale = Vec3.One / s;
            item.AddComponent<BoxCollider>().Size = m;
            item.AddComponent<Item>().Configure(m, false, null);
            shelf.AddPlacedItem(item);
        }
        return shelf;
    }

    private static SceneObject Template(Vec3 size)
    {
        var template = new SceneObject("Template");
        template.AddComponent<Item>().Configure(size, false, null);
        return template;
    }

    private static void AssertClose(Vec3 expected, Vec3 actual)
    {
        const float tolerance = 1e-4f;
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
