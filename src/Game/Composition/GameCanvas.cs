using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Options;
using Wardrobe.Game.Strings;
using Wardrobe.Game.Controls;
using Wardrobe.Game.Map;
using Wardrobe.Game.Shop;
using Wardrobe.Game.Moments;
using Wardrobe.Game.UI;
using Wardrobe.Game.Tutorial;

namespace Wardrobe.Game.Composition;

/// <summary>
/// The game's interface on one canvas, laid out for a portrait phone-like window of 540 × 960 reference pixels.
/// Every element hangs from the corner or edge it belongs to, so a wider or shorter window only spreads them out:
/// nothing is cut off. Drawing order is hierarchy order, so the fade image is the last child and covers everything
/// but the coins, which the money burst adds later.
/// <code>
/// Canvas
///   In-game                 fill bar with its threshold marker, toggles, restart, send back, undo,
///                           remove mode, next level (hidden until the level may be finished)
///   Level end               a clear tap catcher, the win panel beside the wardrobe (continue), the lose screen
///   Title card, hint        the level's title as it begins; the one-idea hint with its hand
///   Money counter           shown over the win screen too, where the coins fly
///   Tutorial                the pointing hands, only the first one active
///   Pause menu              continue, restart, map | shop, sound, haptics, music, full screen, options | keys, quit (shown while paused)
///   Keys screen             the rebinding rows, over the pause menu
///   Save notice             one line at the bottom when progress can't be saved, hidden otherwise
///   Fade                    full-screen, transparent at rest
/// </code>
/// </summary>
public sealed class GameCanvas
{
    public static readonly Vec2 ReferenceResolution = new(540, 960);

    // A calm palette: cream panels, soft ink, one warm accent for what the player should press next. The ink is dark
    // enough to read on every fill the interface uses (the accent, the calm teal, remove mode's coral), so words and
    // drawings on buttons are ink, not white, which on these light fills reads at barely 2:1.
    internal static readonly Color Panel = Color.FromHex("#FFF9F0");
    internal static readonly Color Ink = Color.FromHex("#3F3630");
    internal static readonly Color Accent = Color.FromHex("#F2A65A");
    internal static readonly Color Calm = Color.FromHex("#7FB7BE");
    internal static readonly Color Track = Color.FromHex("#E6DCCF");
    // The fill stands out from its track, and the marker from whichever of the two it sits on.
    internal static readonly Color Fill = Color.FromHex("#3F8048");
    internal static readonly Color Marker = Color.FromHex("#6D5D50");
    internal static readonly Color MarkerReached = Color.FromHex("#102616");
    internal static readonly Color FadeColour = Color.FromHex("#F6EEE3");

    // Remove mode's own colour: the button while the mode is on, and its hint line.
    internal static readonly Color RemoveLit = Color.FromHex("#F28F74");

    // Secondary lines on a panel: ink a little faded, still well above the least contrast text needs.
    internal static readonly Color FadedInk = Ink with { A = 0.8f };

    // The two toggles: lit (a light button, its drawing in the interface's mid grey) while on; while muted a dark
    // button with a white drawing and a red bar struck across it, so on and off differ in shape as well as contrast.
    internal static readonly Color ToggleOn = Panel;
    internal static readonly Color ToggleOff = Color.FromHex("#4A4039");
    internal static readonly Color ToggleStrike = Color.FromHex("#F58A72");
    internal static readonly Color ToggleInk = new(0.5f, 0.5f, 0.5f, 1f);

    private GameCanvas(SceneObject root) => Root = root;

    public SceneObject Root { get; }
    public Canvas Canvas { get; private set; } = null!;

    public SceneObject InGame { get; private set; } = null!;
    public SceneObject LevelEnd { get; private set; } = null!;
    public SceneObject WinScreen { get; private set; } = null!;
    public SceneObject LoseScreen { get; private set; } = null!;
    public Image Fade { get; private set; } = null!;

    public Image FillBar { get; private set; } = null!;
    public Image FillGlow { get; private set; } = null!;

    /// <summary>The title card, the level's number, the win panel and the idea hint.</summary>
    public MomentsCanvas Moments { get; private set; } = null!;
    public Image ThresholdMarker { get; private set; } = null!;
    public SceneObject MoneyCounter { get; private set; } = null!;
    public Image CoinIcon { get; private set; } = null!;
    public Label MoneyText { get; private set; } = null!;

