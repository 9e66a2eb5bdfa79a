using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Tutorial;
using Wardrobe.Game.UI;
using Wardrobe.Game.Strings;

namespace Wardrobe.Game.Moments;

/// <summary>
/// The canvas objects of the level's moments, built into the game's canvas: the title card as a level begins, the
/// level's number in the top bar, the win panel beside the tidied wardrobe, and the one-idea hint with its hand.
/// Colours are handed in by the canvas, so these screens wear the same palette as the rest.
/// </summary>
public sealed class MomentsCanvas
{
    /// <summary>The interface's colours, as the canvas defines them.</summary>
    public sealed record Palette(Color Panel, Color Ink, Color FadedInk, Color Accent, Color Calm);

    private readonly Palette _colours;

    private MomentsCanvas(Palette colours) => _colours = colours;

    public SceneObject TitleCard { get; private set; } = null!;
    public Label TitleText { get; private set; } = null!;
    public Label LevelNumber { get; private set; } = null!;

    /// <summary>The win screen as the level-end flow shows it: an empty holder at once, the panel in it after the reveal.</summary>
    public SceneObject WinScreen { get; private set; } = null!;
    public SceneObject WinPanel { get; private set; } = null!;
    public Label WinHeading { get; private set; } = null!;
    public Label WinLevelName { get; private set; } = null!;
    public Label WinLine { get; private set; } = null!;
    public Label WinCoins { get; private set; } = null!;
    public Image WinCoinIcon { get; private set; } = null!;
    public Button Continue { get; private set; } = null!;

    public SceneObject Hint { get; private set; } = null!;
    public Label HintText { get; private set; } = null!;
    public Button HintSkip { get; private set; } = null!;
    public SceneObject HintHand { get; private set; } = null!;

    /// <summary>Builds the win screen under <paramref name="levelEnd"/> (the level-end group).</summary>
    public static MomentsCanvas BuildWinScreen(SceneObject levelEnd, Palette colours, Key continueKey)
    {
        ArgumentNullException.ThrowIfNull(levelEnd);
        var ui = new MomentsCanvas(colours);
        ui.BuildWin(levelEnd, continueKey);
        return ui;
    }

    /// <summary>Builds the title card and the hint on <paramref name="root"/>, the number in <paramref name="topBar"/>.</summary>
    public void BuildLevelMoments(SceneObject root, SceneObject topBar)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(topBar);
        // In the top bar, between the pause button and the toggles.
        var number = ScreenKit.Element(topBar, "Level number", new Vec2(0, 1), new Vec2(0, 1), new Vec2(140, 56), new Vec2(262, -18));
        LevelNumber = number.AddComponent<Label>();
        LevelNumber.FontSize = 26;
        LevelNumber.Color = _colours.Ink;
        LevelNumber.Alignment = TextAlignment.Left;

        // A little above the middle: over the wardrobe while it is still being looked at, gone before play needs it.
        TitleCard = ScreenKit.Element(root, "Title card", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(480, 92), new Vec2(0, 150));
        var card = TitleCard.AddComponent<Image>();
        card.Color = _colours.Panel with { A = 0.94f };
        card.CornerRadius = 30;
        card.RaycastTarget = false;
        TitleText = ScreenKit.Text(TitleCard, "Title", "", 34, _colours.Ink, new Vec2(450, 56), Vec2.Zero);
        TitleCard.SetActive(false);

        BuildHint(root);
    }

    private void BuildWin(SceneObject levelEnd, Key continueKey)
    {
        WinScreen = ScreenKit.Element(levelEnd, "Win screen", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        WinScreen.GetComponent<UIElement>()!.Stretch = true;
        // Placed by the reveal below the wardrobe, or beside it in a wide window.
        WinPanel = ScreenKit.Element(WinScreen, "Win panel", new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(460, 300), new Vec2(0, 24));
        var image = WinPanel.AddComponent<Image>();
        image.Color = _colours.Panel;
        image.CornerRadius = 36;
        WinHeading = ScreenKit.Text(WinPanel, "Heading", "Tidy!", 46, _colours.Ink, new Vec2(420, 58), new Vec2(0, 108));
        WinLevelName = ScreenKit.Text(WinPanel, "Level name", "", 24, _colours.Ink, new Vec2(420, 32), new Vec2(0, 66));
        WinLine = ScreenKit.Text(WinPanel, "Line", "", 20, _colours.FadedInk, new Vec2(420, 28), new Vec2(0, 36));
        // The coins spring from this icon and fly up the left side to the counter, clear of the words above.
        var coin = ScreenKit.Element(WinPanel, "Coin", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(44, 44), new Vec2(-92, -10));
        WinCoinIcon = coin.AddComponent<Image>();
        WinCoinIcon.Sprite = IconNames.Coin;
        WinCoinIcon.RaycastTarget = false;
        WinCoins = ScreenKit.Text(WinPanel, "Coins", "+0 coins", 30, _colours.Ink, new Vec2(200, 44), new Vec2(36, -10));
        WinCoins.Alignment = TextAlignment.Left;

        var b = ScreenKit.Element(WinPanel, "Continue", new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(250, 76), new Vec2(0, 22));
        var bImage = b.AddComponent<Image>();
        bImage.Color = _colours.Accent;
        bImage.CornerRadius = 38;
        Continue = b.AddComponent<Button>();
        Continue.Shortcut = continueKey;
        var icon = ScreenKit.Element(b, "Icon", new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(42, 42), new Vec2(20, 0));
        var glyph = icon.AddComponent<Image>();
        glyph.Sprite = IconNames.Check;
        glyph.Color = _colours.Ink;
        glyph.RaycastTarget = false;
        ScreenKit.Text(b, "Label", "Continue", 30, _colours.Ink, new Vec2(160, 48), new Vec2(22, 0));
        WinPanel.SetActive(false);
    }

    // One band along the bottom, where remove mode's own line goes (the hint steps aside for it); the hand is placed
    // on what the hint is about each frame.
    private void BuildHint(SceneObject root)
    {
        Hint = ScreenKit.Element(root, "Idea hint", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        Hint.GetComponent<UIElement>()!.Stretch = true;
        var line = ScreenKit.Element(Hint, "Line", new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(510, 50), new Vec2(0, 48));
        var pill = line.AddComponent<Image>();
        pill.Color = _colours.Panel with { A = 0.96f };
        pill.CornerRadius = 25;
        pill.RaycastTarget = false;
        HintText = ScreenKit.Text(line, "Text", "", 20, _colours.Ink, new Vec2(400, 34), new Vec2(46, 0));
        // At the left end: the hand for the row points down at its right end, over the line.
        var skip = ScreenKit.Element(line, "Got it", new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(92, 40), new Vec2(5, 0));
        var skipImage = skip.AddComponent<Image>();
        skipImage.Color = _colours.Calm;
        skipImage.CornerRadius = 20;
        HintSkip = skip.AddComponent<Button>();
        ScreenKit.Text(skip, "Label", "Got it", 20, _colours.Ink, new Vec2(84, 30), Vec2.Zero);

        HintHand = ScreenKit.Element(Hint, "Hand", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        // The fingertip sits near the top of the drawing: hung just below the point it shows, as the first hands are.
        var graphic = ScreenKit.Element(HintHand, "Graphic", new Vec2(0.5f, 0.5f), new Vec2(0.45f, 1f), new Vec2(96, 96), new Vec2(0, -30));
        var hand = graphic.AddComponent<Image>();
        hand.Sprite = IconNames.Hand;
        hand.RaycastTarget = false;
        graphic.AddComponent<TutorialHandBob>();
        Hint.SetActive(false);
    }
}
