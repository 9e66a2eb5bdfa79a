using Wardrobe.Game.Play;

// Not "...Tests.Game": that name would hide Wardrobe.Game from every other test namespace.
namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>The ending: once, after the win of the order's last level, as the fade clears, and never again.</summary>
public sealed class EndingTests
{
    private static int Last => GameSession.Content.Levels.Count;

    private static void WinAndContinue(GameSession s)
    {
        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        s.ClickContinue();
        s.WaitFor(() => s.Shown(s.UI.InGame) && s.UI.Fade.Color.A < 0.01f, "the next level behind the fade", 120);
    }

    [Fact]
    public void Winning_the_last_level_brings_the_ending_once_over_the_loop_and_a_restart_or_relaunch_does_not_bring_it_back()
    {
        string data;
        using (var s = GameSession.LaunchAtLevel(Last))
        {
            s.KeepDataFolder = true;
            data = s.DataFolder;
            var fanfares = 0;
            WardrobeEvents.Of(s.Host.Scene).EndingShown.AddListener(() => fanfares++);
            s.Host.Step();
            Assert.False(s.UI.Ending.IsOpen);

            WinAndContinue(s);
            s.WaitFor(() => s.UI.Ending.IsOpen, "the ending once the fade cleared", 30);
            Assert.Equal(0f, s.UI.Fade.Color.A, 0.001f);
            Assert.Equal(1, fanfares);
            // It holds the level: the loop's first level waits beneath it, as the order says.
            Assert.Same(s.UI.Ending.SceneObject, s.Host.Scene.Overlay);
            Assert.Same(GameSession.Content.Levels.First(l => !l.isTutorialLevel), s.Game.Levels.currentLevelData);
            // The whole map, every level drawn tidy: each card holds its wardrobe and more than its shelves.
            var cards = s.UI.Ending.Grid!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
            Assert.Equal(Last, cards.Count);
            Assert.All(cards, c => Assert.Contains(c.SceneObject.GetComponentsInChildren<Engine.UI.Image>(), i => i.Name == "Item"));
            // Cheap to draw: items of a column share a rectangle, so no card costs a rectangle an item.
            Assert.InRange(s.UI.Ending.Drawn, Last * 4, Last * 40);

            // The window losing focus keeps the ending in front: no pause menu opens hidden behind it.
            s.Host.Scene.SetPaused(true);
            s.Host.Scene.SetPaused(false);
            s.Host.Step();
            Assert.False(s.UI.Pause.IsOpen);
            Assert.Same(s.UI.Ending.SceneObject, s.Host.Scene.Overlay);

            var playOn = s.UI.Ending.PlayOnButton!;
            s.Click(playOn);
            s.Host.Step();
            Assert.False(s.UI.Ending.IsOpen);
            Assert.Null(s.Host.Scene.Overlay);
            s.Click(s.UI.InGameRestart);
            s.Host.Step(120);
            Assert.False(s.UI.Ending.IsOpen, "a restart brought the ending back");
            Assert.Equal(1, s.UI.Ending.TimesShown);
            Assert.Equal(1, fanfares);
            s.Quit();
        }
        using var again = GameSession.Relaunch(data);
        again.Host.Step(120);
        Assert.Equal(Last, again.Game.Game.GetLevel());
        Assert.False(again.UI.Ending.IsOpen, "a relaunch brought the ending back");
    }

    [Fact]
    public void The_map_from_the_ending_plays_a_level_again_and_leaves_the_ending_for_play()
    {
        using var s = GameSession.LaunchAtLevel(Last);
        s.Host.Step();
        WinAndContinue(s);
        s.WaitFor(() => s.UI.Ending.IsOpen, "the ending", 30);
        s.Click(s.UI.Ending.MapButton!);
        s.Host.Step();
        Assert.True(s.UI.Map.IsOpen);
        s.Click(s.UI.Map.CardOf(Last - 1)!);
        s.Host.Step(2);
        Assert.False(s.UI.Map.IsOpen || s.UI.Ending.IsOpen, "a replay from the ending's map goes straight into play");
        Assert.Null(s.Host.Scene.Overlay);
        Assert.Same(GameSession.Content.Levels[Last - 1], s.Game.Levels.currentLevelData);
        Assert.Equal(Last, s.Game.Game.GetLevel());
    }

    [Fact]
    public void Winning_a_level_before_the_last_leads_to_the_next_level_without_the_ending()
    {
        using var s = GameSession.LaunchAtLevel(Last - 1);
        s.Host.Step();
        WinAndContinue(s);
        Assert.Same(GameSession.Content.Levels[Last - 1], s.Game.Levels.currentLevelData);
        Assert.False(s.UI.Ending.IsOpen);
        Assert.Equal(0, s.UI.Ending.TimesShown);
    }
}