    public Button SendBack { get; private set; } = null!;
    public Button RemoveMode { get; private set; } = null!;
    public Button NextLevel { get; private set; } = null!;

    /// <summary>Takes the last item laid or dress hung back into its box.</summary>
    public Button Undo { get; private set; } = null!;

    /// <summary>The line shown while remove mode is on, and what lights the button.</summary>
    public SceneObject RemoveHint { get; private set; } = null!;
    public RemoveModeBinding RemoveModeLook { get; private set; } = null!;
    public Button HapticToggle { get; private set; } = null!;
    public Image HapticIcon { get; private set; } = null!;
    public Button SoundToggle { get; private set; } = null!;
    public Image SoundIcon { get; private set; } = null!;
    public Button InGameRestart { get; private set; } = null!;

    /// <summary>The bars struck across the toggles while they are muted.</summary>
    public SceneObject SoundStrike { get; private set; } = null!;
    public SceneObject HapticStrike { get; private set; } = null!;
    public Button Continue { get; private set; } = null!;
    public Button LoseRestart { get; private set; } = null!;

    public SceneObject Tutorial { get; private set; } = null!;

    /// <summary>The level map, the ending (once, when the last level of the order has been won) and the shop.</summary>
    public LevelMapScreen Map { get; private set; } = null!;
    public EndingScreen Ending { get; private set; } = null!;
    public ShopScreen Shop { get; private set; } = null!;

    /// <summary>The pause menu's way to the map and the shop.</summary>
    public Button PauseMap { get; private set; } = null!;
    public Button PauseShop { get; private set; } = null!;

    /// <summary>The line that says progress can't be saved, and why.</summary>
    public SaveProblemNotice SaveNotice { get; private set; } = null!;
    public Label SaveNoticeText { get; private set; } = null!;
    public PauseMenu Pause { get; private set; } = null!;

    /// <summary>The options over the pause menu; a setting's row is one line on it (<see cref="OptionsCanvas.AddSlider"/>).</summary>
    public OptionsCanvas Options { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;
    public Label VersionLabel { get; private set; } = null!;

    /// <summary>The pause menu's row that opens the keys screen.</summary>
    public Button KeysButton { get; private set; } = null!;

    /// <summary>The keys screen, over the pause menu.</summary>
    public KeysScreen Keys { get; private set; } = null!;

    /// <summary>The hands in the order they are shown: shelf, box, placement.</summary>
    public IReadOnlyList<TutorialHand> Hands { get; private set; } = [];

    /// <summary>The template of one flying coin of the money burst (outside the scene, only cloned).</summary>
    public SceneObject CoinTemplate { get; private set; } = null!;

    /// <summary>
    /// Builds the canvas inactive (so every element is laid out with its settings when it is activated) and returns
    /// it; the caller activates <see cref="Root"/> once the services that reference it exist.
    /// </summary>
    public static GameCanvas Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("Canvas");
        root.SetActive(false);
        root.Layer = Layers.UI;
        var ui = new GameCanvas(root);
        ui.Canvas = root.AddComponent<Canvas>();
        ui.Canvas.ReferenceResolution = ReferenceResolution;

        ui.BuildInGame();
        ui.BuildLevelEnd();
        ui.BuildMoneyCounter();
        ui.Moments.BuildLevelMoments(root, ui.InGame);
        ui.BuildTutorial();
        ui.BuildPauseMenu();
        ui.Keys = KeysScreenCanvas.Build(root);
        var screens = Group(root, "Map and shop");
        ui.BuildSaveNotice();
        ui.BuildFade();
        ui.BuildMapAndShop(screens);
        ui.CoinTemplate = BuildCoinTemplate();
        root.AddComponent<InterfaceSize>().Canvas = ui.Canvas;
        StringTable.Current.Apply(root);
        return ui;
    }

