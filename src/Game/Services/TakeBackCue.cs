using Wardrobe.Game.UI;

namespace Wardrobe.Game.Services;

/// <summary>An item is taken back into its box in remove mode: a short rising pluck, the pop undone.</summary>
public sealed class TakeBackCue : SoundCue
{
    protected override void Start() => UIController.Request()?.onTakeBack.AddListener(Play);
}
