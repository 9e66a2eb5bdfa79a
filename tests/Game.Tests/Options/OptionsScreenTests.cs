/*
 * Drives the launched game through its pause menu into the options screen, once by keys and once
 * by pointer. Both tests open the screen through the same helper, then check each change in the
 * row's text and, at chosen points, in the running game or the settings file. Steps build on each
 * other within a test, because the last assertion compares the saved settings with the sum of all
 * earlier input.
 */
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Options;
using Wardrobe.Game.Settings;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Options;

/// <summary>The options screen over the pause menu, played with the keys and with the pointer.</summary>
public sealed class OptionsScreenTests
{
    /// <summary>
    /// The caller owns the returned session and must dispose it, which is why both tests wrap it in
    /// a using block.
    /// </summary>
    private static (GameSession Session, OptionsScreen Screen) OpenOptions()
    {
        var s = GameSession.Launch();
        s.Host.Step(3);
        s.Host.PressKey(Key.Escape);
        s.Host.PressKey(Key.O);
        var screen = s.UI.Options.Screen;
        Assert.True(screen.IsOpen, "O in the pause menu opens the options");
        return (s, screen);
    }

    /// <summary>
    /// Works only for a row that has a value label; the null-forgiving operator hides a missing one
    /// until Text is read.
    /// </summary>
    private static string ValueOf(OptionsScreen screen, int row) => screen.Rows[row].Value!.Text;

    /// <summary>
    /// Reads the file afresh on each call, so an assertion on it proves the change was saved and
    /// not merely held in memory.
    /// </summary>
    private static PlayerSettings OnDisk(GameSession s) => SettingsFile.Load(s.DataFolder, new Log())!;

    [Fact]
    public void The_keys_move_the_focus_change_each_setting_and_escape_goes_back_to_the_menu_and_then_to_play()
    {
        var (s, screen) = OpenOptions();
        using (s)
        {
            Assert.Equal(0, screen.Focused);
            Assert.Equal("100%", ValueOf(screen, 0));
            Assert.False(s.Shown(s.UI.Pause.ContinueButton!.SceneObject), "the menu's rows, and their keys, rest behind the options");

            s.Host.PressKey(Key.Left);
            s.Host.PressKey(Key.Left);
            Assert.Equal("80%", ValueOf(screen, 0));
            Assert.Equal(0.8f, OnDisk(s).EffectsVolume, 3);
            // Eight presses take 80% down to 0%; the ninth lands on the floor and must leave it
            // there.
            for (var i = 0; i < 9; i++) s.Host.PressKey(Key.Left);
            Assert.Equal(0f, s.Game.Sound.EffectsVolume);
            Assert.Equal("0%", ValueOf(screen, 0));

            // The music has a level of its own beside the effects.
            s.Host.PressKey(Key.Down);
            Assert.Equal(1, screen.Focused);
            Assert.Equal("40%", ValueOf(screen, 1));
            s.Host.PressKey(Key.Right);
            Assert.Equal(0.5f, OnDisk(s).MusicVolume, 3);

            s.Host.PressKey(Key.Down);
            Assert.Equal(2, screen.Focused);
            Assert.Equal("Off", ValueOf(screen, 2));
            s.Host.PressKey(Key.Enter);
            Assert.Equal(("On", 0f), (ValueOf(screen, 2), s.Host.Scene.Application.MotionScale));

            s.Host.PressKey(Key.Down);
            s.Host.PressKey(Key.Right);
            Assert.Equal(("125%", 1.25f), (ValueOf(screen, 3), s.UI.Canvas.TextScale));
            // The choice wraps where the sliders stop: 125%, 150%, then 100% again. This also puts
            // the text scale back to its default for the final comparison.
            s.Host.PressKey(Key.Right);
            s.Host.PressKey(Key.Right);
            Assert.Equal("100%", ValueOf(screen, 3));

            // Past the last row is back; up from the first comes round to it too.
            s.Host.PressKey(Key.Down);
            Assert.Equal(4, screen.Focused);
            // Down wraps from 4 to 0 and Up wraps back. Had Down stopped at 4, Up would land on 3.
            s.Host.PressKey(Key.Down);
            s.Host.PressKey(Key.Up);
            Assert.Equal(4, screen.Focused);

            s.Host.PressKey(Key.Escape);
            Assert.False(screen.IsOpen);
            Assert.True(s.UI.Pause.IsOpen, "Escape leaves the options, not the menu");
            Assert.True(s.Shown(s.UI.Pause.ContinueButton!.SceneObject));
            s.Host.PressKey(Key.Escape);
            Assert.False(s.UI.Pause.IsOpen);
            // Record equality compares floats exactly and covers untouched settings too, so a
            // stray change to another one fails here.
            Assert.Equal(PlayerSettings.Defaults with { EffectsVolume = 0f, MusicVolume = 0.5f, MotionScale = 0f }, OnDisk(s));
        }
    }

    [Fact]
    public void The_pointer_steps_a_slider_walks_a_choice_and_the_focus_follows_it_and_back_returns_to_the_menu()
    {
        var (s, screen) = OpenOptions();
        using (s)
        {
            var volume = screen.Rows[0];
            // The slider is already full, so this click must change nothing.
            s.Click(volume.More!);
            Assert.Equal("100%", ValueOf(screen, 0));
            s.Click(volume.Less!);
            Assert.Equal(("90%", 0.9f), (ValueOf(screen, 0), volume.Bar!.FillAmount));

            var size = screen.Rows[3];
            s.Click(size.Middle!);
            Assert.Equal(3, screen.Focused);
            Assert.Equal("125%", ValueOf(screen, 3));
            s.Click(size.Less!);
            // From 125% the first click gives 100% and the second wraps backwards to 150%.
            s.Click(size.Less!);
            Assert.Equal("150%", ValueOf(screen, 3));

            s.Click(screen.BackButton!);
            Assert.False(screen.IsOpen);
            Assert.True(s.UI.Pause.IsOpen);
            Assert.Equal(PlayerSettings.Defaults with { EffectsVolume = 0.9f, TextScale = 1.5f }, OnDisk(s));
        }
    }
}
