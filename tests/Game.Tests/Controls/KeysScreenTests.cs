/*
 * Drives a whole game session by key presses: pause menu, keys screen, a rebinding, then a second
 * launch on the same data folder to see that it was stored. FocusRow walks the focus ring to a row
 * by its name, so the test does not depend on the rows' order. The launches must come in this
 * order, because the second one reads what the first left on disk.
 */
using Wardrobe.Engine.Input;
using Wardrobe.Game.Controls;
using Wardrobe.Game.Tests.WholeGame;
using static Wardrobe.Game.Tests.Controls.KeyboardPlayTests;

namespace Wardrobe.Game.Tests.Controls;

/// <summary>The keys screen, walked with keys from the pause menu: a rebinding shows on the buttons and lasts.</summary>
public sealed class KeysScreenTests
{
    // Down from the menu's first row to the one named, by the ring.
    private static void FocusRow(GameSession s, MenuFocus focus, string name)
    {
        // The bound of 20 presses ends the walk when no row has the name; the assertion after it
        // then fails with the name that was focused instead.
        for (var i = 0; i < 20 && focus.Focused?.Name != name; i++) Press(s, Key.Down);
        Assert.Equal(name, focus.Focused?.Name);
    }

    [Fact]
    public void A_key_pressed_on_the_keys_screen_moves_send_back_swaps_remove_mode_and_lasts_to_the_next_launch()
    {
        string folder;
        using (var s = GameSession.LaunchAtLevel(1))
        {
            // The relaunch below reads this folder after the first session has been disposed, so
            // the folder has to outlive that session.
            s.KeepDataFolder = true;
            folder = s.DataFolder;
            s.Host.Step(3);
            Press(s, Key.Escape);
            var pauseFocus = s.UI.Pause.SceneObject.GetComponent<MenuFocus>()!;
            FocusRow(s, pauseFocus, "Keys");
            Assert.True(pauseFocus.RingShown, "the ring shows where Enter acts");
            Press(s, Key.Enter);
            Assert.True(s.UI.Keys.IsOpen);

            var keysFocus = s.UI.Keys.SceneObject.GetComponent<MenuFocus>()!;
            FocusRow(s, keysFocus, ControlBindings.RowOf(ControlAction.SendBack).Label);
            Press(s, Key.Enter);
            Assert.True(s.UI.Keys.IsWaiting);
            Press(s, Key.Escape);                 // gives up waiting
            Assert.False(s.UI.Keys.IsWaiting);
            Assert.True(s.UI.Keys.IsOpen, "Escape while waiting keeps the screen");
            Press(s, Key.Enter);
            Press(s, Key.Tab);                    // reserved: refused, the row waits on
            Assert.True(s.UI.Keys.IsWaiting);
            Press(s, Key.R);

            // Send back now answers to R and remove mode holds B, the key send back returns to on
            // reset, so the two actions never share a key.
            Assert.Equal(Key.R, s.UI.SendBack.Shortcut);
            Assert.Equal(Key.B, s.UI.RemoveMode.Shortcut);
            Assert.Contains("Remove mode takes B", s.UI.Keys.Status!.Text);

            Press(s, Key.Escape);
            Assert.False(s.UI.Keys.IsOpen);
            Assert.True(s.UI.Pause.IsOpen, "back to the pause menu it was opened from");
            s.Quit();
        }

        using var again = GameSession.Relaunch(folder);
        again.Host.Step(3);
        Assert.Equal(Key.R, again.UI.SendBack.Shortcut);
        Assert.Equal(Key.B, again.UI.RemoveMode.Shortcut);

        // Reset puts them back, on screen and on disk.
        again.UI.Pause.Open();
        again.UI.Keys.Open();
        again.Host.Step();
        again.Click(again.UI.Keys.ResetButton!);
        Assert.Equal(Key.B, again.UI.SendBack.Shortcut);
        // After a reset the settings text holds no "keys" entry at all, rather than a copy of the
        // default bindings.
        Assert.DoesNotContain("keys", File.ReadAllText(Wardrobe.Game.Settings.SettingsFile.PathIn(folder)));
    }
}
