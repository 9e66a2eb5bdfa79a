using Wardrobe.Engine.Input;

namespace Wardrobe.Game.Controls;

/// <summary>
/// The one table of controls: every action's default key and pad button, and the keys the player bound instead
/// (kept in the settings as <see cref="Settings.PlayerSettings.KeyBindings"/>). Two actions never share a key: a key
/// given to an action takes it from the action that had it, which gets the old key in exchange.
/// </summary>
/// <remarks>
/// Besides the table, fixed keys that are never rebound: Tab and Shift+Tab step the box row as ] and [ do, the number
/// keys 1 to 9 choose a shelf or rail, Escape opens the pause menu, F11 switches full screen and Q quits from the menu.
/// </remarks>
public sealed class ControlBindings
{
    /// <summary>The table: every action once, in the order the keys screen lists them.</summary>
    public static readonly ControlBinding[] Table =
    [
        new(ControlAction.Up, "up", "Move up", Key.Up, PadButton.DpadUp),
        new(ControlAction.Down, "down", "Move down", Key.Down, PadButton.DpadDown),
        new(ControlAction.Left, "left", "Move left", Key.Left, PadButton.DpadLeft),
        new(ControlAction.Right, "right", "Move right", Key.Right, PadButton.DpadRight),
        new(ControlAction.Confirm, "confirm", "Take out, pick, lay", Key.Enter, PadButton.A),
        new(ControlAction.Lay, "lay", "Lay, continue", Key.Space, PadButton.None),
        new(ControlAction.NextBox, "nextBox", "Next box", Key.RightBracket, PadButton.RightShoulder),
        new(ControlAction.PreviousBox, "previousBox", "Previous box", Key.LeftBracket, PadButton.LeftShoulder),
        new(ControlAction.SendBack, "sendBack", "Send back", Key.B, PadButton.B),
        new(ControlAction.RemoveMode, "removeMode", "Remove mode", Key.R, PadButton.X),
        new(ControlAction.Undo, "undo", "Undo (with Ctrl)", Key.Z, PadButton.Back, Modifier: Key.LeftControl),
        new(ControlAction.NextLevel, "nextLevel", "Next level", Key.N, PadButton.Y),
        new(ControlAction.Restart, "restart", "Restart level", Key.F5, PadButton.None),
        new(ControlAction.Sound, "sound", "Sound on/off", Key.M, PadButton.None),
        new(ControlAction.Haptics, "haptics", "Haptics on/off", Key.V, PadButton.None),
        new(ControlAction.Pause, "pause", "Pause", Key.Escape, PadButton.Start, Rebindable: false),
    ];

    /// <summary>Keys kept for what the table does not hold; no action may take them.</summary>
    public static readonly Key[] Reserved =
    [
        Key.Escape, Key.F11, Key.Tab, Key.Q, Key.LeftControl, Key.RightControl, Key.LeftShift, Key.RightShift,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9,
    ];

    private readonly Key[] _keys = new Key[Table.Length];

    /// <summary>Every action on its default key.</summary>
    public ControlBindings()
    {
        for (var i = 0; i < Table.Length; i++) _keys[i] = Table[i].DefaultKey;
    }

    /// <summary>The row of <paramref name="action"/>.</summary>
    public static ControlBinding RowOf(ControlAction action) => Table[IndexOf(action)];

    /// <summary>The key that asks for <paramref name="action"/> now.</summary>
    public Key KeyOf(ControlAction action) => _keys[IndexOf(action)];

    /// <summary>The action bound to <paramref name="key"/>, if any.</summary>
    public ControlAction? ActionOn(Key key)
    {
        for (var i = 0; i < Table.Length; i++)
            if (_keys[i] == key) return Table[i].Action;
        return null;
    }

    /// <summary>What a rebinding did.</summary>
    public enum Outcome { Bound, Swapped, Unchanged, Refused }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>. A key another action held is swapped: that action
    /// takes this one's old key, reported in <paramref name="other"/>. A reserved key, or an action that is not
    /// rebindable, is refused and nothing changes.
    /// </summary>
    public Outcome Rebind(ControlAction action, Key key, out ControlAction? other)
    {
        other = null;
        var i = IndexOf(action);
        if (!Table[i].Rebindable || key == Key.None || Array.IndexOf(Reserved, key) >= 0) return Outcome.Refused;
        if (_keys[i] == key) return Outcome.Unchanged;
        var holder = Array.IndexOf(_keys, key);
        if (holder >= 0 && !Table[holder].Rebindable) return Outcome.Refused;
        if (holder >= 0)
        {
            _keys[holder] = _keys[i];
            other = Table[holder].Action;
        }
        _keys[i] = key;
        return holder >= 0 ? Outcome.Swapped : Outcome.Bound;
    }

    /// <summary>
    /// The bindings a settings text describes. Unknown names and key names are passed over (a later version's or a
    /// hand edit), as is a pair whose key another action took already: every action keeps a key of its own.
    /// </summary>
    public static ControlBindings Parse(string text)
    {
        var bindings = new ControlBindings();
        if (string.IsNullOrEmpty(text)) return bindings;
        foreach (var pair in text.Split(';'))
        {
            if (pair.Split('=') is not [var name, var keyName]) continue;
            var row = Array.FindIndex(Table, r => r.Name == name);
            if (row < 0 || !Enum.TryParse<Key>(keyName, out var key) || !Enum.IsDefined(key)) continue;
            // Taken from a row that still has its default only; a second override of one key is dropped.
            var holder = Array.IndexOf(bindings._keys, key);
            if (holder >= 0 && holder != row && bindings._keys[holder] != Table[holder].DefaultKey) continue;
            bindings.Rebind(Table[row].Action, key, out _);
        }
        return bindings;
    }

    /// <summary>The settings text of these bindings: only the keys that differ from the defaults, sorted by name.</summary>
    public string Format()
    {
        var pairs = new List<string>();
        for (var i = 0; i < Table.Length; i++)
            if (_keys[i] != Table[i].DefaultKey) pairs.Add(Table[i].Name + "=" + _keys[i]);
        pairs.Sort(StringComparer.Ordinal);
        return string.Join(';', pairs);
    }

    private static int IndexOf(ControlAction action)
    {
        for (var i = 0; i < Table.Length; i++)
            if (Table[i].Action == action) return i;
        throw new ArgumentOutOfRangeException(nameof(action));
    }
}
