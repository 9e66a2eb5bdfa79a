using Wardrobe.Engine.Input;

namespace Wardrobe.Game.Controls;

/// <summary>
/// One row of the controls table: the action, its name in the settings file and on the keys screen, its default
/// key (held with <see cref="Modifier"/> when that is set), its pad button, and whether the player may move it.
/// </summary>
public readonly record struct ControlBinding(
    ControlAction Action, string Name, string Label, Key DefaultKey, PadButton Pad, bool Rebindable = true, Key Modifier = Key.None);
