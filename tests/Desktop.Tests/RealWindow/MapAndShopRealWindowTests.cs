/*
 * Plays the built game on a virtual display to check the level map, the shop and the ending. Each
 * test writes a record into a temporary data folder before the launch, because the game is
 * expected to begin from it. After that the tests send clicks and keys, and wait for a condition
 * on the frames the game writes out before they go on. What has to outlive the process is checked
 * in the saved files or by a second launch on the same folder.
 */
using Wardrobe.Game.Save;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>The level map and the shop in the built game, reached from the pause menu with the X server's own mouse.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class MapAndShopRealWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-real-map-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test, so this removes that test's own folder, once the
    /// display and the game, which are locals of the test, have been disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    // A player on the second level, with the coins of one more level than the first.
    private void SaveSecondLevel(int money) =>
        SaveLoadController.SaveData(new GameData { level = 1, money = money, playedTutorial = true, version = "1" }, _dataDir, new Silent());

    /// <summary>
    /// The row is a button's name as the frames give it, such as "pause-map". The wait for a
    /// playable level comes first so that Escape is not pressed during the fade of a level change.
    /// </summary>
    private static void OpenFromPause(RunningGame game, string row)
    {
        game.WaitFor(l => l.Playable, "a level at play");
        game.Key("Escape");
        game.WaitFor(l => l.PauseMenu, "the pause menu");
        game.Click(game.WaitForButton(row), Press.Held);
    }

    [Fact]
    public void The_map_replays_the_won_first_level_which_pays_nothing_and_leads_back_to_the_second_with_the_counter_unmoved()
    {
        RealWindowRequirement.Require(output);
        SaveSecondLevel(260);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        OpenFromPause(game, "pause-map");
        game.WaitFor(l => l.Map, "the map");
        game.Click(game.WaitForButton("map-level-1"), Press.Held);
        // Playing and Replaying count entries from 0, so the first level is 0 in both, while Level
        // must stay at the record's 1.
        var replay = game.WaitFor(l => l.Playing == 0 && l.Replaying == 0 && l.Playable && !l.PauseMenu, "the first level played again");
        Assert.Equal(1, replay.Level);

        RealInputTests.PlayLevel(game, Press.Instant);
        game.EndLevel("the replay's win screen");
        game.Click(game.WaitForButton("continue"), Press.Held);
        var back = game.WaitFor(l => l.Playing == 1 && l.Replaying == -1 && l.Playable, "the second level again", maxFrames: 600);
        Assert.Equal(1, back.Level);
        // The record began with 260, so a replay that paid would show here as a larger sum.
        Assert.Equal(260, back.Money);
        Assert.Equal((1, 260), (game.Save().level, game.Save().money));
    }

    [Fact]
    public void A_finish_bought_in_the_shop_shows_on_the_next_level_and_after_quitting_and_starting_again()
    {
        RealWindowRequirement.Require(output);
        const string honeyOak = "#D39A55";
        SaveSecondLevel(600);
        using var display = VirtualDisplay.Start();
        using (var game = RunningGame.Start(display, _dataDir))
        {
            OpenFromPause(game, "pause-shop");
            game.WaitFor(l => l.Shop, "the shop");
            game.Click(game.WaitForButton("shop-honey-oak"), Press.Held);
            // The record held 600, so 0 means the purchase took the whole sum. The boards on this
            // same frame must still have their old colour.
            var bought = game.WaitFor(l => l.Money == 0, "the coins spent");
            Assert.NotEqual(honeyOak, bought.Finish);
            game.Key("Escape");
            game.WaitFor(l => !l.Shop && l.PauseMenu, "the pause menu again");
            game.Key("Escape");
            game.WaitFor(l => !l.PauseMenu && l.Playable, "the level again");
            // The next level: the same one started afresh, nothing laid, so F5 restarts without asking.
            game.Key("F5");
            game.WaitFor(l => l.Finish == honeyOak && l.Playable, "the bought finish on the next level");
            Assert.Equal(0, game.Save().money);
            game.Key("Escape");
            game.WaitFor(l => l.PauseMenu, "the pause menu");
            game.Click(game.WaitForButton("pause-quit"), Press.Held);
            Assert.Equal(0, game.WaitForExit());
        }

        Assert.Contains("honey-oak", File.ReadAllText(Path.Combine(_dataDir, "purchases.json")), StringComparison.Ordinal);
        // Playable takes no account of the pause menu, so a frame left by the first launch could
        // pass for one of the second. With the file gone, the wait below depends on what the new
        // launch writes.
        File.Delete(Path.Combine(_dataDir, "layout.txt"));
        using var again = RunningGame.Start(display, _dataDir);
        again.WaitFor(l => l.Playable, "the level of the next launch");
        Assert.Equal(honeyOak, again.Read().Finish);
    }

    [Fact]
    public void After_the_last_level_the_ending_comes_and_a_click_on_play_on_leads_into_the_loop()
    {
        RealWindowRequirement.Require(output);
        // A copy of the built game whose order is two levels long: the second, "First fold", is the last.
        var copy = Directory.CreateTempSubdirectory("wardrobe-short-order-").FullName;
        try
        {
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(AppContext.BaseDirectory, file);
                // The levels folder is filled separately below, and File.Copy without overwrite
                // throws when its target already exists.
                if (relative.StartsWith(Path.Combine("content", "levels"), StringComparison.Ordinal)) continue;
                var to = Path.Combine(copy, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
                if (!OperatingSystem.IsWindows() && Path.GetFileName(file) == "Wardrobe") File.SetUnixFileMode(to, File.GetUnixFileMode(file));
            }
            var levels = Path.Combine(copy, "content", "levels");
            Directory.CreateDirectory(levels);
            foreach (var name in new[] { "level03.json", "level01.json", "money.json" })
                File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "levels", name), Path.Combine(levels, name));
            File.WriteAllText(Path.Combine(levels, "order.json"), """{ "levels": ["level03.json", "level01.json"] }""");
            // Level 1 is the second of the two entries, level01.json, so winning it reaches the
            // end of the order.
            SaveSecondLevel(0);

            using var display = VirtualDisplay.Start();
            using var game = RunningGame.StartIn(copy, display, _dataDir);
            RealInputTests.PlayLevel(game, Press.Instant);
            game.EndLevel("the last level's win screen");
            game.Click(game.WaitForButton("continue"), Press.Held);
            game.WaitFor(l => l.Ending, "the ending", maxFrames: 600);
            game.Click(game.WaitForButton("ending-play-on"), Press.Held);
            var loop = game.WaitFor(l => !l.Ending && l.Playable, "the first level of the loop");
            Assert.Equal(0, loop.Playing);
            // The counter runs on while the entry wraps: counter 2 in an order of two entries
            // lands on entry 0.
            Assert.Equal(2, loop.Level);
        }
        finally
        {
            // The display and the game are scoped to the try block, so both are disposed before
            // the folder the game was started from is deleted.
            Directory.Delete(copy, recursive: true);
        }
    }

    private sealed class Silent : ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }
}
