using Raylib_cs;
using Wardrobe.Engine.Input;

namespace Wardrobe.Desktop.Input;

/// <summary>The engine's keys and the window library's key codes for them, each pair at its own index.</summary>
internal static class KeyMap
{
    // Arrays, not interfaces: the per-frame loops over them must not box an enumerator.
    private static readonly (Key Key, KeyboardKey Code)[] Pairs = Build();
    private static readonly int[] IndexByCode = Index(p => (int)p.Code);
    private static readonly int[] IndexByKey = Index(p => (int)p.Key);

    /// <summary>The number of keys the game knows.</summary>
    public static int Count => Pairs.Length;

    public static Key KeyAt(int index) => Pairs[index].Key;

    public static KeyboardKey CodeAt(int index) => Pairs[index].Code;

    /// <summary>The index of the pair with this window library code, or -1.</summary>
    public static int IndexOf(KeyboardKey code) => (uint)code < (uint)IndexByCode.Length ? IndexByCode[(int)code] : -1;

    /// <summary>The index of the pair with this engine key, or -1.</summary>
    public static int IndexOf(Key key) => (uint)key < (uint)IndexByKey.Length ? IndexByKey[(int)key] : -1;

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
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
        ]);
        return pairs.ToArray();
    }

    private static int[] Index(Func<(Key Key, KeyboardKey Code), int> number)
    {
        var index = new int[Pairs.Max(number) + 1];
        Array.Fill(index, -1);
        for (var i = 0; i < Pairs.Length; i++) index[number(Pairs[i])] = i;
        return index;
    }
}
