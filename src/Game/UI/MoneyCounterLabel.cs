using System.Globalization;
using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Core;

namespace Wardrobe.Game.UI;

/// <summary>
/// Shows the player's money on the money counter's label: the record's amount on the first frame, then every new
/// total that <see cref="GameController.onMoneyChanged"/> announces.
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
        OnMoneyChanged(game.GetGameData().money);
        game.onMoneyChanged.AddListener(OnMoneyChanged);
    }

    private void OnMoneyChanged(int money)
    {
        if (Label is not null) Label.Text = money.ToString(CultureInfo.InvariantCulture);
    }
}
