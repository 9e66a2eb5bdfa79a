using Wardrobe.Game.State;

namespace Wardrobe.Game.Services;

/// <summary>
/// A coin reaches the money counter: a ring that counts up, each coin of a burst a step higher up the C major
/// pentatonic than the one before, so the sound climbs with the number. Only a rise of the shown money is a coin
/// landing: banking a reward (its coins still flying) and spending are silent here.
/// </summary>
public sealed class CoinTickCue : SoundCue
{
    /// <summary>Seconds without a coin after which the next one starts the count from the bottom again.</summary>
    public float CountResetSeconds = 1.2f;

    // The pentatonic steps above the coin's own note, as pitch ratios (A, C, D, E, G, A).
    private static readonly float[] Steps = [1f, 1.1892f, 1.3348f, 1.4983f, 1.7818f, 2f];

    private GameController? _game;
    private int _shown;
    private int _count;
    private double _lastCoin = double.NegativeInfinity;

    public CoinTickCue() => Volume = 0.5f;

    protected override void Start()
    {
        _game = GameController.Request();
        if (_game is null) return;
        _shown = _game.ShownMoney;
        _game.onMoneyChanged.AddListener(OnMoneyChanged);
    }

    private void OnMoneyChanged(int money)
    {
        var shown = _game!.ShownMoney;
        var rose = shown > _shown;
        _shown = shown;
        if (!rose) return;
        var now = Scene.Time.UnscaledTime;
        _count = now - _lastCoin > CountResetSeconds ? 0 : Math.Min(_count + 1, Steps.Length - 1);
        _lastCoin = now;
        Play(Clip, Steps[_count]);
    }
}
