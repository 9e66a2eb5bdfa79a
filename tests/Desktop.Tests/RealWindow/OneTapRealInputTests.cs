namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>One key tap is one action in the built game, with the X server's own key events.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class OneTapRealInputTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-one-tap-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    // The first level played with the real mouse, then N: the win screen is up.
    private static void WinFirstLevel(RunningGame game)
    {
        RealInputTests.PlayLevel(game, Press.Instant);
        game.EndLevel();
    }

    [Fact]
    public void Space_tapped_again_as_the_fade_after_a_win_ends_leaves_the_player_on_the_second_level()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        WinFirstLevel(game);
        game.WaitForButton("continue");

        game.Key("space");
        // The second tap as the fade to opaque ends, where the level changes behind it; a third while the second
        // level shows behind the fade going back.
        game.WaitFor(l => l.Fade >= 0.95f || l.Level == 1, "the fade almost opaque", maxFrames: 120);
        game.Key("space");
        game.WaitFor(l => l.Level >= 1, "the level change", maxFrames: 120);
        game.Key("space");

        game.WaitFor(l => l.Level >= 1 && l.Playable, "a level at play after the fade", maxFrames: 600);
        // A level skipped by the later taps would have faded in well within these frames.
        var after = game.WaitFrames(180);
        Assert.Equal(1, after.Level);
        Assert.True(after.Playable, after.Text);
        Assert.Equal(1, game.Save().level);
        game.WaitFor(_ => game.StartedLevels().Length >= 2, "the second level's start report");
        Assert.Equal(["0", "1"], game.StartedLevels());
    }

    [Fact]
    public void The_haptics_and_sound_switches_set_by_their_keys_are_kept_for_the_next_launch()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using (var game = RunningGame.Start(display, _dataDir))
        {
            game.Key("v");
            game.Key("m");
            game.WaitFor(l => l.HapticMuted && l.AudioMuted, "both switches off");
            game.Key("Escape");
            game.WaitFor(l => l.PauseMenu, "the pause menu");
            game.Key("q");
            Assert.Equal(0, game.WaitForExit());
        }

        File.Delete(Path.Combine(_dataDir, "layout.txt"));
        using var again = RunningGame.Start(display, _dataDir);
        var layout = again.WaitFrames(2);
        Assert.True(layout.HapticMuted && layout.AudioMuted, layout.Text);
    }

    [Fact]
    public void Level_on_the_command_line_starts_that_level_played_with_the_real_mouse()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir, "--level", "3");
        var layout = game.Read();
        Assert.Equal(2, layout.Level);

        game.Click(layout.Shelves[0].At, Press.Instant);
        game.WaitFor(l => l.ShelfAtWork, "the shelf at the work position");
        game.Key("Escape");
        game.WaitFor(l => l.PauseMenu, "the pause menu");
        game.Key("q");
        Assert.Equal(0, game.WaitForExit());
        Assert.Equal(2, game.Save().level);
        Assert.True(game.Save().playedTutorial);
    }

    [Fact]
    public void Ctrl_Z_held_and_released_takes_the_last_item_back_and_F5_asks_before_a_second_F5_restarts()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        game.Click(game.Read().Shelves[0].At, Press.Instant);
        var layout = game.WaitFor(l => l.ShelfAtWork, "the shelf at the work position");
        game.Click(layout.Boxes[0].At, Press.Instant);
        layout = game.WaitFor(l => l.Boxes[0].Active && l.Floor.Count > 0, "the box picked");
        game.Drag(layout.Floor.Take(4).ToList());
        var laid = game.WaitFor(l => l.Shelves[0].Items >= 2, "items on the shelf");
        var items = laid.Shelves[0].Items;

        // Z without Ctrl is no shortcut.
        game.Key("z");
        game.WaitFrames(10);
        Assert.Equal(items, game.Read().Shelves[0].Items);
        game.Xdo("keydown", "ctrl+z");
        game.WaitFrames(2);
        game.Xdo("keyup", "ctrl+z");
        game.WaitFor(l => l.Shelves[0].Items == items - 1 && l.Boxes[0].ItemsLeft == laid.Boxes[0].ItemsLeft + 1, "the last item back in its box");
        game.WaitFrames(10);
        Assert.Equal(items - 1, game.Read().Shelves[0].Items);

        game.Key("F5");
        game.WaitFor(l => l.RestartQuestion, "the restart question");
        Assert.Equal(items - 1, game.Read().Shelves[0].Items);
        game.Key("F5");
        game.WaitFor(l => !l.PauseMenu && l.Playable && l.Shelves[0].Items == 0 && l.Shelves[0].InSlot, "the level rebuilt");
    }

    [Fact]
    public void A_click_on_another_shelf_while_one_flies_back_takes_it_out_once_the_first_has_landed()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        // The third level is the first with two shelves.
        using var game = RunningGame.Start(display, _dataDir, "--level", "3");
        var layout = game.Read();
        Assert.True(layout.Shelves.Count >= 2, layout.Text);
        // The second shelf sits above the first; the click goes to its upper half, clear of the first shelf's path
        // back from the work position, which passes in front of the second shelf's middle.
        Assert.True(layout.Shelves[1].At.Y < layout.Shelves[0].At.Y, layout.Text);
        var second = layout.Shelves[1].At with { Y = layout.Shelves[1].At.Y - 12f };
        game.Click(layout.Shelves[0].At, Press.Instant);
        game.WaitFor(l => l.Shelves[0].AtWork, "the first shelf at the work position");

        // B, then the click a quarter of a second later in the same xdotool call: the click comes frames after the
        // key and well inside the flight back (0.85 s of game time), however slowly the test reads the layout.
        game.Xdo([.. game.At(second)]);
        game.Xdo("key", "b", "sleep", "0.25", "click", "1");
        var taken = game.WaitFor(l => l.WaitingShelf == 1 || l.Shelves[0].InSlot, "the click taken");
        Assert.Equal(1, taken.WaitingShelf);
        Assert.True(taken.Shelves[1].InSlot, "the second shelf waits in its slot");
        game.WaitFor(l => l.Shelves[0].InSlot, "the first shelf back in its slot");
        game.WaitFor(l => l.Shelves[1].AtWork, "the second shelf out after it");
        Assert.True(game.Read().Shelves[0].InSlot);
    }

    [Fact]
    public void F5_in_the_pause_menu_over_the_win_screen_replays_nothing_and_the_level_pays_once()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        WinFirstLevel(game);
        var paid = game.Save().money;
        Assert.True(paid > 0, "the won level's reward is in the save");

        game.Key("Escape");
        game.WaitFor(l => l.PauseMenu, "the pause menu");
        game.Key("F5");
        var after = game.WaitFrames(30);
        Assert.True(after.PauseMenu && after.WinScreen && !after.RestartQuestion, after.Text);
        game.Key("Escape");
        game.WaitFor(l => !l.PauseMenu && l.WinScreen, "the win screen again");
        game.WaitForButton("continue");
        game.Key("space");
        game.WaitFor(l => l.Level == 1 && l.Playable, "the second level", maxFrames: 600);
        Assert.Equal(paid, game.Save().money);
    }
}
