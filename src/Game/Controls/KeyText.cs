/*
 * Maps a key to a short label through one stateless switch, falling back to the enum's own name.
 */
using Wardrobe.Engine.Input;

namespace Wardrobe.Game.Controls;

/// <summary>How the keys screen writes a key.</summary>
public static class KeyText
{
    /// <summary>
    /// Digits count up from '0', so Alpha0 + 7 gives "7", which needs Alpha0 to Alpha9 consecutive;
    /// left and right Ctrl or Shift share a label, so text can't identify the key.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftShift or Key.RightShift => "Shift",
        _ => key.ToString(),
    };
}
