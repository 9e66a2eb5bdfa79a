using System.Globalization;
using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Levels;
using Wardrobe.Game.State;
using Wardrobe.Game.UI;
using Wardrobe.Game.Strings;

namespace Wardrobe.Game.Map;

/// <summary>
/// The level map, from the pause menu and the ending: every level of the order as a card, a page of twelve at a time. A won level's
/// card shows it tidy and plays it again; the level at play shows empty; a level not reached is locked. A replay pays
/// no coins and leaves the record's level counter where it is: its win leads back to the level the player was on.
/// </summary>
public sealed class LevelMapScreen : OverlayScreen
{
    public const int Columns = 3, Rows = 4, PerPage = Columns * Rows;

    public static readonly Vec2 CardSize = new(148, 152);

    public IReadOnlyList<LevelDefinition> Levels = [];
    public ScreenStyle? Style;

    /// <summary>Where the cards of the page are built; rebuilt on every page and every opening.</summary>
    public SceneObject? Grid;

    public Label? PageLabel;
    public Button? PreviousPage;
    public Button? NextPage;
    public Button? BackButton;
    public Button? ShopButton;

    /// <summary>Opened over the map by its shop button.</summary>
    public OverlayScreen? Shop;

    private readonly List<Button> _cards = [];
    private GameController? _game;
    private LevelController? _levels;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    public int PageCount => Math.Max(1, (Levels.Count + PerPage - 1) / PerPage);

    /// <summary>The card of level <paramref name="index"/> (0-based) when it is on the page shown; null otherwise.</summary>
    public Button? CardOf(int index) => index / PerPage == Page && index % PerPage < _cards.Count ? _cards[index % PerPage] : null;

    /// <summary>Builds the map hidden under <paramref name="parent"/>.</summary>
    public static LevelMapScreen Build(SceneObject parent, ScreenStyle style)
    {
        var screen = Frame<LevelMapScreen>(parent, "Level map", style, "Level map", 400, out var panel);
        screen.Style = style;
        screen.Line = ScreenKit.Text(panel, "Line", "", 19, style.FadedInk, new Vec2(460, 28), new Vec2(0, 356));
        var width = Columns * CardSize.X + (Columns - 1) * 8;
        screen.Grid = ScreenKit.Element(panel, "Cards", new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(width, Rows * (CardSize.Y + 10)), new Vec2(0, -112));
        screen.PreviousPage = ScreenKit.Pill(panel, "Previous page", "<", new Vec2(0.5f, 0), new Vec2(64, 52), new Vec2(-120, 108), style.Calm, style.Ink, Engine.Input.Key.Left);
        screen.PageLabel = ScreenKit.Text(panel, "Page", "1 / 1", 22, style.Ink, new Vec2(120, 34), new Vec2(0, -342));
        screen.NextPage = ScreenKit.Pill(panel, "Next page", ">", new Vec2(0.5f, 0), new Vec2(64, 52), new Vec2(120, 108), style.Calm, style.Ink, Engine.Input.Key.Right);
        screen.ShopButton = ScreenKit.Pill(panel, "Shop", "Shop", new Vec2(0.5f, 0), new Vec2(190, 62), new Vec2(-104, 46), style.Calm, style.Ink);
        screen.BackButton = ScreenKit.Pill(panel, "Back", "Back", new Vec2(0.5f, 0), new Vec2(190, 62), new Vec2(104, 46), style.Accent, style.Ink);
        screen.Shown!.SetActive(false);
        return screen;
    }

    protected override void Start()
    {
        base.Start();
        _game = GameController.Request();
        _levels = LevelController.Request();
        PreviousPage?.AddListener(() => ShowPage(Page - 1));
        NextPage?.AddListener(() => ShowPage(Page + 1));
        BackButton?.AddListener(Close);
        ShopButton?.AddListener(() => Shop?.Open());
    }

    /// <summary>How far the player has come: levels before this index are won (all of them once the loop began).</summary>
    public static MapCard.State StateOf(int index, int counter, int count) =>
        counter >= count || index < counter ? MapCard.State.Won : index == counter ? MapCard.State.Current : MapCard.State.Locked;

    protected override void OnOpened()
    {
        var counter = Counter;
        Say(_levels is { IsReplaying: true } ? "Replaying a won level: it pays no coins." : "Won levels play again for fun; they pay no coins.");
        ShowPage(Math.Clamp(counter, 0, Math.Max(0, Levels.Count - 1)) / PerPage);
    }

    protected override void OnClosed()
    {
        if (Grid is not null) ScreenKit.Clear(Grid);
        _cards.Clear();
    }

    private int Counter => _game?.GetLevel() ?? 0;

    private void ShowPage(int page)
    {
        if (Grid is null || Style is null) return;
        Page = Math.Clamp(page, 0, PageCount - 1);
        ScreenKit.Clear(Grid);
        _cards.Clear();
        var counter = Counter;
        var gap = new Vec2(8, 10);
        for (var slot = 0; slot < PerPage; slot++)
        {
            var index = Page * PerPage + slot;
            if (index >= Levels.Count) break;
            var state = StateOf(index, counter, Levels.Count);
            var at = new Vec2(slot % Columns * (CardSize.X + gap.X), -(slot / Columns) * (CardSize.Y + gap.Y));
            var card = MapCard.Build(Grid, Style, Levels[index], index, state, at, CardSize, withName: true);
            card.SceneObject.AddComponent<RefusedPressShake>();
            card.AddListener(() => Choose(index, card));
            _cards.Add(card);
        }
        if (PageLabel is not null) PageLabel.Text = StringTable.Current.Format("{0} / {1}", (Page + 1).ToString(CultureInfo.InvariantCulture), PageCount.ToString(CultureInfo.InvariantCulture));
        if (PreviousPage is not null) PreviousPage.Interactable = Page > 0;
        if (NextPage is not null) NextPage.Interactable = Page < PageCount - 1;
    }

    private void Choose(int index, Button card)
    {
        var state = StateOf(index, Counter, Levels.Count);
        if (state == MapCard.State.Locked)
        {
            Say("Not reached yet: win the levels before it first.");
            RefusedPressShake.Answer(card);
            return;
        }

        // A won level waiting on its win screen keeps its Continue: a replay now would take that win's place.
        if (_game is { isGameStarted: false })
        {
            Say("Continue first: this level's win is waiting.");
            RefusedPressShake.Answer(card);
            return;
        }

        var backToCurrent = state == MapCard.State.Current && _levels is { IsReplaying: true };
        // Back into play: the map, the ending or pause menu it was opened over, all of them.
        var over = OpenedOver;
        Close();
        over?.Close();
        PauseMenu.Instance?.Close();
        if (state == MapCard.State.Current && !backToCurrent) return;
        if (backToCurrent) _levels!.EndReplay();
        else _levels?.ReplayAt(index);
        _game?.RestartLevel();
    }
}
