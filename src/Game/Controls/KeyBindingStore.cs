using Wardrobe.Engine;
using Wardrobe.Game.Settings;
using Wardrobe.Engine.Input;

namespace Wardrobe.Game.Controls;

/// <summary>
/// The scene's bindings in force, read from the player's settings and written back through them: a rebinding
/// lasts to the next launch. <see cref="Changed"/> tells the buttons to show their new keys.
/// </summary>
public sealed class KeyBindingStore
{
    private readonly SettingsStore _settings;

    private KeyBindingStore(Scene scene)
    {
        _settings = SettingsStore.For(scene);
        Current = ControlBindings.Parse(_settings.Current.KeyBindings);
        _settings.Changed += s =>
        {
            if (s.KeyBindings == Current.Format()) return;
            Current = ControlBindings.Parse(s.KeyBindings);
            Changed?.Invoke();
        };
    }

    /// <summary>The bindings of <paramref name="scene"/>.</summary>
    public static KeyBindingStore For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s => new KeyBindingStore(s));
    }

    /// <summary>The bindings in force.</summary>
    public ControlBindings Current { get; private set; }

    /// <summary>Raised after the bindings changed.</summary>
    public event Action? Changed;

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> and keeps it (see <see cref="ControlBindings.Rebind"/>).</summary>
    public ControlBindings.Outcome Rebind(ControlAction action, Key key, out ControlAction? other)
    {
        var outcome = Current.Rebind(action, key, out other);
        if (outcome is ControlBindings.Outcome.Bound or ControlBindings.Outcome.Swapped) Keep();
        return outcome;
    }

    /// <summary>Every action back on its default key.</summary>
    public void Reset()
    {
        Current = new ControlBindings();
        Keep();
    }

    private void Keep()
    {
        var text = Current.Format();
        _settings.Change(s => s with { KeyBindings = text });
        Changed?.Invoke();
    }
}
