using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.Content;

/// <summary>
/// Shows the haptic toggle's state: a phone on a light button while haptics are on, a crossed-out phone on a dusty
/// button while they are muted. The interface tints the drawing itself (grey while on, white while muted); the
/// button behind it is chosen so that each tint reads: grey ink on the light button, white on the dusty one.
/// </summary>
public sealed class HapticIconBinding : Component
{
    public const string On = "vibrate";
    public const string Off = "vibrate-off";

    public Image? icon;

    /// <summary>The button's own round image.</summary>
    public Image? background;

    protected override void LateUpdate()
    {
        var haptics = HapticFeedbackController.Instance;
        if (haptics is null) return;
        if (icon is not null) icon.Sprite = haptics.mute ? Off : On;
        if (background is not null) background.Color = haptics.mute ? GameCanvas.ToggleOff : GameCanvas.ToggleOn;
    }
}
