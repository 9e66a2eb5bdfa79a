using Wardrobe.Game.UI;

namespace Wardrobe.Game.Services;

/// <summary>An item fits nowhere under the pointer: a soft "no" (the spot's own answer already keeps it rare).</summary>
public sealed class NoFitCue : SoundCue
{
    protected override void Start() => UIController.Request()?.onNoFit.AddListener(Play);
}
