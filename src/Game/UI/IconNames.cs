namespace Wardrobe.Game.UI;

/// <summary>
/// The names of the icons an image can show: the game's interface asks for them and the desktop's icon set draws
/// them, both through these constants, so a misspelt name fails the build instead of showing nothing.
/// </summary>
public static class IconNames
{
    public const string Hand = "hand";
    public const string Coin = "coin";
    public const string Vibrate = "vibrate";
    public const string VibrateOff = "vibrate-off";
    public const string Sound = "sound";
    public const string SoundOff = "sound-off";
    public const string Restart = "restart";
    public const string Back = "back";
    public const string Eraser = "eraser";
    public const string Next = "next";
    public const string Check = "check";
    public const string Star = "star";
    public const string Money = "money";
    public const string Pause = "pause";
    public const string Undo = "undo";

    /// <summary>The game's own picture, for the window and the files of a release.</summary>
    public const string Wardrobe = "wardrobe";

    /// <summary>Every name, once each, in the order the icon set makes them.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Hand, Coin, Vibrate, VibrateOff, Sound, SoundOff, Restart, Back, Eraser, Next, Check, Star, Money, Pause, Undo, Wardrobe];
}
