using Wardrobe.Game.Play;

namespace Wardrobe.Game.Services;

/// <summary>A dress is hung on a rail: the soft clack of a hanger, rising gently as the fill bar fills.</summary>
public sealed class DressHangCue : SoundCue
{
    protected override void Start()
    {
        var fill = FillPitch.Of(Scene);
        WardrobeEvents.Of(Scene).DressHung.AddListener(() => Play(Clip, fill.Pitch));
    }
}
