using Wardrobe.Engine;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;

// Not "...Tests.Game": that name would hide Wardrobe.Game from every other test namespace.
namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>
/// Strokes over free floor and free rail in the shipped levels lay what the player aims, through the real camera,
/// ray casts and pointer.
/// </summary>
public sealed class StrokeTests
{
    private static SceneObject Level(GameSession s) => s.Game.Levels.currentLevelObject!;

    private static int PlayIndexOf(string name) =>
        GameSession.Content.Levels.ToList().FindIndex(l => l.levelName == name) + 1;

    private static (Shelf Shelf, ItemBox Box) ShelfOutWithBox(GameSession s, int box = -1)
    {
        s.Host.Step(3);
        var shelf = Level(s).GetComponentInChildren<Shelf>()!;
        var boxes = Level(s).GetComponentsInChildren<ItemBox>();
        var chosen = box >= 0 ? boxes[box] : boxes.First(b => b.GetItem()?.GetComponent<Item>()?.IsDress == false);
        s.Play(p => p.TakeOut(shelf).Concat(p.Choose(chosen)));
        return (shelf, chosen);
    }

    /// <summary>A sideways stroke over the shelf's floor at depth <paramref name="z"/>, from x0 to x1 (scaled local), a frame a step.</summary>
    private static void Stroke(GameSession s, Shelf shelf, float z, float x0, float x1, int frames = 24) =>
        s.Play(p => p.Drag(ScriptedPlayer.Line(p.FloorPoint(shelf, x0, z), p.FloorPoint(shelf, x1, z), frames)));

