using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>
/// Each level as the player sees it in the portrait window: the wardrobe under the top band, the box row along the
/// bottom, and the shelf taken out to the work position drawn whole and wide, clear of the buttons.
/// </summary>
public sealed class FramingTests
{
    private const int Width = 540;
    private const int Height = 960;

    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < GameSession.Content.Library.Levels.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void The_level_fills_the_portrait_screen_and_the_wide_shelf_out_front_stays_clear_of_the_buttons(int index)
    {
        using var s = GameSession.LaunchAtLevel(index + 1, Width, Height);
        s.Host.Step(3);
        var level = s.Game.Levels.currentLevelObject!;
        var name = level.Name;
        var band = TopBandBottom(s);

        var wardrobe = Drawn(s, level.GetComponentInChildren<ShelfController>()!.SceneObject);
        AssertInside(wardrobe, band, $"{name}: the wardrobe");
        // Filled: the wardrobe starts in the upper part of the screen; the row of boxes stands along the bottom.
        Assert.True(wardrobe.Top >= Height * 0.6f, $"{name}: the wardrobe's top is at {wardrobe.Top}, leaving bare wall above it");
        var firstBox = Drawn(s, level.GetComponentsInChildren<ItemBox>()[0].SceneObject);
        Assert.True(firstBox.Bottom >= 0 && firstBox.Bottom <= Height * 0.2f, $"{name}: the first box stands at {firstBox.Bottom}, not along the bottom");

        // The largest shelf out front, and everything on it up to the top of its inner box.
        var shelf = level.GetComponentsInChildren<Shelf>().OrderByDescending(x => x.Size.X).First();
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(shelf.Transform.Position));
        s.WaitFor(() => shelf.ShelfPosition == ShelfPosition.OnTarget, $"{name}: the shelf reaching the work position");
        var tray = Drawn(s, shelf.SceneObject);
        AssertInside(tray, band, $"{name}: the shelf at the work position");
        // The surface the player works on spans most of the portrait window's width.
        Assert.True(tray.Right - tray.Left >= Width * 0.6f, $"{name}: the shelf at the work position is only {tray.Right - tray.Left} wide");
        var top = s.Host.ScreenPointOf(shelf.Transform.TransformPoint(new Vec3(0, shelf.Size.Y / 2, shelf.Size.Z / 2)));
        Assert.True(top.Y < band, $"{name}: an item standing at the back of the shelf would reach the buttons ({top.Y} above {band})");
        Assert.Empty(s.Errors);
    }

    // Every wardrobe taller than wide, found from the files, in the portrait phone and its double.
    public static TheoryData<int, int, int> TallWardrobes()
    {
        var data = new TheoryData<int, int, int>();
        var levels = GameSession.Content.Library.Levels;
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].Wardrobe.Size.Y > levels[i].Wardrobe.Size.X)
                foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
                    data.Add(i + 1, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(TallWardrobes))]
    public void A_tall_wardrobe_takes_a_good_part_of_the_portrait_height(int level, int width, int height)
    {
        using var s = GameSession.LaunchAtLevel(level, width, height);
        s.Host.Step(3);
        var wardrobe = Drawn(s, s.Game.Levels.currentLevelObject!.GetComponentInChildren<ShelfController>()!.SceneObject);
        // Stacked over the shelf at work and the row it was once drawn in less than a fifth of the height, its shelves
        // a few pixels apart.
        Assert.True(wardrobe.Top - wardrobe.Bottom >= height * 0.21f,
            $"level {level} at {width}x{height}: the wardrobe is {wardrobe.Top - wardrobe.Bottom:0} high, {(wardrobe.Top - wardrobe.Bottom) / height:0.00} of the window");
    }

    [Fact]
    public void A_narrow_window_still_shows_the_whole_width_of_the_framed_level()
    {
        using var s = GameSession.LaunchAtLevel(12, 400, 1000);
        s.Host.Step(3);
        var level = s.Game.Levels.currentLevelObject!;
        var wardrobe = Drawn(s, level.GetComponentInChildren<ShelfController>()!.SceneObject);
        Assert.True(wardrobe.Left >= 0 && wardrobe.Right <= 400, $"the wardrobe spans {wardrobe.Left}..{wardrobe.Right} in a 400-wide window");
    }

    // The lowest edge of the buttons along the top of the screen (screen y grows upwards).
    private static float TopBandBottom(GameSession s) =>
        new[] { s.UI.SendBack, s.UI.RemoveMode, s.UI.InGameRestart, s.UI.HapticToggle, s.UI.SoundToggle }
            .Min(b => b.SceneObject.GetComponent<UIElement>()!.ScreenRect.Y);

    private static void AssertInside((float Left, float Right, float Bottom, float Top) r, float band, string what)
    {
        Assert.True(r.Left >= 0 && r.Right <= Width, $"{what} spans {r.Left}..{r.Right}, outside the {Width}-wide window");
        Assert.True(r.Top <= band, $"{what} reaches {r.Top}, behind the buttons along the top (from {band})");
        Assert.True(r.Bottom >= 0, $"{what} goes below the window ({r.Bottom})");
    }

    // The screen rectangle every shape under `root` is drawn in.
    private static (float Left, float Right, float Bottom, float Top) Drawn(GameSession s, SceneObject root)
    {
        var points = new List<Vec2>();
        foreach (var r in root.GetComponentsInChildren<ShapeRenderer>())
        {
            var h = r.Size / 2;
            for (var i = 0; i < 8; i++)
            {
                var corner = r.Center + new Vec3(i % 2 == 0 ? -h.X : h.X, i / 2 % 2 == 0 ? -h.Y : h.Y, i / 4 == 0 ? -h.Z : h.Z);
                points.Add(s.Host.ScreenPointOf(r.Transform.TransformPoint(corner)));
            }
        }
        return (points.Min(p => p.X), points.Max(p => p.X), points.Min(p => p.Y), points.Max(p => p.Y));
    }
}
