using Wardrobe.Game.Play;
using System.Numerics;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// The built game in its own window, played with the X server's own mouse and key events (xdotool): what lies
/// between the operating system and the engine (button and key edges inside one frame, focus) is only tried here.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class RealInputTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-real-input-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData(Press.Instant)]
    [InlineData(Press.Held)]
    public void Clicks_take_a_shelf_out_and_pick_a_box_a_drag_fills_the_first_level_and_the_second_is_saved(Press press)
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);

        PlayLevel(game, press);
        game.Click(game.WaitForButton("next-level"), press);
        game.WaitFor(l => l.WinScreen, "the win screen");
        game.Click(game.WaitForButton("continue"), press);

        game.WaitFor(l => l.Level == 1 && l.Playable, "the second level", maxFrames: 600);
        Assert.Equal(1, game.Save().level);
    }

    [Fact]
    public void A_player_with_taps_a_drag_and_the_shortcut_keys_plays_from_the_first_level_to_the_third()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);

        for (var level = 0; level < 2; level++)
        {
            PlayLevel(game, Press.Instant);
            game.EndLevel();
            game.ContinueToLevel(level + 1);
        }

        Assert.Equal(2, game.Save().level);
    }

    [Fact]
    public void A_drag_begun_just_off_the_shelf_at_the_work_position_lays_items_once_it_moves_over_the_shelf()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        game.Click(game.Read().Shelves[0].At, Press.Held);
        var layout = game.WaitFor(l => l.ShelfAtWork, "the shelf at the work position");
        game.Click(layout.Boxes[0].At, Press.Held);
        layout = game.WaitFor(l => l.Boxes[0].Active && l.Floor.Count > 0 && l.Work is not null, "the box picked");

        // Half the catch's margin under the shelf's front edge: off the shelf, yet inside its generous hit area.
        var start = new Vector2(layout.Floor.Average(p => p.X), layout.Work!.Value.Bottom + HolderCatch.MarginShare / 2 * layout.Screen.Height);
        game.Drag([start, start with { Y = start.Y - 30f }, .. layout.Floor]);

        game.WaitFor(l => l.Shelves[0].Items > 0, "an item laid by the drag begun off the shelf");
    }

    [Fact]
    public void A_window_whose_focus_goes_to_another_window_shows_the_pause_menu_and_Escape_closes_it_once_the_focus_is_back()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        Assert.False(game.Read().PauseMenu);

        // A second window on the same display, and the X server's own focus change to it.
        using var other = RunningGame.Start(display, Directory.CreateDirectory(Path.Combine(_dataDir, "other")).FullName);
        var otherWindow = game.Xdo("search", "--sync", "--onlyvisible", "--name", "^Wardrobe$").Split('\n')
            .Select(id => id.Trim()).First(id => id.Length > 0 && id != game.WindowId);
        game.Xdo("windowfocus", "--sync", otherWindow);
        game.WaitFor(l => l.PauseMenu, "the pause menu after the focus left");

        game.Xdo("windowfocus", "--sync", game.WindowId);
        game.Key("Escape");
        game.WaitFor(l => !l.PauseMenu && l.Playable, "the level again after Escape");
    }

    [Fact]
    public void Quit_by_the_pause_menu_keys_ends_the_game_and_the_next_launch_opens_the_window_where_it_was_left()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        (int X, int Y) left;
        using (var game = RunningGame.Start(display, _dataDir))
        {
            game.Xdo("windowmove", "--sync", game.WindowId, "100", "40");
            game.WaitFrames(10);
            left = game.WindowPosition();
            game.Key("Escape");
            game.WaitFor(l => l.PauseMenu, "the pause menu");
            game.Key("q");
            Assert.Equal(0, game.WaitForExit());
        }

        // A fresh layout file, so the next launch is read only once its window is placed and its first frame drawn.
        File.Delete(Path.Combine(_dataDir, "layout.txt"));
        using var again = RunningGame.Start(display, _dataDir);
        Assert.Equal((100, 40), left);
        Assert.Equal(left, again.WindowPosition());
    }

    [Fact]
    public void Every_shortcut_key_works_with_the_mouse_up()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        var atRest = game.Read().Shelves[0].At;
        Assert.True(game.Read().Shelves[0].InSlot);

        // V and M flip the haptic and sound settings, and back.
        foreach (var (key, muted) in new (string, Func<Layout, bool>)[] { ("v", l => l.HapticMuted), ("m", l => l.AudioMuted) })
        {
            game.Key(key);
            game.WaitFor(muted, $"{key} muting");
            game.Key(key);
            game.WaitFor(l => !muted(l), $"{key} again unmuting");
        }

        // R turns remove mode on and off; B sends the shelf back to its slot.
        game.Click(atRest, Press.Held);
        game.WaitFor(l => l.ShelfAtWork, "the shelf at the work position");
        game.Key("r");
        game.WaitFor(l => l.RemoveMode, "remove mode on");
        game.Key("r");
        game.WaitFor(l => !l.RemoveMode, "remove mode off");
        game.Key("b");
        var back = game.WaitFor(l => l.Shelves[0].InSlot, "the shelf back in its slot");
        Assert.True(Vector2.Distance(atRest, back.Shelves[0].At) < 0.5f, $"the shelf rests at {back.Shelves[0].At}, not {atRest}");

        // F5 asks, and F5 again rebuilds the level: the items laid go back into their box.
        game.Click(atRest, Press.Held);
        var ready = game.WaitFor(l => l.ShelfAtWork, "the shelf at the work position");
        game.Click(ready.Boxes[0].At, Press.Held);
        ready = game.WaitFor(l => l.Boxes[0].Active && l.Floor.Count > 0, "the box picked");
        var full = ready.Boxes[0].ItemsLeft;
        game.Drag(ready.Floor.Take(3).ToList());
        game.WaitFor(l => l.Shelves[0].Items > 0, "an item on the shelf");
        game.Key("F5");
        game.WaitFor(l => l.RestartQuestion, "the question before the laid items are thrown away");
        game.Key("F5");
        game.WaitFor(l => l.Playable && l.Shelves[0].Items == 0 && l.Boxes[0].ItemsLeft == full, "the level rebuilt");

        // F11 covers the screen, and gives the window back.
        var window = game.Read().Screen;
        game.Key("F11");
        game.WaitFor(l => l.Screen == (1280, 1024), "full screen");
        game.Key("F11");
        game.WaitFor(l => l.Screen == window, "the window back");
    }

    /// <summary>The shelf out and each box picked in turn by clicks of the kind given, the shelf filled by a drag a box.</summary>
    internal static void PlayLevel(RunningGame game, Press press)
    {
        var layout = game.Read();
        game.Click(layout.Shelves[0].At, press);
        layout = game.WaitFor(l => l.ShelfAtWork, "the shelf at the work position");
        for (var b = 0; b < layout.Boxes.Count; b++)
        {
            var box = b;
            game.Click(game.Read().Boxes[box].At, press);
            var picked = game.WaitFor(l => l.Boxes[box].Active && l.Floor.Count > 0, $"box {box + 1} picked");
            // How many items one stroke lays depends on how far the last one has popped in, which runs on the real
            // clock: a player sweeps again over what is left, and so does the test, a few strokes at most.
            for (var stroke = 0; stroke < 3 && game.Read().Boxes[box].ItemsLeft > 0; stroke++)
                game.Drag(picked.Floor);
            game.WaitFor(l => l.Boxes[box].ItemsLeft == 0, $"box {box + 1} emptied onto the shelf");
        }
    }
}
