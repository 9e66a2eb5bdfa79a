using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Game.Save;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tests.State;

public sealed class GameControllerTests : IDisposable
{
    private readonly List<CoreWorld> _worlds = new();

    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    private CoreWorld NewWorld(string? folder = null)
    {
        var w = new CoreWorld(folder);
        _worlds.Add(w);
        return w;
    }

    // "Ended-paused": a game completed while paused, which leaves the pause flag set with no game running.
    private static void Bring(GameController game, string state)
    {
        if (state is "Running" or "Paused" or "Ended-paused") game.StartGame();
        if (state is "Paused" or "Ended-paused") game.PauseGame();
        if (state == "Ended-paused") game.CompleteGame();
    }

    private static (bool Started, bool Paused) Flags(string state) => state switch
    {
        "Idle" => (false, false),
        "Running" => (true, false),
        "Paused" => (true, true),
        "Ended-paused" => (false, true),
        _ => throw new ArgumentException(state, nameof(state)),
    };

    private static void Run(GameController game, string operation)
    {
        switch (operation)
        {
            case "StartGame": game.StartGame(); break;
            case "CompleteGame": game.CompleteGame(); break;
            case "LoseGame": game.LoseGame(); break;
            case "PauseGame": game.PauseGame(); break;
            case "ContinueGame": game.ContinueGame(); break;
            case "IncreaseLevel": game.IncreaseLevel(); break;
            case "RestartLevel": game.RestartLevel(); break;
            default: throw new ArgumentException(operation, nameof(operation));
        }
    }

    /// <summary>
    /// One row per line of the state table. <paramref name="next"/> is a state, "same", or "Idle, pause kept";
    /// <paramref name="thenStart"/> marks the level operations, which end with the automatic start.
    /// </summary>
    [Theory]
    [InlineData("Idle", "StartGame", "onStart", null, "Running", false, false)]
    [InlineData("Running Paused", "StartGame", "", "Game is already started.", "same", false, false)]
    [InlineData("Running Paused", "CompleteGame", "onComplete", null, "Idle, pause kept", true, false)]
    [InlineData("Running Paused", "LoseGame", "onFail", null, "Idle, pause kept", true, false)]
    [InlineData("Idle", "CompleteGame LoseGame", "", null, "Idle", false, false)]
    [InlineData("Running", "PauseGame", "onPause", null, "Paused", false, false)]
    [InlineData("Paused", "PauseGame", "", "Game is already paused.", "Paused", false, false)]
    [InlineData("Idle", "PauseGame", "", "You can't pause the game before you start it.", "Idle", false, false)]
    [InlineData("Ended-paused", "PauseGame", "", "You can't pause the game before you start it.", "same", false, false)]
    [InlineData("Paused", "ContinueGame", "onContinue", null, "Running", false, false)]
    [InlineData("Running", "ContinueGame", "", "Game is not paused yet", "Running", false, false)]
    [InlineData("Idle", "ContinueGame", "", "You can't continue the game before you start it.", "Idle", false, false)]
    [InlineData("Idle Running Paused", "IncreaseLevel", "onLevelChanged 1", null, "same", true, true)]
    [InlineData("Idle Running Paused", "RestartLevel", "onLevelChanged 0|onRestart", null, "same", false, true)]
    public void The_game_state_machine_follows_its_table(
        string states, string operations, string raised, string? error, string next, bool saves, bool thenStart)
    {
        foreach (var state in states.Split(' '))
            foreach (var operation in operations.Split(' '))
            {
                var world = NewWorld();
                var game = world.Add<GameController>(g => g.autoStart = false);
                // The level operations start the next game on their own; the rest are seen with that switched off.
                if (thenStart) game.autoStart = true;
                Bring(game, state);
                var trail = EventTrail.Of(game);
                world.Host.LogCapture.Clear();
                File.Delete(world.SaveFile); // only the operation's own save counts

                Run(game, operation);

                var expectedRaised = raised.Split('|', StringSplitOptions.RemoveEmptyEntries).ToList();
                var expectedErrors = error is null ? new List<string>() : [error];
                var (started, paused) = next switch
                {
                    "same" => Flags(state),
                    "Idle, pause kept" => (false, Flags(state).Paused),
                    _ => Flags(next),
                };
                if (thenStart)
                {
                    // Then as StartGame leaves it: a start from Idle, the "already started" error otherwise.
                    if (state == "Idle") { expectedRaised.Add("onStart"); started = true; }
                    else expectedErrors.Add("Game is already started.");
                }

                string where = $"{operation} from {state}";
                Assert.True(expectedRaised.SequenceEqual(trail.Raised), $"{where}: raised [{string.Join(", ", trail.Raised)}]");
                Assert.True(expectedErrors.SequenceEqual(world.Errors), $"{where}: errors [{string.Join(", ", world.Errors)}]");
                Assert.True((started, paused) == (game.isGameStarted, game.isGamePaused),
                    $"{where}: started {game.isGameStarted}, paused {game.isGamePaused}");
                Assert.True(saves == File.Exists(world.SaveFile), $"{where}: saved {File.Exists(world.SaveFile)}");
                Assert.Equal(0, game.GetScore());
            }
    }

