/*
 * Plays real levels to a win through a scripted player and checks whether the all-tidy panel
 * appears. Both tests go through one helper, which returns only once the following level is in
 * view, so their checks see the settled screen. One test also restarts the level, quits, and
 * launches again on the same data folder, so the saved progress is covered too.
 */
using Wardrobe.Game.UI;

// Not "...Tests.Game": that name would hide Wardrobe.Game from every other test namespace.
namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>The "all wardrobes tidy" moment: once, after the win of the order's last level, and never again.</summary>
public sealed class SetFinishedTests
{
    /// <summary>
    /// Launch numbers count from 1 and the Levels list from 0, so this is the last level's launch
    /// number and one past its index.
    /// </summary>
    private static int Last => GameSession.Content.Levels.Count;

    private static void WinAndContinue(GameSession s)
    {
        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        s.ClickContinue();
        // The panel and level checks that follow need the fade gone, not just the click handled.
        s.WaitFor(() => s.Shown(s.UI.InGame) && s.UI.Fade.Color.A < 0.01f, "the next level behind the fade", 120);
    }

    [Fact]
    public void Winning_the_last_level_shows_the_moment_once_over_the_loop_and_a_restart_or_relaunch_does_not_bring_it_back()
    {
        string data;
        using (var s = GameSession.LaunchAtLevel(Last))
        {
            // The relaunch below reads this session's save, so the folder must outlive the
            // session.
            s.KeepDataFolder = true;
            data = s.DataFolder;
            s.Host.Step();
            var moment = s.UI.Root.GetComponent<SetFinishedMoment>()!;
            Assert.False(s.Shown(s.UI.AllTidy));

            WinAndContinue(s);
            Assert.True(s.Shown(s.UI.AllTidy), "the moment did not show after the last level");
            // The loop begins as the order says: the first level that is not a tutorial.
            Assert.Same(GameSession.Content.Levels.First(l => !l.isTutorialLevel), s.Game.Levels.currentLevelData);
            s.WaitFor(() => !s.Shown(s.UI.AllTidy), "the moment's end", 300);

            s.Click(s.UI.InGameRestart);
            s.Host.Step(120);
            Assert.False(s.Shown(s.UI.AllTidy), "a restart brought the moment back");
            // The count also catches a showing that came and went within the 120 steps.
            Assert.Equal(1, moment.TimesShown);
            s.Quit();
        }
        using var again = GameSession.Relaunch(data);
        again.Host.Step(120);
        // The saved level stands one past the last index, so the win itself was kept.
        Assert.Equal(Last, again.Game.Game.GetLevel());
        Assert.False(again.Shown(again.UI.AllTidy), "a relaunch brought the moment back");
    }

    [Fact]
    public void Winning_a_level_before_the_last_leads_to_the_next_level_without_the_moment()
    {
        using var s = GameSession.LaunchAtLevel(Last - 1);
        s.Host.Step();
        WinAndContinue(s);
        // With 10 levels, launching number 9 plays index 8, and the win leads to index 9.
        Assert.Same(GameSession.Content.Levels[Last - 1], s.Game.Levels.currentLevelData);
        Assert.False(s.Shown(s.UI.AllTidy));
        Assert.Equal(0, s.UI.Root.GetComponent<SetFinishedMoment>()!.TimesShown);
    }
}
