using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Input;
using Wardrobe.Game.Services;
using Wardrobe.Game.UI;
using Wardrobe.Game.Save;
using Wardrobe.Game.State;
using Wardrobe.Game.Tutorial;

namespace Wardrobe.Game.Tests.UI;

/// <summary>
/// A headless game with the interface services and a small canvas: an in-game group (restart, send-back,
/// remove-mode and next-level buttons, fill bar with marker, money counter), a level-end group (a restart button,
/// the win screen with continue, the lose screen) and a fade image on top. Two tiny levels, a camera, and a data folder of its
/// own. Frames are 0.05 s unless told, so a 1 s tween is 20 frames.
/// </summary>
internal sealed class InterfaceWorld : IDisposable
{
    public InterfaceWorld(float frameTime = 0.05f)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "wardrobe-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(frameTime: frameTime);
        Scene.Application.PersistentDataPath = DataFolder;

        var camera = Scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vec3(0, 0, -10);
        camera.AddComponent<Camera>();

        Canvas = Scene.Instantiate(CanvasTemplate()).GetComponent<Canvas>()!;
        InGameGroup = Find("InGame");
        LevelEndGroup = Find("LevelEnd");
        WinScreen = Find("Win");
        LoseScreen = Find("Lose");
        Fade = Find("Fade").GetComponent<Image>()!;
        InGameRestart = Find("InGameRestart").GetComponent<Button>()!;
        Continue = Find("Continue").GetComponent<Button>()!;
        LevelEndRestart = Find("LevelEndRestart").GetComponent<Button>()!;
        SendBack = Find("SendBack").GetComponent<Button>()!;
        RemoveMode = Find("RemoveMode").GetComponent<Button>()!;
        NextLevel = Find("NextLevel").GetComponent<Button>()!;
        FillBar = Find("FillBar").GetComponent<Image>()!;
        Marker = Find("Marker").GetComponent<Image>()!;
        MoneyCounter = Find("MoneyCounter").Transform;
        MoneyIcon = Find("MoneyIcon").Transform;
        MoneyLabel = Find("MoneyText").GetComponent<Label>()!;
        HapticIcon = Find("HapticIcon").GetComponent<Image>()!;

        Game = Service<GameController>();
        Levels = Service<LevelController>();
        Levels.levels = [Level("Level A"), Level("Level B")];
        UI = Service<UIController>();
        UI.inGameUIObjects = InGameGroup;
        UI.levelEndUIObjects = LevelEndGroup;
        UI.winScreen = WinScreen;
        UI.loseScreen = LoseScreen;
        UI.levelEndFadeImage = Fade;
        UI.moneyText = MoneyLabel;
        UI.hapticImage = HapticIcon;
        UI.inGameRestart = InGameRestart;
        Buttons = Service<UIButtonController>();
        Buttons.continueButton = Continue;
        Buttons.restartButton = LevelEndRestart;
        InGame = Service<InGameUI>();
        InGame.fillBar = FillBar;
        InGame.mthreshold = Marker;
        InGame._sendBackButton = SendBack;
        InGame._removeModeButton = RemoveMode;
        InGame._nextLevelButton = NextLevel;
        Service<InputController>();
        Haptics = Service<HapticFeedbackController>();
        Money = Service<MoneyParticleController>();
        Money.moneyTemplate = CoinTemplate;
        Money.canvas = Canvas;
        Money.moneyHolderTransform = MoneyIcon;
        Money.moneyHolderParent = MoneyCounter;
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public string DataFolder { get; }

    public GameController Game { get; }
    public LevelController Levels { get; }
    public UIController UI { get; }
    public UIButtonController Buttons { get; }
    public InGameUI InGame { get; }
    public HapticFeedbackController Haptics { get; }
    public MoneyParticleController Money { get; }

    public Canvas Canvas { get; }
    public SceneObject InGameGroup { get; }
    public SceneObject LevelEndGroup { get; }
    public SceneObject WinScreen { get; }
    public SceneObject LoseScreen { get; }
    public Image Fade { get; }
    public Button InGameRestart { get; }
    public Button Continue { get; }
    public Button LevelEndRestart { get; }
    public Button SendBack { get; }
    public Button RemoveMode { get; }
    public Button NextLevel { get; }
    public Image FillBar { get; }
    public Image Marker { get; }
    public Transform MoneyCounter { get; }
    public Transform MoneyIcon { get; }
    public Label MoneyLabel { get; }
    public Image HapticIcon { get; }

    /// <summary>The coin every burst clones.</summary>
    public SceneObject CoinTemplate { get; } = CoinTemplateObject();

    public IEnumerable<string> Errors => Host.LogCapture.Messages(LogLevel.Error);

    /// <summary>The interface state a player sees: "Playing", "Won", "Lost", or the raw flags when it is none of them.</summary>
    public string InterfaceState
    {
        get
        {
            var (inGame, end, win, lose) = (InGameGroup.ActiveSelf, LevelEndGroup.ActiveSelf, WinScreen.ActiveSelf, LoseScreen.ActiveSelf);
            if (inGame && !end) return "Playing";
            if (!inGame && end && win && !lose) return "Won";
            if (!inGame && end && !win && lose) return "Lost";
            return $"in-game {inGame}, level-end {end}, win {win}, lose {lose}";
        }
    }

    /// <summary>Name of the level container standing now.</summary>
    public string? LoadedLevel => Levels.currentLevelObject?.Name;

