using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.UI;
using Wardrobe.Game.Save;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.UI;

/// <summary>The pause menu over the whole game, opened and used as a player does: Escape, the pause button, clicks.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private readonly GameSession _s = GameSession.Launch();

    public void Dispose() => _s.Dispose();

    private Shelf FirstShelf => _s.Game.Levels.currentLevelObject!.GetComponentInChildren<Shelf>()!;

    private bool MenuShown => _s.Shown(_s.UI.Pause.Shown!);

    [Theory]
    [InlineData("escape", "escape")]
    [InlineData("escape", "continue")]
    [InlineData("button", "escape")]
    [InlineData("button", "continue")]
    public void The_menu_opens_and_closes_and_while_it_is_open_the_level_holds_still(string open, string close)
    {
        _s.Host.Step(3);
        var shelf = FirstShelf;
        _s.Host.Pointer.Tap(_s.Host.ScreenPointOf(shelf.Transform.Position));
        _s.Host.Step(5);
        Assert.Equal(ShelfPosition.Flying, shelf.ShelfPosition);

        if (open == "escape") _s.Host.PressKey(Key.Escape);
        else _s.Click(_s.UI.PauseButton);
        Assert.True(MenuShown);
        Assert.True(_s.Game.Game.isGamePaused);

        // Frames pass but the shelf's flight does not go on, and neither keys nor taps reach the level.
        var flying = shelf.Transform.Position;
        var time = _s.Host.Scene.Time.TimeSinceStart;
        _s.Host.Step(120);
        _s.Host.PressKey(Key.B);
        // On the shelf where the menu leaves it in view, else on the backdrop just under the panel: never on a row.
        var onShelf = _s.Host.ScreenPointOf(shelf.Transform.Position);
        var panel = _s.UI.Pause.Shown!.Transform.Children.Select(c => c.SceneObject.GetComponent<UIElement>()!).First(e => !e.Stretch).ScreenRect;
        _s.Host.Pointer.Tap(panel.Contains(onShelf) ? new Vec2(onShelf.X, panel.Y - 10) : onShelf);
        _s.Host.Step(2);
        Assert.Equal(flying, shelf.Transform.Position);
        Assert.Equal(time, _s.Host.Scene.Time.TimeSinceStart);
        Assert.Equal(ShelfPosition.Flying, shelf.ShelfPosition);

        if (close == "escape") _s.Host.PressKey(Key.Escape);
        else _s.Click(_s.UI.Pause.ContinueButton!);
        Assert.False(MenuShown);
        Assert.False(_s.Game.Game.isGamePaused);
        _s.WaitFor(() => shelf.ShelfPosition == ShelfPosition.OnTarget, "the shelf finishing its flight");
        Assert.Empty(_s.Errors);
    }

    [Fact]
    public void Losing_focus_shows_the_menu_and_getting_it_back_leaves_the_menu_up_until_the_player_continues()
    {
        _s.Host.Step(3);
        _s.Host.Scene.SetPaused(true);
        Assert.True(MenuShown);
        _s.Host.Scene.SetPaused(false);
        _s.Host.Step(10);
        Assert.True(MenuShown);
        Assert.True(_s.Game.Game.isGamePaused);

        _s.Host.PressKey(Key.Escape);
        Assert.False(MenuShown);
        Assert.False(_s.Game.Game.isGamePaused);
        Assert.Empty(_s.Errors);
    }

    [Fact]
    public void Quit_saves_the_record_as_closing_the_window_does_and_asks_the_host_to_stop()
    {
        _s.Host.Step(3);
        _s.Game.Game.AddMoney(37);
        Assert.False(File.Exists(_s.SavePath) && SavedMoney() == 37);

        _s.Host.PressKey(Key.Escape);
        _s.Click(_s.UI.Pause.QuitButton!);

        Assert.True(_s.Host.Scene.Application.QuitRequested);
        Assert.Equal(37, SavedMoney());
        Assert.Empty(_s.Errors);
    }

    [Fact]
    public void Restart_level_closes_the_menu_and_brings_a_shelf_that_was_out_back_into_the_wardrobe()
    {
        _s.Host.Step(3);
        var before = FirstShelf;
        var home = before.Transform.Position;
        _s.Host.Pointer.Tap(_s.Host.ScreenPointOf(home));
        _s.WaitFor(() => before.ShelfPosition == ShelfPosition.OnTarget, "the shelf reaching the work position");

        _s.Host.PressKey(Key.Escape);
        _s.Click(_s.UI.Pause.RestartButton!);
        _s.Host.Step(2);

        Assert.False(MenuShown);
        Assert.False(before.IsAlive(), "the level was built anew");
        Assert.Equal(ShelfPosition.InWardrobe, FirstShelf.ShelfPosition);
        Assert.Equal(home, FirstShelf.Transform.Position);
        Assert.False(_s.Game.Game.isGamePaused);
        Assert.True(_s.Game.Game.isGameStarted);
        // As with the in-game restart: the running game goes on, and its start is refused once more.
        Assert.Equal(["Game is already started."], _s.Errors);
    }

    [Fact]
    public void The_sound_haptics_and_full_screen_rows_switch_their_setting_and_say_its_new_state()
    {
        _s.Host.Step(3);
        _s.Host.PressKey(Key.Escape);
        var menu = _s.UI.Pause;
        Assert.Equal(("Sound: on", "Haptics: on", "Full screen: off"), (menu.SoundLabel!.Text, menu.HapticsLabel!.Text, menu.FullScreenLabel!.Text));
        Assert.Equal($"Wardrobe {Wardrobe.Engine.Application.BuildVersion}", _s.UI.VersionLabel.Text);

        _s.Click(menu.SoundButton!);
        _s.Click(menu.HapticsButton!);
        _s.Click(menu.FullScreenButton!);

        Assert.True(_s.Game.Sound.mute);
        Assert.True(_s.Game.Haptics.mute);
        Assert.True(_s.Host.Scene.Application.FullScreen);
        Assert.True(_s.Game.Game.GetGameData().audioMuted, "the record keeps the sound setting, as the in-game toggle does");
        Assert.Equal(("Sound: off", "Haptics: off", "Full screen: on"), (menu.SoundLabel.Text, menu.HapticsLabel.Text, menu.FullScreenLabel.Text));

        _s.Click(menu.SoundButton!);
        Assert.False(_s.Game.Sound.mute);
        Assert.Equal("Sound: on", menu.SoundLabel.Text);
        Assert.True(MenuShown);
    }

    [Fact]
    public void The_toggles_behind_the_menu_follow_its_sound_and_haptics_rows_at_once()
    {
        _s.Host.Step(3);
        _s.Host.PressKey(Key.Escape);
        var menu = _s.UI.Pause;

        _s.Click(menu.SoundButton!);
        _s.Click(menu.HapticsButton!);

        // The level behind the menu runs no frame, yet its toggles already show what the rows switched.
        Assert.True(MenuShown);
        Assert.Equal((IconNames.SoundOff, IconNames.VibrateOff), (_s.UI.SoundIcon.Sprite, _s.UI.HapticIcon.Sprite));
        Assert.True(_s.UI.SoundStrike.ActiveSelf && _s.UI.HapticStrike.ActiveSelf);
        _s.Click(menu.HapticsButton!);
        Assert.Equal(IconNames.Vibrate, _s.UI.HapticIcon.Sprite);
        Assert.False(_s.UI.HapticStrike.ActiveSelf);
    }

    [Fact]
    public void On_the_win_screen_the_menu_opens_and_closes_without_touching_the_finished_game()
    {
        _s.Host.Step(3);
        _s.Game.Game.CompleteGame();
        _s.Host.Step(2);
        Assert.True(_s.Shown(_s.UI.WinScreen));

        _s.Host.PressKey(Key.Escape);
        Assert.True(MenuShown);
        // Space is the win screen's continue: held behind the menu.
        _s.Host.PressKey(Key.Space);
        Assert.True(_s.Shown(_s.UI.WinScreen));
        _s.Host.PressKey(Key.Escape);

        Assert.False(MenuShown);
        Assert.True(_s.Shown(_s.UI.WinScreen));
        Assert.False(_s.Game.Game.isGamePaused);
        Assert.Empty(_s.Errors);
    }

    private sealed class SilentSaveLog : ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }

    private int? SavedMoney() => SaveLoadController.LoadData(_s.DataFolder, new SilentSaveLog())?.money;
}