    public static TheoryData<int> Heights() => [0, 1, 2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(Heights))]
    public void A_stroke_across_the_first_level_s_empty_shelf_lays_at_every_height_from_the_back_edge_to_the_front(int height)
    {
        using var s = GameSession.LaunchAtLevel(1);
        var (shelf, _) = ShelfOutWithBox(s);
        // The middles of eight equal bands from the back edge (+z) to the front edge: the outer two lie within
        // the snapping threshold of no wall, where an item would stick out.
        var z = shelf.Size.Z / 2 - (height + 0.5f) * shelf.Size.Z / 8;
        Stroke(s, shelf, z, -0.6f, 0.6f);

        Assert.NotEmpty(shelf.PlacedItems);
        var n = shelf.PlacedItems[0].GetComponent<Item>()!.Size;
        foreach (var item in shelf.PlacedItems)
        {
            var at = item.Transform.LocalPosition * shelf.Transform.LocalScale;
            Assert.True(MathF.Abs(at.Z) <= shelf.Size.Z / 2 - n.Z / 2 + 0.011f, $"an item at {at} sticks out of the shelf");
            Assert.True(MathF.Abs(at.Y + shelf.Size.Y / 2 - n.Y / 2) < 0.011f, $"an item at {at} does not stand on the floor");
        }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.9f, true)]
    [InlineData(1.5f, false)]
    public void A_press_just_off_the_floor_beside_its_side_edge_lays_against_the_wall_within_half_an_item(float share, bool lays)
    {
        using var s = GameSession.LaunchAtLevel(1);
        var (shelf, box) = ShelfOutWithBox(s);
        var n = box.GetItem()!.GetComponent<Item>()!.Size;
        var refused = 0;
        s.Game.UI.onNoFit.AddListener(() => refused++);
        var half = shelf.Size / 2;
        // Off the floor's right edge by a share of half the item's width, on the floor's plane: on the tray's rim
        // and past it, where the press lands on the shelf's catch.
        var local = new Vec3(half.X + share * n.X / 2, -half.Y, 0.1f);
        var beside = s.Host.ScreenPointOf(shelf.Transform.TransformPoint(local / shelf.Transform.LocalScale));
        var camera = s.Game.Camera;
        if (lays)
        {
            Assert.True(s.Host.Scene.Physics.Raycast(camera.ScreenPointToRay(beside), out var hit, camera.FarClip));
            Assert.Same(shelf, hit.SceneObject.GetComponent<HolderCatch>()?.Holder);
        }
        s.Play(p => p.Press(beside, 4).Concat(p.Release()));

        if (lays)
        {
            var at = Assert.Single(shelf.PlacedItems).Transform.LocalPosition * shelf.Transform.LocalScale;
            Assert.Equal(half.X - n.X / 2, at.X, 2);
            Assert.Equal(-half.Y + n.Y / 2, at.Y, 2);
        }
        else
        {
            Assert.Empty(shelf.PlacedItems);
        }
        Assert.Equal(0, refused); // off the shelf nothing is answered
    }

    [Fact]
    public void Strokes_in_front_of_a_laid_row_lay_a_second_row_and_a_row_ends_against_the_side_wall()
    {
        using var s = GameSession.LaunchAtLevel(1);
        var (shelf, box) = ShelfOutWithBox(s);
        var half = shelf.Size / 2;
        Stroke(s, shelf, half.Z - 0.05f, -half.X + 0.1f, half.X - 0.1f, frames: 60);
        var back = shelf.PlacedItems.Count;
        Assert.True(back >= 4, $"the stroke along the back edge laid {back}");
        var n = shelf.PlacedItems[0].GetComponent<Item>()!.Size;
        // The row runs from wall to wall: its end items lie against the side walls.
        var xs = shelf.PlacedItems.Select(i => i.Transform.LocalPosition.X * shelf.Transform.LocalScale.X).ToList();
        Assert.True(MathF.Abs(xs.Max() - (half.X - n.X / 2)) < 0.011f || MathF.Abs(xs.Min() + (half.X - n.X / 2)) < 0.011f,
            $"no end of the row lies against a side wall: {string.Join(", ", xs)}");

        // Each over floor still free: in the middle of the depth on the left, at the front edge on the right.
        foreach (var (z, x) in new[] { (-0.05f, -1.2f), (-half.Z + 0.05f, 1.2f) })
        {
            var before = shelf.PlacedItems.Count;
            Assert.True(box.NonAlignedItemCount > 0, "the box still holds an item");
            Stroke(s, shelf, z, x - 0.4f, x + 0.4f);
            Assert.True(shelf.PlacedItems.Count > before, $"the stroke at depth {z} in front of the row laid nothing");
        }
    }

    [Fact]
    public void A_second_dress_dropped_anywhere_up_free_rail_hangs_at_the_same_height_as_the_first()
    {
        var level = PlayIndexOf("First dresses");
        Assert.True(level > 0);
        for (var step = 0; step < 18; step++)
        {
            using var s = GameSession.LaunchAtLevel(level);
            s.Host.Step(3);
            var rail = Level(s).GetComponentInChildren<ClothesTree>()!;
            var dresses = Level(s).GetComponentsInChildren<ItemBox>().First(b => b.GetItem()?.GetComponent<Item>()?.IsDress == true);
            s.Play(p => p.Choose(dresses));
            var left = -rail.Size.X / 2 + 0.3f;
            s.Play(p => p.Press(p.RailPoint(rail, left), 3).Concat(p.Release()));
            var first = Assert.Single(rail.PlacedItems);

            // A height of the rail's touch panel, from near its bottom to near its top, on free rail at the right.
            var panel = rail.GetComponent<Engine.Physics.BoxCollider>()!;
            var y = -panel.Size.Y / 2 + (step + 0.5f) * panel.Size.Y / 18;
            var drop = s.Host.ScreenPointOf(rail.Transform.TransformPoint(new Vec3(0.9f, y, panel.Center.Z - panel.Size.Z / 2)));
            s.Play(p => p.Press(drop, 3).Concat(p.Release()));

            Assert.True(rail.PlacedItems.Count == 2, $"the dress dropped at height {y:0.00} was refused");
            Assert.Equal(first.Transform.Position.Y, rail.PlacedItems[1].Transform.Position.Y, 4);
        }
    }

    [Fact]
    public void Beside_the_shelf_at_work_the_shelf_s_catch_takes_every_press_and_a_drag_from_there_lays()
    {
        using var s = GameSession.LaunchAtLevel(PlayIndexOf("Evening wear"));
        var (shelf, _) = ShelfOutWithBox(s);
        s.Host.Step(2);
        var camera = s.Game.Camera;
        var (min, max) = s.ScreenOutline(shelf);
        var margin = 0.9f * HolderCatch.MarginShare * s.Host.Scene.Screen.Height;

        // A ring of points just outside the outline, and the outline's own corners, which lie off the shelf.
        var points = new List<Vec2>();
        for (var i = 0; i <= 10; i++)
        {
            var f = i / 10f;
            points.Add(new Vec2(min.X + f * (max.X - min.X), min.Y - margin));
            points.Add(new Vec2(min.X + f * (max.X - min.X), max.Y + margin));
            points.Add(new Vec2(min.X - margin, min.Y + f * (max.Y - min.Y)));
            points.Add(new Vec2(max.X + margin, min.Y + f * (max.Y - min.Y)));
        }
        points.AddRange([min, max, new Vec2(min.X, max.Y), new Vec2(max.X, min.Y)]);
        foreach (var point in points)
        {
            if (!s.Host.Scene.Physics.Raycast(camera.ScreenPointToRay(point), out var hit, camera.FarClip)) continue;
            var caught = hit.SceneObject.GetComponent<HolderCatch>();
            Assert.True(caught is null || caught.Holder == shelf, $"the press at {point} went to the catch of {caught?.Holder?.Name}");
        }

        // From beside the shelf, level with a rail's catch before, onto the shelf.
        var beside = new Vec2(max.X + margin, (min.Y + max.Y) / 2);
        s.Play(p => p.Drag(ScriptedPlayer.Line(beside, p.FloorPoint(shelf, 0f, 0f), 20)));
        Assert.NotEmpty(shelf.PlacedItems);
    }

    public static TheoryData<int, int> SidesAndBoxes()
    {
        var data = new TheoryData<int, int>();
        for (var side = 0; side < 4; side++)
            for (var box = 0; box < 2; box++)
                data.Add(side, box);
        return data;
    }

    [Theory]
    [MemberData(nameof(SidesAndBoxes))]
    public void A_drag_from_beside_the_shelf_at_work_onto_it_lays_and_is_never_refused_on_the_way(int side, int box)
    {
        // Entering over the shelf's edge, the first points lie where a deep item would stick out past the wall: it
        // lies inside instead, under the finger, and the drag is never refused on its way in.
        var level = PlayIndexOf("Evening wear");
        var tried = 0;
        for (var k = 0; k <= 6; k++)
        {
            using var s = GameSession.LaunchAtLevel(level);
            s.Host.Step(3);
            var boxes = Level(s).GetComponentsInChildren<ItemBox>();
            var chosen = boxes.Where(b => b.GetItem()?.GetComponent<Item>()?.IsDress == false).ElementAt(box);
            var (shelf, _) = ShelfOutWithBox(s, boxes.IndexOf(chosen));
            s.Host.Step(2);
            var (min, max) = s.ScreenOutline(shelf);
            var margin = 0.9f * HolderCatch.MarginShare * s.Host.Scene.Screen.Height;
            var f = k / 6f;
            var from = side switch
            {
                0 => new Vec2(min.X + f * (max.X - min.X), min.Y - margin),
                1 => new Vec2(min.X + f * (max.X - min.X), max.Y + margin),
                2 => new Vec2(min.X - margin, min.Y + f * (max.Y - min.Y)),
                _ => new Vec2(max.X + margin, min.Y + f * (max.Y - min.Y)),
            };
            // Below the shelf the box row stands close: a press on a box is the box's, not a drag onto the shelf.
            var camera = s.Game.Camera;
            if (s.Host.Scene.Physics.Raycast(camera.ScreenPointToRay(from), out var hit, camera.FarClip)
                && hit.SceneObject.GetComponent<HolderCatch>()?.Holder != shelf) continue;
            tried++;
            var refused = 0;
            s.Game.UI.onNoFit.AddListener(() => refused++);
            s.Play(p => p.Drag(ScriptedPlayer.Line(from, p.FloorPoint(shelf, 0f, 0f), 20)));
            Assert.True(shelf.PlacedItems.Count > 0, $"the drag from {from} laid nothing");
            Assert.True(refused == 0, $"the drag from {from} was refused {refused} times on its way");
        }
        // Above and beside the shelf nothing else stands; below it the boxes take most of the band.
        Assert.True(tried >= (side == 0 ? 1 : 7), $"only {tried} of the 7 presses on side {side} landed on the shelf's catch");
    }

    [Fact]
    public void The_outline_of_the_next_item_shows_where_a_click_lays_it_and_which_kind_of_a_mixed_box_comes_next()
    {
        using var s = GameSession.LaunchAtLevel(PlayIndexOf("Mixed baskets"));
        s.Host.Step(3);
        var (shelf, box) = ShelfOutWithBox(s, box: 0);
        var preview = Level(s).GetComponentInChildren<ShelfController>()!.Preview!;
        var kinds = new HashSet<Vec3>();
        // Along the floor from the left wall, each point a little past the item laid before, over free floor.
        var edge = -shelf.Size.X / 2;
        for (var laid = 0; laid < 4; laid++)
        {
            var size = box.GetItem()!.GetComponent<Item>()!.Size;
            var x = edge + 0.1f + size.X / 2;
            var at = s.Host.ScreenPointOf(shelf.Transform.TransformPoint(new Vec3(x, -shelf.Size.Y / 2, 0f) / shelf.Transform.LocalScale));
            s.Play(p => p.Hover(at, 2));
            Assert.True(preview.Showing, $"no outline over free floor at x {x}");
            Assert.Same(box.GetItem(), preview.Next!.SceneObject);
            kinds.Add(preview.Next.Size);
            var shown = preview.Transform.Position;

            s.Play(p => p.Press(at, 3).Concat(p.Release()));
            Assert.Equal(laid + 1, shelf.PlacedItems.Count);
            var placed = shelf.PlacedItems[^1];
            Assert.True(Vec3.Distance(shown, placed.Transform.Position) < 1e-3f, "the item lay elsewhere than its outline");
            edge = placed.Transform.LocalPosition.X * shelf.Transform.LocalScale.X + size.X / 2;
        }
        Assert.True(kinds.Count == 2, "both kinds of the box were shown in turn");

        s.Play(p => p.Hover(new Vec2(2, 2), 2));
        Assert.False(preview.Showing, "the outline shows with the pointer off the shelf");
    }
}