    [Fact]
    public void Listeners_see_the_flags_as_they_were_before_the_change_and_a_new_level_already_saved()
    {
        var world = NewWorld();
        var game = world.Add<GameController>(g => g.autoStart = false);
        var seen = new List<string>();
        game.onStart.AddListener(() => seen.Add("start sees started=" + game.isGameStarted));
        game.onComplete.AddListener(() => seen.Add("complete sees started=" + game.isGameStarted + " saved=" + File.Exists(world.SaveFile)));
        game.onLevelChanged.AddListener(level => seen.Add($"level {level} sees saved level {world.Saved()?.level}"));

        game.StartGame();
        game.PauseGame();
        game.CompleteGame();
        game.StartGame();
        game.CompleteGame();
        game.IncreaseLevel();

        Assert.Equal(
        [
            "start sees started=False", "complete sees started=True saved=False", "start sees started=False",
            "complete sees started=True saved=True", "level 1 sees saved level 1",
        ], seen);
        // Completing while paused leaves the pause flag set into the next game.
        Assert.True(game.isGamePaused);
    }

    [Fact]
    public void The_first_frame_starts_the_game_and_a_first_launch_makes_a_record_for_this_version()
    {
        var world = NewWorld();
        var game = world.Add<GameController>();
        Assert.False(game.isGameStarted);

        world.Host.Step(3);

        Assert.True(game.isGameStarted);
        Assert.Contains("There is no saved file", world.Host.LogCapture.Messages(LogLevel.Info));
        var record = game.GetGameData();
        Assert.Equal(("Player 1", "1.0.0", 0, 0), (record.playerName, record.version, record.level, record.money));
        // Nothing is saved at creation or at the start of a game.
        Assert.False(File.Exists(world.SaveFile));
        Assert.Empty(world.Errors);
    }

    public static TheoryData<string, bool, bool> SavePoints => new()
    {
        { "destroyed", true, true }, { "destroyed", false, false },
        { "quit", true, true }, { "quit", false, false },
        { "paused", true, true }, { "paused", false, false },
        { "resumed", true, true }, { "resumed", false, false },
        { "IncreaseLevel", true, true }, { "IncreaseLevel", false, false },
        { "CompleteGame", false, true }, { "LoseGame", false, true },
        { "CreateNewGameData", false, true },
        { "RestartLevel", true, false }, { "AddMoney only", true, false },
    };

    [Theory]
    [MemberData(nameof(SavePoints))]
    public void The_record_is_saved_at_its_save_points(string moment, bool autoSave, bool saves)
    {
        var world = NewWorld();
        var game = world.Add<GameController>(g => g.autoSave = autoSave);
        world.Host.Step(1);
        // The running game is left running, so only the save is seen, not the next start.
        game.autoStart = false;
        game.AddMoney(7);
        if (moment == "resumed")
        {
            world.Scene.SetPaused(true);
            File.Delete(world.SaveFile);
        }

        switch (moment)
        {
            case "destroyed": world.Scene.Destroy(game.SceneObject); world.Host.Step(1); break;
            case "quit": world.Scene.Quit(); break;
            case "paused": world.Scene.SetPaused(true); break;
            case "resumed": world.Scene.SetPaused(false); break;
            case "IncreaseLevel": game.IncreaseLevel(); break;
            case "CompleteGame": game.CompleteGame(); break;
            case "LoseGame": game.LoseGame(); break;
            case "CreateNewGameData": game.CreateNewGameData(); break;
            case "RestartLevel": game.RestartLevel(); break;
            case "AddMoney only": world.Host.Step(2); break;
            default: throw new ArgumentException(moment, nameof(moment));
        }

        var saved = world.Saved();
        Assert.Equal(saves, saved is not null);
        if (saved is null) return;
        // Money added earlier rides along with the next save; a new record starts from nothing.
        Assert.Equal(moment == "CreateNewGameData" ? 0 : 7, saved.money);
        Assert.Equal(moment == "IncreaseLevel" ? 1 : 0, saved.level);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_level_won_but_not_continued_is_played_again_at_the_next_launch()
    {
        var world = NewWorld();
        var game = world.Add<GameController>();
        world.Host.Step(1);
        game.IncreaseLevel();
        game.CompleteGame();
        game.autoSave = false;
        world.Scene.Quit();

        var next = NewWorld(world.DataFolder).Add<GameController>();
        Assert.Equal(1, next.GetLevel());
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 20)]
    [InlineData(500, 20)]
    public void GetLevelMoney_reads_the_table_and_past_its_end_the_last_entry(int level, int expected)
    {
        var world = NewWorld();
        var table = new MoneyPerLevel { money = [5, 10, 20] };
        var game = world.Add<GameController>(g => g.moneyPerLevel = table);
        game.GetGameData().level = level;

        Assert.Equal(expected, game.GetLevelMoney());
    }

