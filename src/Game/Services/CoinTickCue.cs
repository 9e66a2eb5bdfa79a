
using Wardrobe.Game.State;

namespace Wardrobe.Game.Services;

/// <summary>
/// A coin reaches the money counter: a tick. The burst adds money coin by coin, so each change of the total is one
/// arriving coin.
/// </summary>
public sealed class CoinTickCue : SoundCue
{
    public CoinTickCue() => Volume = 0.5f;

    protected override void Start() => GameController.Request()?.onMoneyChanged.AddListener(Tick);

    private void Tick(int money) => Play();
}
