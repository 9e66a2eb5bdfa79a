namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// The built game played with the X server's own key events only, not one mouse event: the focus, the box row, the
/// cursor laying with Enter held, the next-level and continue keys, and a rebinding kept across a launch.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class KeyboardOnlyRealWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-real-keys-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private static bool BoxInHandHasItems(Layout l) => l.Boxes.Any(b => b.Active && b.ItemsLeft > 0);

    private static int Laid(Layout l) => l.Shelves.Sum(s => s.Items);

    // Holds the arrow down for a number of the game's frames; Enter stays held around it.
    private static void Hold(RunningGame game, string key, int frames)
    {
        game.Xdo("keydown", key);
        game.WaitFrames(frames);
        game.Xdo("keyup", key);
        game.WaitFrames(2);
    }

    /// <summary>One sweep of the shelf at work with Enter held: to the back, then along each row and a row nearer.</summary>
    private static void Sweep(RunningGame game)
    {
        game.Xdo("keydown", "Return");
        Hold(game, "Up", 60);
        for (var row = 0; row < 3 && BoxInHandHasItems(game.Read()); row++)
        {
            Hold(game, row % 2 == 0 ? "Right" : "Left", 150);
            game.Key("Down");
            game.WaitFrames(2);
        }
        game.Xdo("keyup", "Return");
        game.WaitFrames(2);
    }

    [Fact]
    public void Keys_alone_play_from_the_first_level_to_the_third()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);

        for (var level = 0; level < 2; level++)
        {
            for (var attempt = 0; attempt < 12 && !game.Read().Buttons.GetValueOrDefault("next-level").Shown; attempt++)
            {
                if (!game.Read().ShelfAtWork)
                {
                    // Enter takes out the shelf the focus shows first: the first that still needs items.
                    game.Key("Return");
                    game.WaitFor(l => l.ShelfAtWork, "a shelf at the work position");
                    game.WaitFrames(2);
                }
                // With a shelf just out, or a box laid empty, the focus is on the next box with items.
                if (!BoxInHandHasItems(game.Read()))
                {
                    game.Key("Return");
                    game.WaitFor(BoxInHandHasItems, "a box picked with Enter");
                }
                var before = Laid(game.Read());
                Sweep(game);
                var after = game.Read();
                if (Laid(after) == before && BoxInHandHasItems(after))
                {
                    game.Key("b");
                    game.WaitFor(l => l.Shelves.All(s => s.InSlot), "the full shelf back in its slot");
                }
            }
            game.EndLevel();
            game.ContinueToLevel(level + 1);
        }

        Assert.Equal(2, game.Save().level);
    }

    private static void Keys(RunningGame game, params string[] keys)
    {
        foreach (var key in keys)
        {
            game.Key(key);
            game.WaitFrames(3);
        }
    }

    [Fact]
    public void A_key_bound_on_the_keys_screen_sends_the_shelf_back_after_quitting_and_starting_again()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using (var game = RunningGame.Start(display, _dataDir))
        {
            game.Key("Escape");
            game.WaitFor(l => l.PauseMenu, "the pause menu");
            // Up from Continue comes round to Quit, and once more to Keys beside Options; then down to send back in the
            // keys screen's first row, and G for it.
            Keys(game, "Up", "Up", "Return", "Down", "Return", "g", "Escape", "Escape");
            game.WaitFor(l => !l.PauseMenu && l.Playable, "play again");
            game.Key("Escape");
            game.WaitFor(l => l.PauseMenu, "the pause menu");
            game.Key("q");
            Assert.Equal(0, game.WaitForExit());
        }

        Assert.Contains("\"sendBack\": \"G\"", File.ReadAllText(Path.Combine(_dataDir, "settings.json")), StringComparison.Ordinal);
        File.Delete(Path.Combine(_dataDir, "layout.txt"));

        using var again = RunningGame.Start(display, _dataDir);
        again.Key("Return");
        again.WaitFor(l => l.ShelfAtWork, "the shelf out with Enter");
        again.WaitFrames(30);
        Keys(again, "b");
        Assert.True(again.Read().ShelfAtWork, "B no longer sends the shelf back");
        again.Key("g");
        again.WaitFor(l => l.Shelves.All(s => s.InSlot), "the shelf back by G");
    }
}
