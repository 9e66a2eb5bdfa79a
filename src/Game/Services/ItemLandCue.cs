using Wardrobe.Game.UI;

namespace Wardrobe.Game.Services;

/// <summary>An item lands on a shelf: a soft pop.</summary>
public sealed class ItemLandCue : SoundCue
{
    protected override void Start() => UIController.Request()?.onAlign.AddListener(Play);
}
