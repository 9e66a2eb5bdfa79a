using Raylib_cs;
using Wardrobe.Engine.Input;

namespace Wardrobe.Desktop.Input;

/// <summary>The engine's keys and the window library's key codes for them.</summary>
internal static class KeyMap
{
    // An array, not an interface: the per-frame loop over it must not box an enumerator.
    private static readonly (Key Key, KeyboardKey Code)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        pairs.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        ]);
        return pairs.ToArray();
    }

    /// <summary>Replaces <paramref name="held"/> with the keys held down right now.</summary>
    public static void ReadHeld(HashSet<Key> held)
    {
        held.Clear();
        foreach (var (key, code) in Pairs)
            if (Raylib.IsKeyDown(code)) held.Add(key);
    }
}
