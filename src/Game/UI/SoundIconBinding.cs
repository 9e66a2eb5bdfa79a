using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Services;
using Wardrobe.Game.Events;

namespace Wardrobe.Game.UI;

/// <summary>
/// The sound toggle: a speaker with waves in grey ink while sound is on, a silent speaker in white while muted. Nothing
/// else tints this drawing, so the binding does.
/// </summary>
public sealed class SoundIconBinding : ToggleIconBinding
{
    protected override string OnSprite => IconNames.Sound;
    protected override string OffSprite => IconNames.SoundOff;
    protected override bool? Muted => SoundController.Instance?.mute;
    protected override FlagEvent? MuteChanged => SoundController.Instance?.MuteChanged;

    /// <summary>The drawing's colour while sound is on.</summary>
    public Color LitInk = Color.White;

    protected override void Tint(Image drawing, bool muted) => drawing.Color = muted ? Color.White : LitInk;
}
