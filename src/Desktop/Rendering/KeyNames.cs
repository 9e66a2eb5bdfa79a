using Wardrobe.Engine.Input;

namespace Wardrobe.Desktop.Rendering;

/// <summary>What a key cap says for each key: made once, so drawing the hints allocates nothing.</summary>
internal static class KeyNames
{
    private static readonly string[] Names = Build();
    private static readonly string[] WithControl = Names.Select(n => n.Length == 0 ? "" : "Ctrl+" + n).ToArray();

    /// <summary>The cap text for <paramref name="key"/>, or empty for none.</summary>
    public static string Of(Key key) => (uint)key < (uint)Names.Length ? Names[(int)key] : "";

    /// <summary>The cap text for <paramref name="key"/> pressed with <paramref name="modifier"/> held ("Ctrl+Z").</summary>
    public static string Of(Key modifier, Key key) => modifier switch
    {
        Key.None => Of(key),
        Key.LeftControl or Key.RightControl => (uint)key < (uint)WithControl.Length ? WithControl[(int)key] : "",
        _ => Of(key),
    };

    private static readonly string[] PadNames = Enum.GetValues<PadButton>().Select(static b => b switch
    {
        PadButton.None => "",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.DpadUp => "\u2191",
        PadButton.DpadDown => "\u2193",
        PadButton.DpadLeft => "\u2190",
        PadButton.DpadRight => "\u2192",
        _ => b.ToString(),
    }).ToArray();

    /// <summary>The prompt text for a pad button ("A", "LB").</summary>
    public static string Of(PadButton button) => (uint)button < (uint)PadNames.Length ? PadNames[(int)button] : "";

    private static string[] Build()
    {
        var values = Enum.GetValues<Key>();
        var names = new string[values.Max(k => (int)k) + 1];
        foreach (var key in values)
        {
            names[(int)key] = key switch
            {
                Key.None => "",
                >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
                Key.Space => "Space",
                Key.Enter => "Enter",
                Key.Escape => "Esc",
                Key.Backspace => "Bksp",
                Key.Tab => "Tab",
                Key.Left => "\u2190",
                Key.Right => "\u2192",
                Key.Up => "\u2191",
                Key.Down => "\u2193",
                Key.LeftControl or Key.RightControl => "Ctrl",
                Key.LeftShift or Key.RightShift => "Shift",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                _ => key.ToString(),
            };
        }

        return names;
    }
}
