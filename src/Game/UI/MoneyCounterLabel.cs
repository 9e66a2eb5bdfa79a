using System.Globalization;
using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.State;

namespace Wardrobe.Game.UI;

/// <summary>
/// Shows the player's money on the money counter's label: the record's amount on the first frame, then every new
/// total that <see cref="GameController.onMoneyChanged"/> announces, less the reward still flying to the counter.
/// </summary>
public sealed class MoneyCounterLabel : Component
{
    /// <summary>The label to write; the one on this object when not set.</summary>
    public Label? Label;

    protected override void Awake() => Label ??= GetComponent<Label>();

    protected override void Start()
    {
        var game = GameController.Request();
        if (game is null) return;
        _game = game;
        OnMoneyChanged(game.GetGameData().money);
        game.onMoneyChanged.AddListener(OnMoneyChanged);
    }

    private GameController? _game;

    // A reward whose coins are still flying is in the record already; the counter counts it up as they land.
    private void OnMoneyChanged(int money)
    {
        var shown = money - (_game?.MoneyOnItsWay ?? 0);
        if (Label is not null) Label.Text = shown.ToString(CultureInfo.InvariantCulture);
    }
}
