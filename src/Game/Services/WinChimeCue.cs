
using Wardrobe.Game.State;

namespace Wardrobe.Game.Services;

/// <summary>The level is won and the win screen shows: a chime.</summary>
public sealed class WinChimeCue : SoundCue
{
    protected override void Start() => GameController.Request()?.onComplete.AddListener(Play);
}
