using Wardrobe.Engine;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Services;

/// <summary>
/// The feel of the wardrobe's moments, as the sound cues are their sound: a medium impact for an item laid, a dress
/// hung or an item taken back, a selection tick for a shelf starting back and for remove mode switched. Played
/// through the haptic service, so its mute and its spacing hold.
/// </summary>
public sealed class HapticCue : Component
{
    private HapticFeedbackController? haptics;

    protected override void Start()
    {
        haptics = HapticFeedbackController.Request();
        var play = WardrobeEvents.Of(Scene);
        play.ItemLaid.AddListener(Medium);
        play.DressHung.AddListener(Medium);
        play.ItemTakenBack.AddListener(Medium);
        play.ShelfBack.AddListener(Selection);
        play.RemoveModeSwitched.AddListener(Selection);
    }

    private void Medium() => haptics?.VibrateMedium();

    private void Selection() => haptics?.VibrateSelection();
}