    public IEnumerable<SceneObject> Coins =>
        Canvas.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == "Coin" && o.IsAlive());

    /// <summary>Runs the first frames: services start, the first game starts, the first level loads and the interface switches on.</summary>
    public void Boot() => Host.Step(2);

    /// <summary>Taps a canvas element through the pointer, as a player would.</summary>
    public void Tap(Component element) => Host.Click(element.GetComponent<UIElement>()!);

    /// <summary>A tutorial under the canvas: one hand per type, each leading to the next; only the first is shown.</summary>
    public List<TutorialHand> AddTutorial(params TutorialType[] chain)
    {
        var root = new SceneObject("Tutorial");
        root.AddComponent<UIElement>().Stretch = true;
        root.AddComponent<TutorialController>();
        TutorialHand? previous = null;
        for (var i = 0; i < chain.Length; i++)
        {
            var hand = Element(root, "Hand " + i, new Vec2(0.5f, 0.5f), new Vec2(80, 80));
            hand.GetComponent<Image>()!.Sprite = IconNames.Hand;
            var component = hand.AddComponent<TutorialHand>();
            component.myType = chain[i];
            hand.AddComponent<TutorialHandBob>();
            if (previous is not null) previous.nextTutorial = component;
            if (i > 0) hand.SetActive(false);
            previous = component;
        }
        var made = Scene.Instantiate(root, Canvas.Transform);
        return [.. made.GetComponentsInChildren<TutorialHand>(includeInactive: true)];
    }

    /// <summary>The record on disk, read the way the game reads it.</summary>
    public GameData? Saved() => SaveLoadController.LoadData(DataFolder, new QuietLog());

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private T Service<T>() where T : Component, new() => Scene.CreateObject(typeof(T).Name).AddComponent<T>();

    private SceneObject Find(string name) => FindUnder(Canvas.SceneObject, name)
        ?? throw new InvalidOperationException("No canvas element named " + name);

    private static SceneObject? FindUnder(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindUnder(child.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static LevelData Level(string name)
    {
        var root = new SceneObject("Template " + name);
        var marker = root.AddComponent<LevelObject>();
        return new LevelData { levelName = name, levelObject = marker };
    }

    private static SceneObject CoinTemplateObject()
    {
        var coin = new SceneObject("Coin");
        coin.AddComponent<UIElement>().Size = new Vec2(40, 40);
        coin.AddComponent<Image>().Sprite = IconNames.Coin;
        return coin;
    }

    private static SceneObject CanvasTemplate()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        var inGame = Group(canvas, "InGame");
        Element(inGame, "InGameRestart", new Vec2(0.9f, 0.95f), new Vec2(60, 60)).AddComponent<Button>();
        Element(inGame, "SendBack", new Vec2(0.2f, 0.1f), new Vec2(100, 60)).AddComponent<Button>();
        Element(inGame, "RemoveMode", new Vec2(0.8f, 0.1f), new Vec2(100, 60)).AddComponent<Button>();
        Element(inGame, "NextLevel", new Vec2(0.5f, 0.3f), new Vec2(160, 60)).AddComponent<Button>();
        var bar = Element(inGame, "FillBar", new Vec2(0.5f, 0.9f), new Vec2(300, 24));
        bar.GetComponent<Image>()!.FillAmount = 0f;
        var marker = Element(bar, "Marker", new Vec2(0.7f, 0.5f), new Vec2(8, 32));
        marker.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 1f);
        var counter = Element(inGame, "MoneyCounter", new Vec2(0.15f, 0.95f), new Vec2(140, 50));
        Element(counter, "MoneyIcon", new Vec2(0.2f, 0.5f), new Vec2(40, 40)).GetComponent<Image>()!.Sprite = IconNames.Coin;
        var text = new SceneObject("MoneyText");
        text.Transform.SetParent(counter.Transform, keepWorldPose: false);
        text.AddComponent<UIElement>().Size = new Vec2(80, 40);
        text.AddComponent<Label>();
        text.AddComponent<MoneyCounterLabel>();
        Element(inGame, "HapticIcon", new Vec2(0.1f, 0.85f), new Vec2(50, 50)).AddComponent<Button>();

        var levelEnd = Group(canvas, "LevelEnd");
        levelEnd.SetActive(false);
        var win = Group(levelEnd, "Win");
        Element(win, "Continue", new Vec2(0.5f, 0.4f), new Vec2(200, 70)).AddComponent<Button>();
        var lose = Group(levelEnd, "Lose");
        lose.SetActive(false);
        // Restart belongs to both screens.
        Element(levelEnd, "LevelEndRestart", new Vec2(0.5f, 0.2f), new Vec2(200, 70)).AddComponent<Button>();

        var fade = Element(canvas, "Fade", new Vec2(0.5f, 0.5f), Vec2.Zero);
        fade.GetComponent<UIElement>()!.Stretch = true;
        var fadeImage = fade.GetComponent<Image>()!;
        fadeImage.Color = new Color(0, 0, 0, 0);
        // Here the fade only hides: a press during it reaches the buttons, so their own switch-off is what is seen.
        fadeImage.RaycastTarget = false;
        return canvas;
    }

    private static SceneObject Group(SceneObject parent, string name)
    {
        var group = new SceneObject(name);
        group.Transform.SetParent(parent.Transform, keepWorldPose: false);
        group.AddComponent<UIElement>().Stretch = true;
        return group;
    }

    private static SceneObject Element(SceneObject parent, string name, Vec2 anchor, Vec2 size)
    {
        var element = new SceneObject(name);
        element.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var rect = element.AddComponent<UIElement>();
        rect.Anchor = anchor;
        rect.Size = size;
        element.AddComponent<Image>();
        return element;
    }

    private sealed class QuietLog : ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }
}
