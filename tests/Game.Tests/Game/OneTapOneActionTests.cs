using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Plugins.Analytics;
using Wardrobe.Game.Core;
using Wardrobe.Game.Play;

// Not "...Tests.Game": that name would hide Wardrobe.Game from every other test namespace.
namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>One press is one action in the whole game: no tap skips a level, pays twice or sticks.</summary>
public sealed class OneTapOneActionTests
{
    private static void WinFirstLevel(GameSession s)
    {
        s.Host.Step(3);
        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        s.WaitFor(() => s.UI.Continue.IsActiveAndEnabled, "the continue button");
    }

    private static string[] StartedLevels(GameSession s) =>
        s.Reports.Reports.Where(r => r.Event == AnalyticsReport.LevelStartedEvent).Select(r => r.Level).ToArray();

    // Space tapped every other frame from the first continue to past the fade back, starting on either frame, so
    // between the two runs a tap lands on every frame of the level change: the one after it above all, when the
    // new game has re-enabled the continue button under a win screen that is still up.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Space_tapped_through_the_whole_fade_after_a_win_moves_on_one_level(int offset)
    {
        using var s = GameSession.Launch();
        WinFirstLevel(s);
        var levels = GameSession.Content.Levels;

        s.Host.PressKey(Key.Space);
        if (offset == 1) s.Host.Step();
        for (var frame = 0; frame < 150; frame += 2) s.Host.PressKey(Key.Space);
        s.WaitFor(() => s.UI.Fade.Color.A == 0f && s.Shown(s.UI.InGame), "the second level at play");

        Assert.Same(levels[1], s.Game.Levels.currentLevelData);
        Assert.Equal(1, s.Game.Game.GetLevel());
        Assert.Equal(["0", "1"], StartedLevels(s));
        Assert.True(s.Game.Game.isGameStarted);
        Assert.DoesNotContain("Game is already started.", s.Errors);
    }
}
