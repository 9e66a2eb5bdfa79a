using Wardrobe.Engine.Plugins.Analytics;
using Wardrobe.Game.Analytics;
using Wardrobe.Game.Tests.Services;
using Wardrobe.Game.Events;
using Wardrobe.Game.State;
using PlatformAnalytics = Wardrobe.Engine.Plugins.Analytics.Analytics;

namespace Wardrobe.Game.Tests.Analytics;

public sealed class ProgressReporterTests : IDisposable
{
    private readonly ServiceWorld _world = new();
    private readonly RecordingAnalyticsSink _sink = new();

    public ProgressReporterTests() => PlatformAnalytics.For(_world.Scene).Sink = _sink;

    public void Dispose() => _world.Dispose();

    /// <summary>The reporter first, so its first frame runs before the game's and sees the very first start.</summary>
    private GameController Start()
    {
        _world.Add<ProgressReporter>();
        var game = _world.AddGame(autoStart: true);
        _world.Host.Step();
        return game;
    }

    private IEnumerable<string> Lines => _sink.Reports.Select(r =>
        r.Event == AnalyticsReport.LevelStartedEvent
            ? $"started {r.Level}"
            : $"finished {r.Level} {(r.Completed == true ? "won" : "lost")} {r.Score} {(r.Properties is null ? "no properties" : "properties")}");

    [Fact]
    public void The_first_level_is_reported_as_0_when_it_starts_and_when_it_is_won()
    {
        var game = Start();
        game.CompleteGame();
        Assert.Equal(new[] { "started 0", "finished 0 won 1 no properties" }, Lines);
    }

    [Fact]
    public void A_win_and_continue_reports_the_finished_level_then_the_next_one_started()
    {
        var game = Start();
        game.CompleteGame();
        game.IncreaseLevel();
        game.CompleteGame();
        game.IncreaseLevel();
        Assert.Equal(new[]
        {
            "started 0", "finished 0 won 1 no properties",
            "started 1", "finished 1 won 1 no properties",
            "started 2",
        }, Lines);
    }

    [Fact]
    public void A_restart_from_the_level_end_screen_starts_the_same_level_again_and_one_in_game_reports_nothing()
    {
        var game = Start();
        game.CompleteGame();
        game.IncreaseLevel();
        _sink.Reports.Clear();

        // The level-end screen: the game is over, so the restart starts a new one.
        game.LoseGame();
        game.RestartLevel();
        // In game: the restart's own start is refused, and nothing is reported.
        game.RestartLevel();

        Assert.Equal(new[] { "finished 1 lost 1 no properties", "started 1" }, Lines);
        Assert.Contains("Game is already started.", _world.Errors);
    }

    [Fact]
    public void A_start_before_the_reporters_first_frame_is_not_reported()
    {
        var game = _world.AddGame(autoStart: true);
        _world.Add<ProgressReporter>();
        _world.Host.Step();
        game.CompleteGame();
        Assert.Equal(new[] { "finished 0 won 1 no properties" }, Lines);
    }
}
