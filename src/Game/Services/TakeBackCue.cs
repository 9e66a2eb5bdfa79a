using Wardrobe.Game.Play;

namespace Wardrobe.Game.Services;

/// <summary>An item is taken back into its box in remove mode: a short rising pluck, the pop undone.</summary>
public sealed class TakeBackCue : SoundCue
{
    protected override void Start() => WardrobeEvents.Of(Scene).ItemTakenBack.AddListener(Play);
}
