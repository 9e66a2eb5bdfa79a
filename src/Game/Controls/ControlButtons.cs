using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.UI;

namespace Wardrobe.Game.Controls;

/// <summary>
/// The buttons that answer an action of the controls table: each shows and takes the key bound to it now (its cap
/// follows a rebinding) and the pad button of its row, which clicks it as its key would. Start opens the pause menu,
/// and a pad unplugged mid-level opens it too, so play never runs on without the player's hands.
/// </summary>
public sealed class ControlButtons : Component
{
    private readonly List<(ControlAction Action, Button Button)> _buttons = [];
    private readonly List<Button> _hits = [];
    private KeyBindingStore? _store;

    /// <summary>Puts <paramref name="button"/> under <paramref name="action"/>'s key and pad button.</summary>
    public void Add(ControlAction action, Button? button)
    {
        if (button is null) return;
        _buttons.Add((action, button));
        if (_store is not null) Apply(action, button, _store.Current);
    }

    protected override void Awake()
    {
        _store = KeyBindingStore.For(Scene);
        _store.Changed += ApplyAll;
        ApplyAll();
    }

    protected override void OnDestroy()
    {
        if (_store is not null) _store.Changed -= ApplyAll;
    }

    private void ApplyAll()
    {
        var bindings = _store!.Current;
        foreach (var (action, button) in _buttons) Apply(action, button, bindings);
    }

    private static void Apply(ControlAction action, Button button, ControlBindings bindings)
    {
        var row = ControlBindings.RowOf(action);
        button.Shortcut = bindings.KeyOf(action);
        button.ShortcutModifier = row.Modifier;
        button.PadPrompt = row.Pad;
    }

    protected override void Update()
    {
        if (Input.PadUnplugged || Input.GetPadButtonDown(ControlBindings.RowOf(ControlAction.Pause).Pad))
        {
            PauseMenu.Instance?.Open();
            return;
        }
        // As the shortcuts: the buttons a press may click are chosen before any of them acts.
        _hits.Clear();
        foreach (var (action, button) in _buttons)
        {
            var pad = ControlBindings.RowOf(action).Pad;
            if (pad != PadButton.None && Input.GetPadButtonDown(pad) && button.IsActiveAndEnabled && Scene.Runs(button)) _hits.Add(button);
        }
        foreach (var b in _hits)
            if (b.IsActiveAndEnabled) b.Click();
        _hits.Clear();
    }
}
