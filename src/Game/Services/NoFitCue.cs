using Wardrobe.Game.UI;

namespace Wardrobe.Game.Services;

/// <summary>
/// An item fits nowhere under the pointer, or a press can't act now: a soft "no" (the spot's own answer already keeps
/// the first rare).
/// </summary>
public sealed class NoFitCue : SoundCue
{
    protected override void Start()
    {
        var ui = UIController.Request();
        ui?.onNoFit.AddListener(Play);
        ui?.onPressRefused.AddListener(Play);
    }
}
