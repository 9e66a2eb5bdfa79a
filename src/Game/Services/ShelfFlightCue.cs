using Wardrobe.Game.Play;

namespace Wardrobe.Game.Services;

/// <summary>A shelf flies out of the wardrobe: a whoosh.</summary>
public sealed class ShelfFlightCue : SoundCue
{
    protected override void Start() => WardrobeEvents.Of(Scene).ShelfOut.AddListener(Play);
}
