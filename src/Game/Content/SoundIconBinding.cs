using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.Content;

/// <summary>Shows the sound toggle's state as its drawing: a speaker with waves, or a silent one while muted.</summary>
public sealed class SoundIconBinding : Component
{
    public const string On = "sound";
    public const string Off = "sound-off";

    public Image? icon;

    protected override void LateUpdate()
    {
        var sound = SoundController.Instance;
        if (icon is not null && sound is not null) icon.Sprite = sound.mute ? Off : On;
    }
}
