using Wardrobe.Engine;
using Wardrobe.Game.Controls;

namespace Wardrobe.Game.Composition;

/// <summary>
/// Play without a mouse put together: the wardrobe's keys and pad, the focus in the menus, and the buttons that take
/// their keys and pad buttons from the controls table.
/// </summary>
public static class ControlsWiring
{
    /// <summary>Adds the controls to <paramref name="game"/>'s canvas and to <paramref name="services"/> (both not yet active).</summary>
    public static KeyboardPlay Wire(MainScene game, SceneObject services)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(services);
        var c = game.Canvas;
        var buttons = c.Root.AddComponent<ControlButtons>();
        buttons.Add(ControlAction.SendBack, c.SendBack);
        buttons.Add(ControlAction.RemoveMode, c.RemoveMode);
        buttons.Add(ControlAction.Undo, c.Undo);
        buttons.Add(ControlAction.NextLevel, c.NextLevel);
        buttons.Add(ControlAction.Restart, c.InGameRestart);
        buttons.Add(ControlAction.Sound, c.SoundToggle);
        buttons.Add(ControlAction.Haptics, c.HapticToggle);
        buttons.Add(ControlAction.Lay, c.Continue);
        buttons.Add(ControlAction.Lay, c.LoseRestart);
        buttons.Add(ControlAction.Restart, c.Pause.RestartButton);
        buttons.Add(ControlAction.Restart, c.Pause.ConfirmRestartButton);
        buttons.Add(ControlAction.Sound, c.Pause.SoundButton);
        buttons.Add(ControlAction.Haptics, c.Pause.HapticsButton);

        var pauseFocus = c.Pause.SceneObject.AddComponent<MenuFocus>();
        pauseFocus.Root = c.Pause.Shown;
        pauseFocus.BackButtons.AddRange([c.Pause.ContinueButton!, c.Pause.KeepPlayingButton!]);
        // The options screen over the menu walks its own rows with the same keys.
        pauseFocus.Suspended = () => c.Options.Screen.IsOpen;
        c.LevelEnd.AddComponent<MenuFocus>().Root = c.LevelEnd;
        // The map, the shop and the ending are walked the same way; B and Start take their way out.
        foreach (var (screen, back) in new (Map.OverlayScreen, Engine.UI.Button?)[] { (c.Map, c.Map.BackButton), (c.Shop, c.Shop.BackButton), (c.Ending, c.Ending.PlayOnButton) })
        {
            var focus = screen.SceneObject.AddComponent<MenuFocus>();
            focus.Root = screen.Shown;
            if (back is not null) focus.BackButtons.Add(back);
        }
        c.KeysButton.AddListener(c.Keys.Open);

        return services.Scene!.CreateObject("Keys and pad", services.Transform).AddComponent<KeyboardPlay>();
    }
}
