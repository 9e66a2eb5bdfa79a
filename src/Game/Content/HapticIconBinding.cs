using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.Content;

/// <summary>Shows the haptic toggle's state as its drawing: a phone, or a crossed-out phone while haptics are muted.</summary>
public sealed class HapticIconBinding : Component
{
    public const string On = "vibrate";
    public const string Off = "vibrate-off";

    public Image? icon;

    protected override void LateUpdate()
    {
        var haptics = HapticFeedbackController.Instance;
        if (icon is not null && haptics is not null) icon.Sprite = haptics.mute ? Off : On;
    }
}
