using Wardrobe.Game.Services;
using Wardrobe.Game.Events;

namespace Wardrobe.Game.UI;

/// <summary>
/// The haptic toggle: a phone while haptics are on, a crossed-out phone while they are muted. The interface tints the
/// drawing itself (grey while on, white while muted), which is the ink each button colour is chosen for.
/// </summary>
public sealed class HapticIconBinding : ToggleIconBinding
{
    protected override string OnSprite => IconNames.Vibrate;
    protected override string OffSprite => IconNames.VibrateOff;
    protected override bool? Muted => HapticFeedbackController.Instance?.mute;
    protected override FlagEvent? MuteChanged => HapticFeedbackController.Instance?.MuteChanged;
}
