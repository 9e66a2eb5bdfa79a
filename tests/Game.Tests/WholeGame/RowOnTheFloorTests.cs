using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>
/// The box row at a level's start and the shelf taken out to the work position stand over the room's floor, in
/// sight: one framed under the floor is hidden by it while taps still reach it, and the tutorial's hand would point
/// at nothing.
/// </summary>
public sealed class RowOnTheFloorTests
{
    // Every level at every window size the framing is held to elsewhere.
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        for (var i = 0; i < GameSession.Content.Library.Levels.Count; i++)
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1600, 900), (2560, 1080), (800, 600), (400, 500) })
                data.Add(i + 1, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_crate_and_the_shelf_at_work_stand_above_the_floor_and_inside_the_view(int level, int width, int height)
    {
        using var s = GameSession.LaunchAtLevel(level, width, height);
        s.Host.Step(3);
        var built = s.Game.Levels.BuiltLevel!;
        var room = Child(built.SceneObject, "Room");
        var floor = room.GetComponentsInChildren<ShapeRenderer>().Single(r => r.Name == "Floor");
        var floorTop = floor.Transform.TransformPoint(floor.Center + new Vec3(0, floor.Size.Y / 2, 0)).Y;
        var place = $"level {level} at {width}x{height}";
        Assert.True(s.Host.Scene.MainCamera!.Transform.Position.Y > floorTop, $"{place}: the camera is under the floor");

        for (var i = 0; i < built.Boxes.Count; i++)
        {
            var crate = Child(built.Boxes[i], "Crate");
            var corners = Corners(crate).ToList();
            var top = corners.Max(p => p.Y);
            Assert.True(top >= floorTop + 0.1f, $"{place}: box {i + 1}'s top is at {top:0.00}, {floorTop - top:0.00} under the floor's top at {floorTop:0.00}");
            var drawn = corners.Select(s.Host.ScreenPointOf).ToList();
            // Up and down the whole row is in the window; across, the first boxes are, and the rest scroll into it.
            Assert.True(drawn.Min(p => p.Y) >= -0.5f && drawn.Max(p => p.Y) <= height + 0.5f,
                $"{place}: box {i + 1} is drawn from {drawn.Min(p => p.Y):0} to {drawn.Max(p => p.Y):0}, outside the {height}-high window");
            if (i < Wardrobe.Game.Cameras.LevelFraming.FirstScreenful)
                Assert.True(drawn.Min(p => p.X) >= -0.5f && drawn.Max(p => p.X) <= width + 0.5f,
                    $"{place}: box {i + 1} is drawn from {drawn.Min(p => p.X):0} to {drawn.Max(p => p.X):0} across, outside the {width}-wide window");
        }

        // The shelf at work stands over the floor too: the lowest one, which flies out furthest down.
        var shelf = built.Shelves.Select(o => o.GetComponent<Shelf>()!).OrderBy(x => x.Transform.Position.Y).First();
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(shelf.Transform.Position));
        s.WaitFor(() => shelf.ShelfPosition == ShelfPosition.OnTarget, $"{place}: the shelf reaching the work position");
        var shelfLow = Corners(shelf.SceneObject).Min(p => p.Y);
        Assert.True(shelfLow >= floorTop + 0.05f, $"{place}: the shelf at work reaches down to {shelfLow:0.00}, into the floor at {floorTop:0.00}");
        Assert.Empty(s.Errors);
    }

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.Transform.Children.Single(c => c.SceneObject.Name == name).SceneObject;

    private static IEnumerable<Vec3> Corners(SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<ShapeRenderer>())
        {
            var h = r.Size / 2;
            for (var i = 0; i < 8; i++)
                yield return r.Transform.TransformPoint(r.Center + new Vec3(i % 2 == 0 ? -h.X : h.X, i / 2 % 2 == 0 ? -h.Y : h.Y, i / 4 == 0 ? -h.Z : h.Z));
        }
    }
}
