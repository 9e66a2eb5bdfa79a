using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.Content;

/// <summary>
/// Shows the sound toggle's state the way the haptic toggle shows its own: a speaker with waves in grey ink on a
/// light button, or a silent speaker in white on a dusty button while muted.
/// </summary>
public sealed class SoundIconBinding : Component
{
    public const string On = "sound";
    public const string Off = "sound-off";

    public Image? icon;

    /// <summary>The button's own round image.</summary>
    public Image? background;

    protected override void LateUpdate()
    {
        var sound = SoundController.Instance;
        if (sound is null) return;
        if (icon is not null)
        {
            icon.Sprite = sound.mute ? Off : On;
            icon.Color = sound.mute ? Color.White : GameCanvas.ToggleInk;
        }
        if (background is not null) background.Color = sound.mute ? GameCanvas.ToggleOff : GameCanvas.ToggleOn;
    }
}