    private void BuildInGame()
    {
        InGame = Group(Root, "In-game");

        // Top right: sound and haptic toggles, the in-level restart below them.
        SoundToggle = RoundButton(InGame, "Sound toggle", new Vec2(1, 1), new Vec2(1, 1), new Vec2(-18, -18), 56, IconNames.Sound, Key.M, Calm, out var soundIcon);
        SoundIcon = soundIcon;
        SoundStrike = Strike(SoundToggle, 56);
        HapticToggle = RoundButton(InGame, "Haptic toggle", new Vec2(1, 1), new Vec2(1, 1), new Vec2(-84, -18), 56, IconNames.Vibrate, Key.V, Calm, out var hapticIcon);
        HapticIcon = hapticIcon;
        HapticStrike = Strike(HapticToggle, 56);
        InGameRestart = RoundButton(InGame, "Restart", new Vec2(1, 1), new Vec2(1, 1), new Vec2(-18, -84), 56, IconNames.Restart, Key.F5, Calm, out _);
        // Top left, beside the money counter: the pause menu for the mouse (Escape opens it from anywhere).
        PauseButton = RoundButton(InGame, "Pause", new Vec2(0, 1), new Vec2(0, 1), new Vec2(196, -18), 56, IconNames.Pause, Key.None, Calm, out _);

        // Behind the fill bar: its glow once the threshold is passed.
        var glow = Element(InGame, "Fill glow", new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(276, 38), new Vec2(0, -152));
        FillGlow = glow.AddComponent<Image>();
        FillGlow.Color = Accent with { A = 0 };
        FillGlow.CornerRadius = 19;
        FillGlow.RaycastTarget = false;
        // Under the top bar: the fill bar, its marker placed at the level's threshold when the level loads.
        var track = Element(InGame, "Fill bar", new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(260, 22), new Vec2(0, -160));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Track;
        trackImage.CornerRadius = 11;
        trackImage.RaycastTarget = false;
        var fill = Element(track, "Fill", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        fill.GetComponent<UIElement>()!.Stretch = true;
        FillBar = fill.AddComponent<Image>();
        FillBar.Color = Fill;
        FillBar.CornerRadius = 11;
        FillBar.FillMethod = FillMethod.Horizontal;
        FillBar.FillAmount = 0;
        FillBar.RaycastTarget = false;
        var marker = Element(track, "Threshold", new Vec2(0.9f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(6, 34), Vec2.Zero);
        ThresholdMarker = marker.AddComponent<Image>();
        ThresholdMarker.Color = Marker;
        ThresholdMarker.CornerRadius = 3;
        ThresholdMarker.RaycastTarget = false;
        var star = Element(track, "Goal", new Vec2(1, 0.5f), new Vec2(0, 0.5f), new Vec2(34, 34), new Vec2(8, 0));
        Icon(star, IconNames.Star, Color.White);

        // Left and right of the fill bar, in the top band: send back and remove mode. Kept out of the middle of the
        // screen, which belongs to the wardrobe and the shelf at the work position.
        SendBack = RoundButton(InGame, "Send back", new Vec2(0, 1), new Vec2(0, 1), new Vec2(18, -124), 64, IconNames.Back, Key.B, Calm, out _);
        RemoveMode = RoundButton(InGame, "Remove mode", new Vec2(1, 1), new Vec2(1, 1), new Vec2(-18, -150), 64, IconNames.Eraser, Key.R, Calm, out _);
        // Under send back: undo takes the last item laid back into its box (Ctrl+Z).
        Undo = RoundButton(InGame, "Undo", new Vec2(0, 1), new Vec2(0, 1), new Vec2(22, -222), 56, IconNames.Undo, Key.Z, Calm, out _);
        Undo.ShortcutModifier = Key.LeftControl;
        // All three answer a press they can't act on now with a shake.
        SendBack.SceneObject.AddComponent<RefusedPressShake>();
        RemoveMode.SceneObject.AddComponent<RefusedPressShake>();
        Undo.SceneObject.AddComponent<RefusedPressShake>();
        BuildRemoveModeLook();

        // The next-level button: hidden until the level may be finished, then the one warm thing on screen.
        var next = Element(InGame, "Next level", new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(230, 68), new Vec2(0, -204));
        var nextImage = next.AddComponent<Image>();
        nextImage.Color = Accent;
        nextImage.CornerRadius = 34;
        NextLevel = next.AddComponent<Button>();
        NextLevel.Shortcut = Key.N;
        var nextIcon = Element(next, "Icon", new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(40, 40), new Vec2(18, 0));
        Icon(nextIcon, IconNames.Next, Ink);
        Text(next, "Label", "Next level", 28, Ink, new Vec2(150, 44), new Vec2(18, 0));
        next.SetActive(false);
    }

    // Remove mode lit: the button in its own warm red, and a line just under the boxes, where the player is looking,
    // saying what a drag does now. It has a band of its own along the bottom, so it covers none of the boxes.
    private void BuildRemoveModeLook()
    {
        var hint = Element(InGame, "Remove hint", new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(420, 46), new Vec2(0, 50));
        var pill = hint.AddComponent<Image>();
        pill.Color = RemoveLit;
        pill.CornerRadius = 23;
        pill.RaycastTarget = false;
        var icon = Element(hint, "Icon", new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(32, 32), new Vec2(14, 0));
        Icon(icon, IconNames.Eraser, Ink);
        Text(hint, "Label", "Drag over an item to put it back", 22, Ink, new Vec2(360, 34), new Vec2(20, 0));
        hint.SetActive(false);
        RemoveHint = hint;
        var look = RemoveMode.SceneObject.AddComponent<RemoveModeBinding>();
        look.Background = RemoveMode.GetComponent<Image>();
        look.RestBackground = Calm;
        look.LitBackground = RemoveLit;
        look.Hint = hint;
        RemoveModeLook = look;
    }

    // Above the level-end screens too: the coins of the win screen's burst fly to it while the player watches.
    private void BuildMoneyCounter()
    {
        // Top left: the money counter, a pill with the coin the burst flies to.
        MoneyCounter = Element(Root, "Money counter", new Vec2(0, 1), new Vec2(0, 1), new Vec2(168, 56), new Vec2(18, -18));
        var pill = MoneyCounter.AddComponent<Image>();
        pill.Color = Panel;
        pill.CornerRadius = 28;
        pill.RaycastTarget = false;
        var coin = Element(MoneyCounter, "Coin", new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(44, 44), new Vec2(8, 0));
        CoinIcon = Icon(coin, IconNames.Coin, Color.White);
        var amount = Element(MoneyCounter, "Amount", new Vec2(1, 0.5f), new Vec2(1, 0.5f), new Vec2(104, 44), new Vec2(-14, 0));
        MoneyText = amount.AddComponent<Label>();
        MoneyText.Text = "0";
        MoneyText.FontSize = 30;
        MoneyText.Color = Ink;
        MoneyText.Alignment = TextAlignment.Right;
        amount.AddComponent<MoneyCounterLabel>().Label = MoneyText;

    }

    private void BuildLevelEnd()
    {
        LevelEnd = Group(Root, "Level end");
        var dim = Element(LevelEnd, "Backdrop", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        dim.GetComponent<UIElement>()!.Stretch = true;
        // Catches taps, so nothing in the wardrobe reacts behind the screen; all but clear, so the tidied wardrobe
        // shows as it is.
        dim.AddComponent<Image>().Color = new Color(0.2f, 0.17f, 0.15f, 0.003f);

        // The win panel stands beside the wardrobe (see TidyReveal); the lose screen's arrow is a drawing in ink.
        Moments = MomentsCanvas.BuildWinScreen(LevelEnd, new MomentsCanvas.Palette(Panel, Ink, FadedInk, Accent, Calm), Key.Space);
        WinScreen = Moments.WinScreen;
        Continue = Moments.Continue;
        LoseScreen = Screen(LevelEnd, "Lose screen", "Out of room", "Try this one again.", IconNames.Restart, Ink, "Restart", IconNames.Restart, Key.Space, out var restartButton);
        LoseRestart = restartButton;
        LoseScreen.SetActive(false);
        LevelEnd.SetActive(false);
    }

    private static SceneObject Screen(SceneObject parent, string name, string title, string line, string badge, Color badgeTint,
        string buttonText, string buttonIcon, Key shortcut, out Button button)
    {
        var panel = Element(parent, name, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(420, 400), new Vec2(0, 20));
        var image = panel.AddComponent<Image>();
        image.Color = Panel;
        image.CornerRadius = 36;
        var badgeObject = Element(panel, "Badge", new Vec2(0.5f, 1), new Vec2(0.5f, 0.5f), new Vec2(120, 120), new Vec2(0, -10));
        Icon(badgeObject, badge, badgeTint);
        var heading = Element(panel, "Title", new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(380, 60), new Vec2(0, -84));
        var headingLabel = heading.AddComponent<Label>();
        headingLabel.Text = title;
        headingLabel.FontSize = 46;
        headingLabel.Color = Ink;
        var sub = Element(panel, "Line", new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(380, 40), new Vec2(0, -150));
        var subLabel = sub.AddComponent<Label>();
        subLabel.Text = line;
        subLabel.FontSize = 26;
        subLabel.Color = FadedInk;

        var b = Element(panel, buttonText, new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(250, 76), new Vec2(0, 36));
        var bImage = b.AddComponent<Image>();
        bImage.Color = Accent;
        bImage.CornerRadius = 38;
        button = b.AddComponent<Button>();
        button.Shortcut = shortcut;
        var icon = Element(b, "Icon", new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(42, 42), new Vec2(20, 0));
        Icon(icon, buttonIcon, Ink);
        Text(b, "Label", buttonText, 30, Ink, new Vec2(160, 48), new Vec2(22, 0));
        return panel;
    }

    // Over the pause menu they are opened from; the map over the ending, the shop over both, which open it too.
    private void BuildMapAndShop(SceneObject screens)
    {
        var style = new ScreenStyle(Panel, Ink, FadedInk, Accent, Calm, Track, new Color(0.2f, 0.17f, 0.15f, 0.45f));
        Ending = EndingScreen.Build(screens, style, Fade);
        Map = LevelMapScreen.Build(screens, style);
        Shop = ShopScreen.Build(screens, style);
        Map.Shop = Ending.Shop = Shop;
        Ending.Map = Map;
        PauseMap.AddListener(Map.Open);
        PauseShop.AddListener(Shop.Open);
    }

    private void BuildTutorial()
    {
        Tutorial = Group(Root, "Tutorial");
        Tutorial.AddComponent<TutorialController>();
        Tutorial.AddComponent<TutorialGuide>();
        var hands = new List<TutorialHand>();
        foreach (var (name, type, target) in new[]
                 {
                     ("Tap a shelf", TutorialType.Drawer, TutorialHandBindingTarget.FirstShelf),
                     ("Pick a box", TutorialType.ItemBox, TutorialHandBindingTarget.FirstBox),
                     ("Drag over the shelf", TutorialType.Aligner, TutorialHandBindingTarget.WorkPosition),
                 })
        {
            // The hand object follows its target; its graphic bobs inside it, so the two never fight over one position.
            var hand = Element(Tutorial, name, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
            var tutorialHand = hand.AddComponent<TutorialHand>();
            tutorialHand.myType = type;
            hand.AddComponent<TutorialHandBinding>().Target = target;
            // The fingertip sits near the top of the drawing: hang the graphic just below the point it shows.
            var graphic = Element(hand, "Hand", new Vec2(0.5f, 0.5f), new Vec2(0.45f, 1f), new Vec2(96, 96), new Vec2(0, -30));
            Icon(graphic, IconNames.Hand, Color.White);
            graphic.AddComponent<TutorialHandBob>();
            // The words sit on a pill of their own: over a shelf or the wood they would not read.
            var hint = Element(hand, "Hint", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 1f), new Vec2(320, 44), new Vec2(0, -132));
            var pill = hint.AddComponent<Image>();
            pill.Color = Panel with { A = 0.94f };
            pill.CornerRadius = 22;
            pill.RaycastTarget = false;
            Text(hint, "Label", TutorialGuide.HintOf(type), 26, Ink, new Vec2(300, 34), Vec2.Zero);
            if (hands.Count > 0)
            {
                hands[^1].nextTutorial = tutorialHand;
                hand.SetActive(false);
            }
            hands.Add(tutorialHand);
        }
        Hands = hands;
    }

    // Along the bottom edge, under the box row and the remove hint: it must be read, but it is no reason to stop playing.
    private void BuildSaveNotice()
    {
        var holder = Element(Root, "Save notice", new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(520, 40), new Vec2(0, 6));
        SaveNotice = holder.AddComponent<SaveProblemNotice>();
        var line = Element(holder, "Line", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        line.GetComponent<UIElement>()!.Stretch = true;
        var pill = line.AddComponent<Image>();
        pill.Color = Panel with { A = 0.9f };
        pill.CornerRadius = 20;
        pill.RaycastTarget = false;
        var text = Element(line, "Text", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(500, 30), Vec2.Zero);
        SaveNoticeText = text.AddComponent<Label>();
        SaveNoticeText.FontSize = 17;
        SaveNoticeText.Color = Ink;
        SaveNotice.Line = line;
        SaveNotice.Label = SaveNoticeText;
        line.SetActive(false);
    }

    // Over everything but the fade, so the level-end screens and the tutorial hands wait behind it too.
    private void BuildPauseMenu()
    {
        var menu = Group(Root, "Pause menu");
        var shown = Group(menu, "Shown");
        var dim = Element(shown, "Backdrop", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        dim.GetComponent<UIElement>()!.Stretch = true;
        // Catches every tap outside the panel, so nothing behind the menu is pressed.
        dim.AddComponent<Image>().Color = new Color(0.2f, 0.17f, 0.15f, 0.45f);
        var panel = Element(shown, "Panel", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(400, 864), Vec2.Zero);
        var image = panel.AddComponent<Image>();
        image.Color = Panel;
        image.CornerRadius = 36;
        var heading = Element(panel, "Title", new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(360, 60), new Vec2(0, -26));
        var headingLabel = heading.AddComponent<Label>();
        headingLabel.Text = "Paused";
        headingLabel.FontSize = 44;
        headingLabel.Color = Ink;

        var pause = menu.AddComponent<PauseMenu>();
        pause.Shown = shown;
        pause.OpenButton = PauseButton;
        var row = 0;
        Button Row(string name, string text, Key shortcut, Color colour, Color ink, out Label label)
        {
            var o = Element(panel, name, new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(320, 66), new Vec2(0, -104 - row++ * 82));
            var background = o.AddComponent<Image>();
            background.Color = colour;
            background.CornerRadius = 33;
            var button = o.AddComponent<Button>();
            button.Shortcut = shortcut;
            var t = Element(o, "Label", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(260, 44), Vec2.Zero);
            label = t.AddComponent<Label>();
            label.Text = text;
            label.FontSize = 28;
            label.Color = ink;
            return button;
        }

        pause.ContinueButton = Row("Continue", "Continue", Key.Escape, Accent, Ink, out _);
        pause.RestartButton = Row("Restart level", "Restart level", Key.F5, Calm, Ink, out _);
        // A won level is not played again for its coins: the row shakes while the win screen is up.
        pause.RestartButton.SceneObject.AddComponent<RefusedPressShake>();
        // Two short rows share one line, half of it each, so the menu still fits a small window.
        void Pair(Button left, Button right)
        {
            row--;
            foreach (var (half, x) in new[] { (left, -86f), (right, 86f) })
            {
                (half.GetComponent<UIElement>()!.Size, half.GetComponent<UIElement>()!.Offset) = (new Vec2(148, 66), new Vec2(x, -104 - (row - 1) * 82));
                // The words keep clear of the key cap on the half's corner, at the largest text too.
                half.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.GetComponent<UIElement>()!.Size = new Vec2(116, 44);
            }
        }

        PauseMap = Row("Level map", "Level map", Key.None, Calm, Ink, out _);
        PauseShop = Row("Shop", "Shop", Key.None, Calm, Ink, out _);
        Pair(PauseMap, PauseShop);
        pause.SoundButton = Row("Sound", "Sound: on", Key.M, Calm, Ink, out var soundLabel);
        pause.HapticsButton = Row("Haptics", "Haptics: on", Key.V, Calm, Ink, out var hapticsLabel);
        pause.MusicButton = Row("Music", "Music: on", Key.None, Calm, Ink, out pause.MusicLabel);
        pause.FullScreenButton = Row("Full screen", "Full screen: off", Key.None, Calm, Ink, out var fullScreenLabel);
        var optionsRow = Row("Options", "Options", Key.O, Calm, Ink, out _);
        KeysButton = Row("Keys", "Keys", Key.None, Calm, Ink, out _);
        Pair(optionsRow, KeysButton);
        pause.QuitButton = Row("Quit", "Quit", Key.Q, Marker, Color.White, out _);
        (pause.SoundLabel, pause.HapticsLabel, pause.FullScreenLabel) = (soundLabel, hapticsLabel, fullScreenLabel);
        pause.Rows = panel;
        BuildRestartQuestion(shown, pause);
        Options = OptionsCanvas.Build(menu, shown, panel, optionsRow);
        pause.Covering = Options.Screen.Shown;
        // The version the build was given, for a player reporting a problem.
        var version = Element(panel, "Version", new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(300, 24), new Vec2(0, 8));
        VersionLabel = version.AddComponent<Label>();
        VersionLabel.Text = StringTable.Current.Format("Wardrobe {0}", Root.Scene!.Application.Version);
        VersionLabel.FontSize = 18;
        VersionLabel.Color = FadedInk;
        Pause = pause;
        shown.SetActive(false);
    }

    // Asked in place of the menu's rows before a restart throws laid items away: F5 again restarts, Escape keeps playing.
    private static void BuildRestartQuestion(SceneObject shown, PauseMenu pause)
    {
        var panel = Element(shown, "Restart question", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(420, 360), Vec2.Zero);
        var image = panel.AddComponent<Image>();
        image.Color = Panel;
        image.CornerRadius = 36;
        Text(panel, "Title", "Restart this level?", 40, Ink, new Vec2(380, 56), new Vec2(0, 118));
        Text(panel, "Line", "Everything laid goes back in its boxes.", 22, Ink with { A = 0.75f }, new Vec2(380, 34), new Vec2(0, 62));
        Button Choice(string name, string text, Key shortcut, Color colour, Color ink, float y)
        {
            var o = Element(panel, name, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(320, 66), new Vec2(0, y));
            var background = o.AddComponent<Image>();
            background.Color = colour;
            background.CornerRadius = 33;
            var button = o.AddComponent<Button>();
            button.Shortcut = shortcut;
            Text(o, "Label", text, 28, ink, new Vec2(260, 44), Vec2.Zero);
            return button;
        }

        pause.ConfirmRestartButton = Choice("Restart", "Restart", Key.F5, Marker, Color.White, -20);
        pause.KeepPlayingButton = Choice("Keep playing", "Keep playing", Key.Escape, Accent, Ink, -104);
        pause.Question = panel;
        panel.SetActive(false);
    }

    private void BuildFade()
    {
        var fade = Element(Root, "Fade", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        fade.GetComponent<UIElement>()!.Stretch = true;
        Fade = fade.AddComponent<Image>();
        // Transparent at rest (and then it catches nothing); while it is opaque it swallows taps.
        Fade.Color = FadeColour with { A = 0 };
    }

    private static SceneObject BuildCoinTemplate()
    {
        var coin = new SceneObject("Coin") { Layer = Layers.UI };
        var e = coin.AddComponent<UIElement>();
        e.Size = new Vec2(120, 120);
        var image = coin.AddComponent<Image>();
        image.Sprite = IconNames.Coin;
        image.RaycastTarget = false;
        return coin;
    }

    private static Button RoundButton(SceneObject parent, string name, Vec2 anchor, Vec2 pivot, Vec2 offset, float size,
        string sprite, Key shortcut, Color background, out Image icon)
    {
        var o = Element(parent, name, anchor, pivot, new Vec2(size, size), offset);
        var image = o.AddComponent<Image>();
        image.Color = background;
        image.CornerRadius = size / 2;
        var button = o.AddComponent<Button>();
        button.Shortcut = shortcut;
        var glyph = Element(o, "Icon", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(size * 0.62f, size * 0.62f), Vec2.Zero);
        icon = Icon(glyph, sprite, Ink);
        return button;
    }

    // A bar across a round toggle from its top left to its bottom right, hidden until the toggle is muted.
    private static SceneObject Strike(Button toggle, float size)
    {
        var bar = Element(toggle.SceneObject, "Strike", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(size * 0.9f, 6), Vec2.Zero);
        bar.Transform.LocalEulerAngles = new Vec3(0, 0, -45f);
        var image = bar.AddComponent<Image>();
        image.Color = ToggleStrike;
        image.CornerRadius = 3;
        image.RaycastTarget = false;
        bar.SetActive(false);
        return bar;
    }

    private static Image Icon(SceneObject o, string sprite, Color tint)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint;
        // The button's own background catches the pointer; the drawing on it never does.
        image.RaycastTarget = false;
        return image;
    }

    internal static void Text(SceneObject parent, string name, string text, float size, Color colour, Vec2 box, Vec2 offsetFromCentre)
    {
        var o = Element(parent, name, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), box, offsetFromCentre);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
    }

    private static SceneObject Group(SceneObject parent, string name) => ScreenKit.Fill(parent, name);

    internal static SceneObject Element(SceneObject parent, string name, Vec2 anchor, Vec2 pivot, Vec2 size, Vec2 offset) =>
        ScreenKit.Element(parent, name, anchor, pivot, size, offset);
}
