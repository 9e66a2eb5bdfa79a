using Wardrobe.Game.UI;

namespace Wardrobe.Game.Services;

/// <summary>A shelf flies out of the wardrobe: a whoosh.</summary>
public sealed class ShelfFlightCue : SoundCue
{
    protected override void Start() => UIController.Request()?.onShelf.AddListener(Play);
}
