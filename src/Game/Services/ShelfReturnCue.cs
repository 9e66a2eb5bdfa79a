using Wardrobe.Game.Play;

namespace Wardrobe.Game.Services;

/// <summary>A shelf starts back into the wardrobe: a falling whoosh, the flight out played the other way.</summary>
public sealed class ShelfReturnCue : SoundCue
{
    protected override void Start() => WardrobeEvents.Of(Scene).ShelfBack.AddListener(Play);
}
