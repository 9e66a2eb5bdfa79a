using System.Globalization;
using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Map;
using Wardrobe.Game.State;
using Wardrobe.Game.UI;
using Wardrobe.Game.Strings;

namespace Wardrobe.Game.Shop;

/// <summary>
/// The shop, from the pause menu and the map: one row a piece, its colour, name and price. A tap buys a piece the
/// coins cover (and puts it in use), or puts an owned one in or out of use; a piece the coins don't cover shakes and
/// says how many are missing. What is bought shows from the next level on.
/// </summary>
public sealed class ShopScreen : OverlayScreen
{
    public const float RowHeight = 62f, RowGap = 8f;

    public ScreenStyle? Style;

    /// <summary>Where the rows are, one a piece, top to bottom.</summary>
    public SceneObject? List;

    public Label? CoinsLabel;
    public Button? BackButton;

    private readonly Dictionary<string, (Button Row, Label Status)> _rows = [];
    private GameController? _game;
    private PurchaseStore? _store;

    /// <summary>The row of <paramref name="id"/>; null for a piece the shop does not sell.</summary>
    public Button? RowOf(string id) => _rows.TryGetValue(id, out var row) ? row.Row : null;

    /// <summary>Builds the shop hidden under <paramref name="parent"/>.</summary>
    public static ShopScreen Build(SceneObject parent, ScreenStyle style)
    {
        var screen = Frame<ShopScreen>(parent, "Shop", style, "Shop", 400, out var panel);
        screen.Style = style;
        screen.CoinsLabel = ScreenKit.Text(panel, "Coins", "", 24, style.Ink, new Vec2(440, 32), new Vec2(0, 352));
        screen.Line = ScreenKit.Text(panel, "Line", "", 19, style.FadedInk, new Vec2(470, 28), new Vec2(0, 316));
        var rows = ShopCatalog.Items.Count;
        screen.List = ScreenKit.Element(panel, "Pieces", new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(452, rows * (RowHeight + RowGap)), new Vec2(0, -156));
        screen.BackButton = ScreenKit.Pill(panel, "Back", "Back", new Vec2(0.5f, 0), new Vec2(220, 62), new Vec2(0, 46), style.Accent, style.Ink);
        screen.Shown!.SetActive(false);
        return screen;
    }

    protected override void Start()
    {
        base.Start();
        _game = GameController.Request();
        _store = PurchaseStore.For(Scene);
        BackButton?.AddListener(Close);
        BuildRows();
    }

    protected override void OnOpened()
    {
        Say(_store?.Problem ?? "New looks show from the next level on.");
        Refresh();
    }

    private void BuildRows()
    {
        if (List is null || Style is null) return;
        var width = List.GetComponent<UIElement>()!.Size.X;
        var items = ShopCatalog.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var o = ScreenKit.Element(List, item.Name, new Vec2(0, 1), new Vec2(0, 1), new Vec2(width, RowHeight), new Vec2(0, -i * (RowHeight + RowGap)));
            var background = o.AddComponent<Image>();
            background.Color = Style.Calm with { A = 0.3f };
            background.CornerRadius = 18;
            var button = o.AddComponent<Button>();
            o.AddComponent<RefusedPressShake>();
            ScreenKit.Rect(o, "Swatch", new Vec2(10, 9), new Vec2(44, 44), item.Colour, 10);
            ScreenKit.Text(o, "Name", item.Name, 24, Style.Ink, new Vec2(220, 34), new Vec2(-width / 2 + 70 + 110, 0), TextAlignment.Left);
            var status = ScreenKit.Text(o, "Status", "", 20, Style.Ink, new Vec2(170, 30), new Vec2(width / 2 - 95, 0), TextAlignment.Right);
            button.AddListener(() => Choose(item, button));
            _rows[item.Id] = (button, status);
        }
    }

    private void Choose(ShopItem item, Button row)
    {
        if (_store is null || _game is null) return;
        var owned = _store.Current.Owns(item);
        if (owned ? _store.Toggle(item) : _store.Buy(item, _game))
        {
            var name = Words[item.Name];
            Say(owned ? (_store.Current.InUse(item) ? Words.Format("{0}: back in the room from the next level.", name) : Words.Format("{0}: put away.", name))
                : Words.Format("{0} is yours! It shows from the next level on.", name));
        }
        else
        {
            var missing = item.Price - _game.GetGameData().money;
            Say(_store.Problem ?? (missing > 0 ? Words.Format("{0} more coins for {1}.", missing.ToString(CultureInfo.InvariantCulture), Words[item.Name]) : Words["That can't be bought just now."]));
            RefusedPressShake.Answer(row);
        }
        Refresh();
    }

    // The coins as the record has them: a reward still flying is already the player's to spend.
    private void Refresh()
    {
        if (_store is null || Style is null) return;
        var coins = _game?.GetGameData().money ?? 0;
        if (CoinsLabel is not null) CoinsLabel.Text = Words.Format("Your coins: {0}", coins.ToString(CultureInfo.InvariantCulture));
        foreach (var item in ShopCatalog.Items)
        {
            var (_, status) = _rows[item.Id];
            var purchases = _store.Current;
            status.Text = purchases.InUse(item) ? Words["In use"] : purchases.Owns(item) ? Words["Owned: use"] : Words.Format("{0} coins", item.Price.ToString(CultureInfo.InvariantCulture));
            status.Color = !purchases.Owns(item) && item.Price > coins ? Style.FadedInk : Style.Ink;
        }
    }

    // Every line the shop says is a text of the string table, its blanks filled in.
    private static StringTable Words => StringTable.Current;
}