    [Fact]
    public void A_reward_table_never_fails_on_a_negative_counter_or_when_empty()
    {
        Assert.Equal(5, new MoneyPerLevel { money = [5, 10] }.GetLevelMoney(-3));
        Assert.Equal(0, new MoneyPerLevel().GetLevelMoney(0));
    }

    [Fact]
    public void SpendMoney_takes_exactly_the_balance_and_refuses_one_more()
    {
        var world = NewWorld();
        var game = world.Add<GameController>();
        game.AddMoney(30);
        var trail = EventTrail.Of(game);

        Assert.False(game.SpendMoney(31));
        Assert.Equal(30, game.GetGameData().money);
        Assert.Empty(trail.Raised);

        Assert.True(game.SpendMoney(30));
        Assert.Equal(0, game.GetGameData().money);
        Assert.Equal(["onMoneyChanged 0"], trail.Raised);
        Assert.Empty(world.Errors);
    }

    [Theory]
    // Level and money on disk, money added, then the level and money played and saved.
    [InlineData(int.MaxValue - 1, 0, 0, int.MaxValue, 0)]
    [InlineData(int.MaxValue, 0, 0, int.MaxValue, 0)]
    [InlineData(4, int.MaxValue - 10, 52, 5, int.MaxValue)]
    [InlineData(4, int.MaxValue, int.MaxValue, 5, int.MaxValue)]
    [InlineData(4, -500, 52, 5, 52)]
    [InlineData(4, int.MinValue, 0, 5, 0)]
    [InlineData(4, 30, -100, 5, 0)]
    public void The_level_counter_and_money_never_wrap_and_money_never_goes_below_zero(int storedLevel, int storedMoney, int added, int level, int money)
    {
        var world = NewWorld();
        world.Seed(new GameData { level = storedLevel, money = storedMoney, version = "1.0.0" });
        var game = world.Add<GameController>();
        world.Host.Step(1);
        Assert.InRange(game.GetGameData().money, 0, int.MaxValue);
        var levels = new List<int>();
        game.onLevelChanged.AddListener(levels.Add);

        game.AddMoney(added);
        game.IncreaseLevel();

        Assert.Equal([level], levels);
        Assert.Equal((level, money), (game.GetLevel(), game.GetGameData().money));
        Assert.Equal((level, money), (world.Saved()!.level, world.Saved()!.money));
        bool negativeOnDisk = storedMoney < 0;
        Assert.Equal(negativeOnDisk, world.Host.LogCapture.Contains(LogLevel.Warning, $"The saved money {storedMoney} is negative; it is read as 0."));
        Assert.False(game.SpendMoney(-1), "a negative spend would be a gift");
    }

    [Theory]
    [InlineData("0.9", true, true)]
    [InlineData(null, true, true)]
    [InlineData("1.0.0", true, false)]
    [InlineData("0.9", false, false)]
    public void A_record_from_another_version_is_replaced_only_when_asked(string? storedVersion, bool clear, bool replaced)
    {
        var world = NewWorld();
        world.Seed(new GameData { version = storedVersion, money = 42, level = 3 });

        var game = world.Add<GameController>(g => g.clearDataForOldVersions = clear);

        var record = game.GetGameData();
        Assert.Equal(replaced ? (0, 0, "1.0.0") : (42, 3, storedVersion), (record.money, record.level, record.version));
        // The replaced record stays on disk until the next save.
        Assert.Equal(42, world.Saved()!.money);
    }

    [Fact]
    public void A_replaced_record_carries_this_version_so_the_next_launch_keeps_it()
    {
        var world = NewWorld();
        world.Seed(new GameData { version = "0.9", money = 42 });
        var game = world.Add<GameController>(g => g.clearDataForOldVersions = true);
        game.AddMoney(5);
        world.Scene.Quit();

        var next = NewWorld(world.DataFolder).Add<GameController>(g => g.clearDataForOldVersions = true);

        Assert.Equal((5, "1.0.0"), (next.GetGameData().money, next.GetGameData().version));
    }

    [Fact]
    public void ClearSaveData_deletes_the_file_through_the_scene_log()
    {
        var world = NewWorld();
        var game = world.Add<GameController>();
        game.CompleteGame();
        game.StartGame();
        game.CompleteGame();
        Assert.True(File.Exists(world.SaveFile));

        game.ClearSaveData();

        Assert.False(File.Exists(world.SaveFile));
        Assert.Null(world.Saved());
        Assert.Contains("Save Data Deleted.", world.Host.LogCapture.Messages(LogLevel.Info));
    }
}
