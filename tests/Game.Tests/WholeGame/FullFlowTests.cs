using Wardrobe.Engine;
using Wardrobe.Engine.Plugins.Analytics;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Moments;
using Wardrobe.Game.Play;
using Wardrobe.Game.UI;
using Wardrobe.Game.Events;
using Wardrobe.Game.Save;

// Not "...Tests.Game": that name would hide Wardrobe.Game from every other test namespace.
namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>A first-time player's session from launch to the second level, and the next launch.</summary>
public sealed class FullFlowTests
{
    private sealed class SilentSaveLog : ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }

    private static GameData? Saved(GameSession s) => SaveLoadController.LoadData(s.DataFolder, new SilentSaveLog());

    private static ShelfController ShelvesOf(GameSession s) => s.Game.Levels.currentLevelObject!.GetComponentInChildren<ShelfController>()!;

    [Fact]
    public void A_first_launch_is_guided_through_the_first_level_and_the_next_launch_resumes_at_the_second()
    {
        string dataFolder;
        using (var s = GameSession.Launch())
        {
            dataFolder = s.DataFolder;
            Assert.False(File.Exists(s.SavePath), "a fresh data folder holds no save");
            s.Host.Step(3);
            var sendBackRest = s.UI.SendBack.Transform.LocalScale;
            var levels = GameSession.Content.Levels;
            Assert.Same(levels[0], s.Game.Levels.currentLevelData);
            Assert.True(s.Shown(s.UI.InGame));
            Assert.False(s.Shown(s.UI.NextLevel.SceneObject), "the next-level button waits for the threshold");
            Assert.Equal(new[] { "0" }, s.Reports.Reports.Select(r => r.Level));

            // The hands in order: only the first shows until its action happens.
            var hands = s.UI.Hands;
            Assert.True(s.Shown(hands[0].SceneObject));
            Assert.False(s.Shown(hands[1].SceneObject) || s.Shown(hands[2].SceneObject));

            var level = s.Game.Levels.currentLevelObject!;
            var shelf = level.GetComponentInChildren<Shelf>()!;
            var box = level.GetComponentInChildren<ItemBox>()!;
            // The first hand points at the shelf: a tap where the hand is lands on it.
            var fingertip = new Vec2(hands[0].Transform.Position.X, hands[0].Transform.Position.Y);
            Assert.True(Vec2.Distance(fingertip, s.Host.ScreenPointOf(shelf.Transform.Position)) < 1f);
            s.Host.Pointer.Tap(fingertip);
            s.Host.Step();
            Assert.False(hands[0].IsAlive(), "the shelf hand leaves once the shelf flies");
            Assert.True(s.Shown(hands[1].SceneObject), "the box hand comes next");
            s.WaitFor(() => shelf.ShelfPosition == ShelfPosition.OnTarget, "the shelf reaching the work position");

            s.Host.Pointer.Tap(s.Host.ScreenPointOf(box.Transform.Position));
            s.Host.Step();
            Assert.Same(box, ShelvesOf(s).ItemBoxController!.ActiveItemBox);
            Assert.False(hands[1].IsAlive());
            Assert.True(s.Shown(hands[2].SceneObject), "the placement hand comes last");

            // Drag over the shelf until the next-level button shows.
            for (var sweep = 0; sweep < 6 && !s.Shown(s.UI.NextLevel.SceneObject); sweep++) s.Play(p => p.SweepShelf(shelf, box));
            Assert.False(hands[2].IsAlive(), "the placement hand leaves with the first item placed");
            Assert.True(s.Shown(s.UI.NextLevel.SceneObject), "the next-level button shows at the threshold");
            Assert.True(s.UI.FillBar.FillAmount > 0.5f, "the fill bar has moved");

            s.Click(s.UI.NextLevel);
            Assert.True(s.Shown(s.UI.WinScreen), "the win screen shows");
            Assert.False(s.Shown(s.UI.InGame));
            Assert.Equal(AnalyticsReport.LevelFinishedEvent, s.Reports.Reports[^1].Event);
            var atWin = Saved(s)!;
            Assert.Equal(0, atWin.level);
            Assert.True(atWin.playedTutorial);

            // The reward is the player's at once, on the disk with the tutorial flag; the coins fly to the counter and it counts them.
            s.WaitFor(() => Saved(s)!.money == 5 * 52, "the reward banked", 5);
            Assert.True(Saved(s)!.playedTutorial);
            s.WaitFor(() => s.UI.MoneyText.Text == "260", "the coins reaching the counter", 240);
            Assert.Equal(5 * 52, s.Game.Game.GetGameData().money);

            // Continue: the fade covers the screen for the change, the next level is loaded behind it and saved.
            s.ClickContinue();
            s.WaitFor(() => s.UI.Fade.Color.A > 0.99f, "the fade to opaque", 90);
            s.WaitFor(() => s.Game.Levels.currentLevelData == levels[1], "the second level", 10);
            Assert.Equal(1, Saved(s)!.level);
            s.WaitFor(() => s.Shown(s.UI.InGame) && !s.Shown(s.UI.LevelEnd), "the in-game interface", 5);
            s.WaitFor(() => s.UI.Fade.Color.A < 0.01f, "the fade back", 90);
            // The first level was won with its shelf out; in the second nothing is selected yet.
            Assert.Equal(sendBackRest, s.UI.SendBack.Transform.LocalScale);
            Assert.Equal("1", s.Reports.Reports[^1].Level);
            Assert.Empty(s.Errors);
            s.Quit();
            s.KeepDataFolder = true;
        }

        using (var again = GameSession.Relaunch(dataFolder))
        {
            again.Host.Step(3);
            Assert.Same(GameSession.Content.Levels[1], again.Game.Levels.currentLevelData);
            Assert.Equal("260", again.UI.MoneyText.Text);
            Assert.False(again.UI.Tutorial.IsAlive(), "a played tutorial does not come back");
            Assert.Empty(again.Errors);
        }
    }

    [Fact]
    public void The_first_looped_level_stays_itself_through_a_restart_and_a_relaunch()
    {
        var levels = GameSession.Content.Levels;
        var counter = levels.Count; // one past the end: the tutorials leave, the loop begins
        string dataFolder;
        string? looped;
        using (var s = GameSession.LaunchAtLevel(counter + 1))
        {
            dataFolder = s.DataFolder;
            s.Host.Step(3);
            looped = s.Game.Levels.currentLevelData?.levelName;
            Assert.Equal(levels.First(l => !l.isTutorialLevel).levelName, looped);

            s.Click(s.UI.InGameRestart);
            s.Host.Step(3);
            Assert.Equal(looped, s.Game.Levels.currentLevelData?.levelName);
            s.Quit();
            s.KeepDataFolder = true;
        }

        using var again = GameSession.Relaunch(dataFolder);
        again.Host.Step(3);
        Assert.Equal(counter, again.Game.Game.GetLevel());
        Assert.Equal(looped, again.Game.Levels.currentLevelData?.levelName);
    }

    [Fact]
    public void An_in_game_restart_past_the_threshold_shows_the_rebuilt_level_empty_and_the_game_goes_on()
    {
        using var s = GameSession.Launch();
        s.Host.Step(3);
        var markerColor = s.UI.ThresholdMarker.Color;
        var rest = (SendBack: s.UI.SendBack.Transform.LocalScale, RemoveMode: s.UI.RemoveMode.Transform.LocalScale);
        var level = s.Game.Levels.currentLevelObject!;
        var shelf = level.GetComponentInChildren<Shelf>()!;
        var box = level.GetComponentInChildren<ItemBox>()!;
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(shelf.Transform.Position));
        s.WaitFor(() => shelf.ShelfPosition == ShelfPosition.OnTarget, "the shelf reaching the work position");
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(box.Transform.Position));
        for (var sweep = 0; sweep < 6 && !s.Shown(s.UI.NextLevel.SceneObject); sweep++) s.Play(p => p.SweepShelf(shelf, box));
        s.Click(s.UI.RemoveMode);
        s.Host.Step(30);
        Assert.True(s.Shown(s.UI.NextLevel.SceneObject), "the next-level button shows at the threshold");
        Assert.NotEqual(markerColor, s.UI.ThresholdMarker.Color);
        Assert.True(s.UI.SendBack.Transform.LocalScale.X > rest.SendBack.X && s.UI.RemoveMode.Transform.LocalScale.X > rest.RemoveMode.X,
            "both mode buttons are raised: a shelf is out, in remove mode");
        var money = s.Game.Game.GetGameData().money;

        s.Click(s.UI.InGameRestart);
        // Items are laid: the restart asks once, holding the level as it is, and the second press restarts.
        Assert.True(s.UI.Pause.IsAskingToRestart);
        Assert.Same(level, s.Game.Levels.currentLevelObject);
        s.Click(s.UI.Pause.ConfirmRestartButton!);
        s.Host.Step(30);
        Assert.False(s.UI.Pause.IsOpen);

        // The level is rebuilt empty, and the controls say so: nothing is left to win with one click.
        var rebuilt = s.Game.Levels.currentLevelObject!;
        Assert.NotSame(level, rebuilt);
        Assert.All(rebuilt.GetComponentsInChildren<ItemBox>(), b => Assert.Equal(0, b.AlignedItemCount));
        Assert.False(s.Shown(s.UI.NextLevel.SceneObject), "the next-level button is hidden again");
        Assert.Equal(0f, s.UI.FillBar.FillAmount);
        Assert.Equal(markerColor, s.UI.ThresholdMarker.Color);
        Assert.False(s.Game.InGameUI.Popped);
        // Nothing is selected in the rebuilt level, and remove mode is off: both mode buttons are back at rest.
        Assert.Equal((rest.SendBack, rest.RemoveMode), (s.UI.SendBack.Transform.LocalScale, s.UI.RemoveMode.Transform.LocalScale));
        // The game itself goes on: no new start, the refusal is logged, nothing is paid.
        Assert.True(s.Game.Game.isGameStarted);
        Assert.Contains("Game is already started.", s.Errors);
        Assert.Equal(money, s.Game.Game.GetGameData().money);

        // Played again, the rebuilt level reaches its threshold as the first time did: the marker pops once more.
        shelf = rebuilt.GetComponentInChildren<Shelf>()!;
        box = rebuilt.GetComponentInChildren<ItemBox>()!;
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(shelf.Transform.Position));
        s.WaitFor(() => shelf.ShelfPosition == ShelfPosition.OnTarget, "the rebuilt shelf reaching the work position");
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(box.Transform.Position));
        for (var sweep = 0; sweep < 6 && !s.Shown(s.UI.NextLevel.SceneObject); sweep++) s.Play(p => p.SweepShelf(shelf, box));
        s.Host.Step(30);
        Assert.True(s.Shown(s.UI.NextLevel.SceneObject), "the next-level button shows at the rebuilt level's threshold");
        Assert.True(s.Game.InGameUI.Popped);
        Assert.Equal(s.Game.InGameUI.targetColor, s.UI.ThresholdMarker.Color);
    }

    [Fact]
    public void The_toggles_run_their_services_and_show_the_state_and_mute_silences_the_cues()
    {
        using var s = GameSession.Launch();
        s.Host.Step(3);
        Assert.Equal(IconNames.Vibrate, s.UI.HapticIcon.Sprite);
        Assert.Equal(IconNames.Sound, s.UI.SoundIcon.Sprite);
        // On: a lit button, its drawing in grey ink, for both toggles alike.
        Assert.Equal(GameCanvas.ToggleOn, Background(s.UI.HapticToggle).Color);
        Assert.Equal(GameCanvas.ToggleOn, Background(s.UI.SoundToggle).Color);
        Assert.Equal(s.UI.SoundIcon.Color, s.UI.HapticIcon.Color);

        s.Click(s.UI.HapticToggle);
        Assert.True(s.Game.Haptics.mute);
        Assert.Equal(IconNames.VibrateOff, s.UI.HapticIcon.Sprite);
        Assert.Equal(Color.White, s.UI.HapticIcon.Color);
        Assert.Equal(GameCanvas.ToggleOff, Background(s.UI.HapticToggle).Color);
        Assert.Equal(GameCanvas.ToggleOn, Background(s.UI.SoundToggle).Color);

        // A shelf tap whooshes while sound is on...
        var shelf = s.Game.Levels.currentLevelObject!.GetComponentInChildren<Shelf>()!;
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(shelf.Transform.Position));
        Assert.Contains(s.Game.Sound.AudioSources, a => a.IsPlaying && a.Clip?.Name == "Whoosh");
        Assert.Empty(s.HapticDevice.Played);

        // ...and the sound toggle stops it, mutes the cues and stores the choice in the record.
        s.Click(s.UI.SoundToggle);
        Assert.True(s.Game.Sound.mute);
        Assert.True(s.Game.Game.GetGameData().audioMuted);
        Assert.Equal(IconNames.SoundOff, s.UI.SoundIcon.Sprite);
        Assert.Equal(GameCanvas.ToggleOff, Background(s.UI.SoundToggle).Color);
        Assert.Equal(Color.White, s.UI.SoundIcon.Color);
        Assert.DoesNotContain(s.Game.Sound.AudioSources, a => a.IsPlaying);
        WardrobeEvents.Of(s.Game.Scene).ItemLaid.Invoke();
        s.Host.Step(2);
        Assert.DoesNotContain(s.Game.Sound.AudioSources, a => a.IsPlaying);
    }

    private static Image Background(Button toggle) => toggle.SceneObject.GetComponent<Image>()!;

    private static void AssertInside(GameSession s, int width, int height, params SceneObject[] elements)
    {
        foreach (var o in elements)
        {
            Assert.True(s.Shown(o), $"{o.Name} is not shown");
            var r = o.GetComponent<UIElement>()!.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{o.Name} at {r} leaves the {width}x{height} window");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    public void Nothing_is_cut_off_in_a_portrait_a_wide_or_a_narrow_window(int width, int height)
    {
        using var s = GameSession.Launch(width: width, height: height);
        s.Host.Step(3);
        // The next-level button as it shows at the threshold, then the win screen as a win shows it.
        s.Game.InGameUI.EnableNextLevelButton();
        s.Host.Step(30);
        AssertInside(s, width, height, s.UI.MoneyCounter, s.UI.FillBar.SceneObject, s.UI.SendBack.SceneObject, s.UI.RemoveMode.SceneObject,
            s.UI.HapticToggle.SceneObject, s.UI.SoundToggle.SceneObject, s.UI.InGameRestart.SceneObject, s.UI.NextLevel.SceneObject);
        var screen = new Rect(0, 0, width, height);
        // In play, the whole wardrobe and every box of the first screenful stay in the picture (at the win the
        // reveal shows the wardrobe alone; its own tests keep it whole).
        var level = s.Game.Levels.currentLevelObject!;
        foreach (var t in level.GetComponentsInChildren<Shelf>().Select(x => x.Transform)
                     .Concat(level.GetComponentsInChildren<ItemBox>().Take(3).Select(x => x.Transform)))
        {
            var p = s.Host.ScreenPointOf(t.Position);
            Assert.True(screen.Contains(p), $"{t.SceneObject.Name} is drawn at {p}, outside the {width}x{height} window");
        }
        s.Game.Game.CompleteGame();
        var reveal = s.UI.Root.GetComponent<TidyReveal>()!;
        s.WaitFor(() => reveal.PanelArrived, "the win panel", 240);
        AssertInside(s, width, height, s.UI.Moments.WinPanel, s.UI.Continue.SceneObject);
    }
}
