using Wardrobe.Game.Play;

namespace Wardrobe.Game.Services;

/// <summary>
/// An item fits nowhere under the pointer, or a press can't act now: a soft "no" (the spot's own answer already keeps
/// the first rare).
/// </summary>
public sealed class NoFitCue : SoundCue
{
    protected override void Start()
    {
        var play = WardrobeEvents.Of(Scene);
        play.NoFit.AddListener(Play);
        play.PressRefused.AddListener(Play);
    }
}
