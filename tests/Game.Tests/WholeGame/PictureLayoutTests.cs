using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>
/// The picture of a level in windows of every shape: the wardrobe, the shelf taken out to the work position and the
/// first boxes of the row stand apart from one another, and nothing drawn on the canvas while playing covers any of
/// them (every element of the in-game group, the money counter and the save line, with the ones that appear later
/// in a level shown).
/// </summary>
public sealed class PictureLayoutTests
{
    // Every level at the sizes a player is likeliest to use, and the levels with the tallest wardrobe, the widest
    // one and the most shelves in a split one (found from the files, so a new level that outdoes them is the one
    // tried) in the largest portrait and the widest windows.
    public static TheoryData<string, int, int> Cases()
    {
        var levels = GameSession.Content.Library.Levels;
        var data = new TheoryData<string, int, int>();
        for (var i = 0; i < levels.Count; i++)
            foreach (var (w, h) in new[] { (540, 960), (1600, 900), (400, 500) })
                data.Add($"level {i + 1}", w * 10000 + h, i + 1);
        int Index(Func<Wardrobe.Game.Levels.LevelDefinition, float> by) =>
            levels.Select((l, i) => (l, i)).OrderByDescending(x => by(x.l))
                .ThenByDescending(x => x.l.Wardrobe.Shelves.Count + x.l.Wardrobe.Rails.Count).ThenBy(x => x.i).First().i + 1;
        var picked = new[]
        {
            ("tallest", Index(l => l.Wardrobe.Size.Y)),
            ("widest", Index(l => l.Wardrobe.Size.X)),
            ("split", Index(l => l.Wardrobe.Dividers.Count > 0 ? l.Wardrobe.Shelves.Count : -1)),
        };
        foreach (var (what, level) in picked)
            foreach (var (w, h) in new[] { (1080, 1920), (2560, 1080), (800, 600) })
                data.Add($"{what} (level {level})", w * 10000 + h, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_wardrobe_the_shelf_at_work_and_the_boxes_stand_apart_and_clear_of_the_canvas(string what, int size, int level)
    {
        var (width, height) = (size / 10000, size % 10000);
        using var s = GameSession.LaunchAtLevel(level, width, height);
        s.Host.Step(3);
        var built = s.Game.Levels.BuiltLevel!;
        // The lowest shelf: it flies out past the others and the box row.
        var shelf = built.Shelves.Select(o => o.GetComponent<Shelf>()!).OrderBy(x => x.Transform.Position.Y).First();
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(shelf.Transform.Position));
        s.WaitFor(() => shelf.ShelfPosition == ShelfPosition.OnTarget, $"{what}: the shelf reaching the work position");
        // What a level shows later: the next-level button, remove mode's hint, a line about the save.
        s.UI.NextLevel.SceneObject.SetActive(true);
        s.UI.RemoveHint.SetActive(true);
        s.UI.SaveNotice.Line!.SetActive(true);
        s.Host.Step(1);

        AssertApartAndClear(s, built, shelf, $"{what} at {width}x{height}");
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_window_resized_with_the_shelf_out_frames_the_level_again_and_carries_the_shelf_along()
    {
        using var s = GameSession.LaunchAtLevel(16, 540, 960);
        s.Host.Step(3);
        var built = s.Game.Levels.BuiltLevel!;
        var shelf = built.Shelves[0].GetComponent<Shelf>()!;
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(shelf.Transform.Position));
        s.WaitFor(() => shelf.ShelfPosition == ShelfPosition.OnTarget, "the shelf reaching the work position");
        var portrait = shelf.Transform.Position;

        s.Host.Scene.Screen.SetSize(1600, 900);
        s.Host.Step(2);

        Assert.NotEqual(portrait, shelf.Transform.Position);
        Assert.Equal(built.WorkPosition!.Position, shelf.Transform.Position);
        Assert.Equal(ShelfPosition.OnTarget, shelf.ShelfPosition);
        AssertApartAndClear(s, built, shelf, "level 16 resized to 1600x900");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void The_lowest_shelf_flies_out_and_back_without_dipping_in_front_of_the_box_row(int width, int height)
    {
        using var s = GameSession.LaunchAtLevel(40, width, height);
        s.Host.Step(3);
        var built = s.Game.Levels.BuiltLevel!;
        var shelf = built.Shelves.Select(o => o.GetComponent<Shelf>()!).OrderBy(x => x.Transform.Position.Y).First();
        var rowTop = built.Boxes.Max(b => Drawn(s, b).Max.Y);
        void Watch(ShelfPosition until, string way)
        {
            for (var frame = 0; frame < 120 && shelf.ShelfPosition != until; frame++)
            {
                s.Host.Step(1);
                var at = Drawn(s, shelf.SceneObject);
                Assert.True(at.Y > rowTop, $"{width}x{height}: on its way {way} the shelf reaches down to {at.Y:0}, over the boxes' tops at {rowTop:0}");
            }
            Assert.Equal(until, shelf.ShelfPosition);
        }

        s.Host.Pointer.Tap(s.Host.ScreenPointOf(shelf.Transform.Position));
        Watch(ShelfPosition.OnTarget, "out");
        s.Click(s.UI.SendBack);
        Watch(ShelfPosition.InWardrobe, "back");
    }

    private static void AssertApartAndClear(GameSession s, Wardrobe.Game.State.LevelObject built, Shelf shelf, string place)
    {
        var (width, height) = (s.Host.Scene.Screen.Width, s.Host.Scene.Screen.Height);
        var screen = new Rect(0, 0, width, height);
        var wardrobe = Drawn(s, built.Wardrobe!, except: shelf.SceneObject);
        var work = Drawn(s, shelf.SceneObject);
        var boxes = built.Boxes.Take(3).Select(b => (b.Name, Drawn(s, b))).ToList();
        var parts = new List<(string Name, Rect At)> { ("the wardrobe", wardrobe), ("the shelf at work", work) };
        parts.AddRange(boxes.Select(b => ($"box {b.Name}", b.Item2)));
        foreach (var (name, at) in parts)
            Assert.True(Inside(at, screen), $"{place}: {name} ({Show(at)}) is not wholly in the window");
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
                if (!parts[i].Name.StartsWith("box", StringComparison.Ordinal) || !parts[j].Name.StartsWith("box", StringComparison.Ordinal))
                    Assert.False(Overlap(parts[i].At, parts[j].At), $"{place}: {parts[i].Name} ({Show(parts[i].At)}) and {parts[j].Name} ({Show(parts[j].At)}) overlap");

        foreach (var (name, at) in CanvasShown(s))
            foreach (var (part, partAt) in parts)
                Assert.False(Overlap(at, partAt), $"{place}: the canvas's '{name}' ({Show(at)}) covers {part} ({Show(partAt)})");
    }

    // Every element drawn while playing: whatever of the in-game group, the money counter and the save line is shown.
    private static IEnumerable<(string Name, Rect At)> CanvasShown(GameSession s)
    {
        var roots = new[] { s.UI.InGame, s.UI.MoneyCounter, s.UI.SaveNotice.SceneObject };
        foreach (var root in roots)
            foreach (var e in root.GetComponentsInChildren<UIElement>())
            {
                if (!e.SceneObject.ActiveInHierarchy || e.Stretch && e.GetComponent<Image>() is null) continue;
                var drawn = e.GetComponent<Image>() is { } image && image.Color.A > 0.01f || e.GetComponent<Label>() is not null;
                if (drawn) yield return (e.Name, e.ScreenRect);
            }
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Inside(Rect a, Rect outer) =>
        a.X >= outer.X - 0.5f && a.Y >= outer.Y - 0.5f && a.X + a.Width <= outer.X + outer.Width + 0.5f && a.Y + a.Height <= outer.Y + outer.Height + 0.5f;

    private static string Show(Rect r) => $"{r.X:0}..{r.X + r.Width:0} x {r.Y:0}..{r.Y + r.Height:0}";

    // The screen rectangle every shape under `root` is drawn in, leaving out what lies under `except`.
    private static Rect Drawn(GameSession s, SceneObject root, SceneObject? except = null)
    {
        var points = new List<Vec2>();
        foreach (var r in root.GetComponentsInChildren<ShapeRenderer>())
        {
            if (except is not null && r.Transform.IsChildOf(except.Transform)) continue;
            var h = r.Size / 2;
            for (var i = 0; i < 8; i++)
            {
                var corner = r.Center + new Vec3(i % 2 == 0 ? -h.X : h.X, i / 2 % 2 == 0 ? -h.Y : h.Y, i / 4 == 0 ? -h.Z : h.Z);
                points.Add(s.Host.ScreenPointOf(r.Transform.TransformPoint(corner)));
            }
        }
        return Rect.FromCorners(new Vec2(points.Min(p => p.X), points.Min(p => p.Y)), new Vec2(points.Max(p => p.X), points.Max(p => p.Y)));
    }
}
