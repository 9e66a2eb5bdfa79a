using Wardrobe.Game.Play;

namespace Wardrobe.Game.Services;

/// <summary>An item lands on a shelf: a soft pop.</summary>
public sealed class ItemLandCue : SoundCue
{
    protected override void Start() => WardrobeEvents.Of(Scene).ItemLaid.AddListener(Play);
}
