/*
 * Plays whole game sessions to check what a click or key press on a level card does.
 * `LaunchAtLevel` counts levels from 1, while the saved counter, the cards and the content list
 * count from 0, so launching at level 3 gives counter 2 and `Levels[2]`. A card below the counter
 * starts a replay, which leaves counter and money alone and hands back to the level at play after
 * its win. A locked card, or a won card while a win waits for continue, leaves the map open and
 * the level unchanged.
 */
using Wardrobe.Game.Map;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Map;

/// <summary>The level map: won levels play again, paying nothing and leaving the counter where it is; the rest is locked.</summary>
public sealed class LevelMapTests
{
    /// <summary>
    /// The card's index is compared with the counter: below it is won, equal is current, above is
    /// locked. With counter 40 of 40 no card is current, since the last index is 39.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 40, MapCard.State.Won)]
    [InlineData(1, 2, 40, MapCard.State.Won)]
    [InlineData(2, 2, 40, MapCard.State.Current)]
    [InlineData(3, 2, 40, MapCard.State.Locked)]
    [InlineData(0, 0, 40, MapCard.State.Current)]
    [InlineData(39, 40, 40, MapCard.State.Won)]
    // In the loop every level is won, the counter well past the order.
    [InlineData(5, 47, 40, MapCard.State.Won)]
    public void A_card_shows_what_the_counter_says(int index, int counter, int count, MapCard.State expected) =>
        Assert.Equal(expected, LevelMapScreen.StateOf(index, counter, count));

    /// <summary>
    /// Escape brings up the pause menu, whose map button is then clicked; the step lets the click
    /// take effect before the map is checked.
    /// </summary>
    private static void OpenMap(GameSession s)
    {
        s.Host.PressKey(Engine.Input.Key.Escape);
        s.Click(s.UI.PauseMap);
        s.Host.Step();
        Assert.True(s.UI.Map.IsOpen, "the map opened from the pause menu");
    }

    [Fact]
    public void A_won_level_replayed_from_the_map_pays_nothing_restarts_as_itself_and_its_win_leads_back_to_the_level_at_play()
    {
        using var s = GameSession.LaunchAtLevel(3);
        s.Host.Step(2);
        var record = s.Game.Game.GetGameData();
        Assert.Equal(2, record.level);
        var moneyBefore = record.money;
        OpenMap(s);

        // A level not reached is refused and the map stays.
        s.Click(s.UI.Map.CardOf(3)!);
        s.Host.Step();
        Assert.True(s.UI.Map.IsOpen);
        Assert.Same(GameSession.Content.Levels[2], s.Game.Levels.currentLevelData);

        // Card 1 is the second level, below the counter of 2, so it is won and may be replayed.
        // Starting it must close both the map and the pause menu beneath it.
        s.Click(s.UI.Map.CardOf(1)!);
        s.Host.Step(2);
        Assert.False(s.UI.Map.IsOpen);
        Assert.False(s.UI.Pause.IsOpen);
        Assert.Null(s.Host.Scene.Overlay);
        Assert.Same(GameSession.Content.Levels[1], s.Game.Levels.currentLevelData);
        Assert.Equal(2, record.level);

        // A restart during the replay plays the replayed level again, not the one at play.
        s.Game.Game.RestartLevel();
        s.Host.Step(2);
        Assert.Same(GameSession.Content.Levels[1], s.Game.Levels.currentLevelData);

        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        // Coins reach the shown counter some time after a win, so the money is compared only after
        // 120 more frames; a check right after the win could miss a late payout.
        s.Host.Step(120);
        Assert.Equal(moneyBefore, record.money);
        Assert.Equal(moneyBefore, s.Game.Game.ShownMoney);
        Assert.Equal(2, record.level);

        s.ClickContinue();
        // The in-game screen can be shown while the fade still covers it, so the wait also asks
        // for a nearly clear fade.
        s.WaitFor(() => s.Shown(s.UI.InGame) && s.UI.Fade.Color.A < 0.01f, "the level at play behind the fade", 150);
        Assert.Same(GameSession.Content.Levels[2], s.Game.Levels.currentLevelData);
        Assert.False(s.Game.Levels.IsReplaying);
        Assert.Equal(2, record.level);
        // Loaded afresh from the data folder, so the counter is proved unchanged in the save as
        // well as in the running game.
        Assert.Equal(2, Wardrobe.Game.Save.SaveLoadController.LoadData(s.DataFolder, new QuietSaveLog())!.level);
    }

    [Fact]
    public void Keys_alone_open_the_map_from_the_pause_menu_and_play_a_won_level_again()
    {
        using var s = GameSession.LaunchAtLevel(3);
        s.Host.Step(2);
        s.Host.PressKey(Engine.Input.Key.Escape);
        // Continue, Restart level, then the map on the third line.
        s.Host.PressKey(Engine.Input.Key.Down);
        s.Host.PressKey(Engine.Input.Key.Down);
        s.Host.PressKey(Engine.Input.Key.Enter);
        s.Host.Step();
        Assert.True(s.UI.Map.IsOpen, "Enter on the map's row opens it");

        // The ring starts on the map's first card, the first level, won long ago.
        s.Host.PressKey(Engine.Input.Key.Enter);
        s.Host.Step(2);
        Assert.False(s.UI.Map.IsOpen);
        Assert.Same(GameSession.Content.Levels[0], s.Game.Levels.currentLevelData);
        Assert.True(s.Game.Levels.IsReplaying);
    }

    [Fact]
    public void While_a_win_waits_for_continue_the_map_replays_nothing()
    {
        // The counter is 1 here, so card 0 is a won level that could otherwise be replayed; the
        // win waiting for continue is what holds it back.
        using var s = GameSession.LaunchAtLevel(2);
        s.Host.Step(2);
        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        OpenMap(s);
        s.Click(s.UI.Map.CardOf(0)!);
        s.Host.Step();
        Assert.True(s.UI.Map.IsOpen, "the map stays open with the win waiting");
        Assert.Same(GameSession.Content.Levels[1], s.Game.Levels.currentLevelData);
        Assert.False(s.Game.Levels.IsReplaying);
    }

    /// <summary>
    /// `LoadData` takes a log; this one drops its messages, as the test judges only the record that
    /// comes back.
    /// </summary>
    private sealed class QuietSaveLog : Wardrobe.Game.Save.ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }
}
