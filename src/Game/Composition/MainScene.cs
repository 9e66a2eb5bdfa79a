using Wardrobe.Engine;
using Wardrobe.Engine.Audio;
using Wardrobe.Engine.Plugins.CameraRig;
using Wardrobe.Engine.Plugins.Effects;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.Tweening;
using Wardrobe.Game.Analytics;
using Wardrobe.Game.Building;
using Wardrobe.Game.Cameras;
using Wardrobe.Game.Input;
using Wardrobe.Game.Play;
using Wardrobe.Game.Moments;
using Wardrobe.Game.Services;
using Wardrobe.Game.Settings;
using Wardrobe.Game.UI;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Composition;

/// <summary>
/// The whole game in one scene: one object per service with its settings, the camera with its views, the canvas
/// and the bindings between buttons and services, the sound cues, and the level content from the level files.
/// <code>
/// Main Camera              Camera, CameraBrain
/// Views                    the virtual cameras the camera controller chooses between
/// Services                 one child per service, in the order their first frames run
/// Canvas                   see <see cref="GameCanvas"/>
/// </code>
/// Everything is built inactive and switched on at the end: the services and the canvas point at each other, the
/// caller's configure may still change any setting, and the parts wake in a chosen order (views, camera, canvas,
/// services). The first frame of <see cref="Scene.Step"/> then starts the game.
/// </summary>
public sealed class MainScene
{
    /// <summary>Where the levels are laid out to be seen from (see content/README.md).</summary>
    public static readonly Vec3 CameraPosition = new(0f, 3f, -12f);

    public static readonly Vec3 CameraAngles = new(8f, 0f, 0f);

    public const float FieldOfView = 60f;

    /// <summary>The aspect (width / height) the levels are framed for: a portrait phone.</summary>
    public const float ReferenceAspect = 540f / 960f;

    /// <summary>A soft warm grey behind the room, close to its wall, so a wide window shows no hard edge.</summary>
    public static readonly Color Background = Color.FromHex("#E9E1D6");

    /// <summary>Audio sources placed under the sound service; the pool grows beyond them only when all are busy.</summary>
    public const int PooledSources = 4;

    private MainScene(Scene scene, LevelContent content, GameCanvas canvas)
    {
        Scene = scene;
        Content = content;
        Canvas = canvas;
    }

    public Scene Scene { get; }
    public LevelContent Content { get; }
    public GameCanvas Canvas { get; }

    public Camera Camera { get; private set; } = null!;
    public CameraBrain Brain { get; private set; } = null!;
    public VirtualCamera MainView { get; private set; } = null!;
    public VirtualCamera CloseView { get; private set; } = null!;

    /// <summary>The whole tidied wardrobe beside the win panel, eased to at the win.</summary>
    public RevealView Reveal { get; private set; } = null!;

    /// <summary>Moves the wardrobe view to each level's own framing.</summary>
    public LevelFraming Framing { get; private set; } = null!;

    public GameController Game { get; private set; } = null!;
    public LevelController Levels { get; private set; } = null!;
    public UIController UI { get; private set; } = null!;
    public UIButtonController UIButtons { get; private set; } = null!;
    public InGameUI InGameUI { get; private set; } = null!;
    public InputController Input { get; private set; } = null!;
    public HapticFeedbackController Haptics { get; private set; } = null!;
    public SoundController Sound { get; private set; } = null!;
    public MusicPlayer Music { get; private set; } = null!;
    public CameraController Cameras { get; private set; } = null!;
    public FPSController FrameRate { get; private set; } = null!;
    public FeelFeedbackController Feel { get; private set; } = null!;
    public MoneyParticleController Money { get; private set; } = null!;
    public ProgressReporter Progress { get; private set; } = null!;

    /// <summary>The wardrobe played with keys or a pad.</summary>
    public Controls.KeyboardPlay Keyboard { get; private set; } = null!;

    /// <summary>
    /// Builds the game into <paramref name="scene"/>, whose screen size should already be the window's.
    /// <paramref name="configure"/> may change settings before anything wakes (a start level, a test level).
    /// </summary>
    public static MainScene Build(Scene scene, LevelContent content, Action<MainScene>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        // The one-time set-up of the tween library, before anything can start a tween.
        TweenRunner.For(scene).Init(logErrorsOnly: true);
        // The player's settings are read before anything moves, so the first frame already has their motion.
        SettingsStore.For(scene);

        var canvas = GameCanvas.Build(scene);
        var game = new MainScene(scene, content, canvas);
        game.BuildCamera();
        var services = game.BuildServices();
        game.BindCanvas();
        game.Keyboard = ControlsWiring.Wire(game, services);
        configure?.Invoke(game);

        // Views and camera first (the brain places the camera before anyone projects through it), then the canvas,
        // then the services, whose first frames run in the order they wake.
        game.MainView.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        game.Camera.SceneObject.SetActive(true);
        canvas.Root.SetActive(true);
        services.SetActive(true);
        return game;
    }

    private void BuildCamera()
    {
        var views = Scene.CreateObject("Views");
        views.SetActive(false);
        MainView = View(views, "Wardrobe view", CameraPosition, CameraAngles, priority: CameraController.activeValue);
        Framing = MainView.SceneObject.AddComponent<LevelFraming>();
        Framing.FieldOfView = FieldOfView;
        Framing.Pitch = CameraAngles.X;
        // The wardrobe view frames itself for the window; only the close view needs its lens widened.
        MainView.SceneObject.GetComponent<MainSceneLensFit>()!.Enabled = false;
        // A closer look at the shelf being filled, for the debug view key; the wardrobe view is the one played.
        CloseView = View(views, "Shelf view", new Vec3(0f, 2.6f, -9.5f), new Vec3(14f, 0f, 0f), priority: CameraController.passiveValue);
        var reveal = View(views, "Reveal view", CameraPosition, CameraAngles, priority: 0);
        reveal.SceneObject.GetComponent<MainSceneLensFit>()!.Enabled = false;
        Reveal = reveal.SceneObject.AddComponent<RevealView>();
        Reveal.PlayedView = MainView.Transform;

        var camera = Scene.CreateObject("Main Camera");
        camera.SetActive(false);
        camera.Transform.Position = CameraPosition;
        camera.Transform.EulerAngles = CameraAngles;
        Camera = camera.AddComponent<Camera>();
        Camera.FieldOfView = FieldOfView;
        Camera.NearClip = 0.3f;
        Camera.FarClip = 100f;
        Camera.Background = Background;
        Camera.IsMain = true;
        Brain = camera.AddComponent<CameraBrain>();
        Brain.BlendTime = 1f;
        Brain.BlendEase = Ease.InOutCubic;
    }

    private static VirtualCamera View(SceneObject parent, string name, Vec3 position, Vec3 angles, int priority)
    {
        var o = parent.Scene!.CreateObject(name, parent.Transform);
        o.Transform.Position = position;
        o.Transform.EulerAngles = angles;
        var view = o.AddComponent<VirtualCamera>();
        view.FieldOfView = FieldOfView;
        view.Priority = priority;
        var fit = o.AddComponent<MainSceneLensFit>();
        fit.BaseFieldOfView = FieldOfView;
        fit.ReferenceAspect = ReferenceAspect;
        return view;
    }

    private SceneObject BuildServices()
    {
        var root = Scene.CreateObject("Services");
        root.SetActive(false);

        // The interface and the reporter wake before the game service, so their first frames run before its first
        // frame starts the first game and they see that start.
        Input = Service<InputController>(root, "Input");
        Haptics = Service<HapticFeedbackController>(root, "Haptics");

        var soundObject = root.Scene!.CreateObject("Sound", root.Transform);
        for (var i = 0; i < PooledSources; i++)
            Scene.CreateObject("Audio Source " + (i + 1), soundObject.Transform).AddComponent<AudioSource>();
        Sound = soundObject.AddComponent<SoundController>();
        Sound.muteInDebug = true;
        Music = Service<MusicPlayer>(root, "Music");
        Music.Clip = MusicStream.Clip(MusicScore.Compose());

        Cameras = Service<CameraController>(root, "Cameras");
        Cameras.virtualCameras =
        [
            new VirtualCameras { status = CameraStatus.Camera1, camera = MainView },
            new VirtualCameras { status = CameraStatus.Camera2, camera = CloseView },
        ];
        FrameRate = Service<FPSController>(root, "Frame rate");
        FrameRate.targetFPS = 60;
        Feel = BuildFeel(root);

        UI = Service<UIController>(root, "Interface");
        UIButtons = Service<UIButtonController>(root, "Level-end buttons");
        InGameUI = Service<InGameUI>(root, "In-game controls");
        InGameUI._scaleUpDownDuration = 0.2f;
        InGameUI.targetColor = GameCanvas.MarkerReached;

        // The burst starts where the win screen's star is: a point straight ahead of the camera.
        var moneyObject = root.Scene.CreateObject("Money burst", root.Transform);
        moneyObject.Transform.Position = CameraPosition + Forward(CameraAngles) * 6f + new Vec3(0f, 1.5f, 0f);
        Money = moneyObject.AddComponent<MoneyParticleController>();
        Money.burstCount = 5;
        Money.minDesiredLength = 60f;
        Money.maxDesiredLength = 150f;
        // Canvas pixels per second: the scatter is quick, the flight to the counter takes its fixed second.
        Money.speedMin = 240f;
        Money.speedMax = 480f;
        Money.scaleMin = 0.35f;
        Money.scaleMax = 0.6f;
        Framing.Followers.Add(moneyObject.Transform);

        Progress = root.Scene.CreateObject("Progress", root.Transform).AddComponent<ProgressReporter>();
        BuildCues(root);

        Levels = Service<LevelController>(root, "Levels");
        Levels.LevelOrder = Content.LevelOrder;
        Levels.useLevelOrder = true;
        Levels.loadingType = LevelController.LoadType.StartOver;
        Levels.autoLoad = true;

        Game = Service<GameController>(root, "Game");
        Game.moneyPerLevel = Content.MoneyPerLevel;
        Game.autoSave = true;
        Game.autoStart = true;
        Game.clearDataForOldVersions = false;
        return root;
    }

    private FeelFeedbackController BuildFeel(SceneObject root)
    {
        var feel = Service<FeelFeedbackController>(root, "Screen effects");
        var shake = feel.SceneObject.Scene!.CreateObject("Screen shake", feel.Transform).AddComponent<CameraShakeFeedback>();
        shake.Duration = 0.25f;
        shake.Strength = 0.08f;
        var slow = feel.SceneObject.Scene.CreateObject("Slow motion", feel.Transform).AddComponent<SlowMotionFeedback>();
        slow.Duration = 0.6f;
        slow.SlowTimeScale = 0.4f;
        feel.feedbacks.Add(new FeelFeedbackController.Feedbacks(FeelType.ScreenShake, shake));
        feel.feedbacks.Add(new FeelFeedbackController.Feedbacks(FeelType.SlowMotion, slow));
        return feel;
    }

    // One cue per moment of play, each with its sound, volume and retrigger rule from the sound bank's set, and the
    // haptic cue beside them. The cues wake after the interface services, so the button cue's listeners run after
    // theirs: a press has acted when heard.
    private static void BuildCues(SceneObject root)
    {
        var cues = root.Scene!.CreateObject("Sound cues", root.Transform);
        var set = SoundBank.Cues().ToDictionary(c => c.Cue);
        Cue<ItemLandCue>(cues, set["Item lands"], cue => (cue.ShoeClip, cue.HangerClip) = (set["Shoe lands"].Clip, set["Dress hangs"].Clip));
        Cue<DressHangCue>(cues, set["Dress hangs"]);
        Cue<TakeBackCue>(cues, set["Item taken back"]);
        Cue<ShelfFlightCue>(cues, set["Shelf flies out"]);
        Cue<ShelfReturnCue>(cues, set["Shelf goes back"]);
        Cue<BoxPickCue>(cues, set["Box picked"], cue => cue.PutBackClip = set["Box put back"].Clip);
        Cue<ButtonPressCue>(cues, set["Button pressed"]);
        Cue<WinChimeCue>(cues, set["Level won"]);
        Cue<CoinTickCue>(cues, set["Coin arrives"]);
        Cue<NoFitCue>(cues, set["No fit"]);
        Moment(cues, set["Threshold passed"], (scene, play) => WardrobeEvents.Of(scene).ThresholdPassed.AddListener(play));
        // Heard once the level is loaded, after the load has stopped what still sounded of the last one.
        Moment(cues, set["Level starts"], (_, play) => LevelController.Request()?.onLevelLoaded.AddListener(play));
        Moment(cues, set["Tidy reveal"], (_, play) => GameController.Request()?.onComplete.AddListener(play));
        // The fanfare with the ending itself, once the fade has cleared and the whole map shows.
        Moment(cues, set["All wardrobes tidy"], (scene, play) => WardrobeEvents.Of(scene).EndingShown.AddListener(play));
        cues.AddComponent<HapticCue>();
    }

    private static void Moment(SceneObject cues, CueSound sound, Action<Scene, Action> listen) =>
        Cue<MomentCue>(cues, sound, cue => cue.Listen = listen);

    private static void Cue<T>(SceneObject cues, CueSound sound, Action<T>? more = null) where T : SoundCue, new()
    {
        cues.AddComponent<T>(cue =>
        {
            cue.Clip = sound.Clip;
            cue.Volume = sound.Volume;
            cue.MinSpacing = sound.MinSpacing;
            cue.VoiceLimit = sound.VoiceLimit;
            cue.PitchJitter = sound.PitchJitter;
            more?.Invoke(cue);
        });
    }

    // The references from the services to the canvas objects they drive, and the toggles to the services they switch.
    private void BindCanvas()
    {
        var c = Canvas;
        // Every control of play, the money counter and the save line: the picture keeps clear of them all, a button
        // added to the in-game group later included.
        Framing.Canvas = c.Canvas;
        foreach (var child in c.InGame.Transform.Children)
            if (child.SceneObject.GetComponent<Engine.UI.UIElement>() is { } element) Framing.KeepClear.Add(element);
        Framing.KeepClear.Add(c.MoneyCounter.GetComponent<Engine.UI.UIElement>()!);
        Framing.KeepClear.Add(c.SaveNotice.GetComponent<Engine.UI.UIElement>()!);
        UI.inGameUIObjects = c.InGame;
        UI.levelEndUIObjects = c.LevelEnd;
        UI.winScreen = c.WinScreen;
        UI.loseScreen = c.LoseScreen;
        UI.levelEndFadeImage = c.Fade;
        UI.moneyText = c.MoneyText;
        UI.tutorialParent = c.Tutorial;
        UI.hapticImage = c.HapticIcon;
        UI.inGameRestart = c.InGameRestart;
        UI.fadeOnComplete = true;

        UIButtons.continueButton = c.Continue;
        UIButtons.restartButton = c.LoseRestart;

        InGameUI.fillBar = c.FillBar;
        InGameUI.mthreshold = c.ThresholdMarker;
        InGameUI._sendBackButton = c.SendBack;
        InGameUI._removeModeButton = c.RemoveMode;
        InGameUI._nextLevelButton = c.NextLevel;
        InGameUI._undoButton = c.Undo;

        Money.moneyTemplate = c.CoinTemplate;
        Money.canvas = c.Canvas;
        Money.moneyHolderTransform = c.CoinIcon.Transform;
        Money.moneyHolderParent = c.MoneyCounter.Transform;

        // The in-game toggles and the pause menu's rows switch the same services in the same order.
        BindSwitches(c.HapticToggle, c.SoundToggle);
        BindSwitches(c.Pause.HapticsButton!, c.Pause.SoundButton!);
        c.Pause.MusicButton!.AddListener(Music.Toggle);
        // Until the first toggle the haptic icon shows the colour the interface gives an unmuted state.
        c.HapticIcon.Color = GameCanvas.ToggleInk;
        c.HapticToggle.SceneObject.AddComponent<HapticIconBinding>(look =>
        {
            BindToggle(look, c.HapticToggle, c.HapticIcon);
            look.Strike = c.HapticStrike;
        });
        c.SoundToggle.SceneObject.AddComponent<SoundIconBinding>(look =>
        {
            BindToggle(look, c.SoundToggle, c.SoundIcon);
            look.LitInk = GameCanvas.ToggleInk;
            look.Strike = c.SoundStrike;
        });

        // The coins come with the win panel, once the wardrobe has been seen.
        c.Root.AddComponent<WinScreenBurstBinding>(burst => burst.WinScreen = c.Moments.WinPanel);
        BindMoments(c);
        c.Map.Levels = c.Ending.Levels = Content.Library.Levels;
        c.Root.AddComponent<Shop.DecorOnLevels>();
        c.Root.AddComponent<ThresholdMarkerBinding>(marker => marker.Marker = c.ThresholdMarker.SceneObject.GetComponent<Engine.UI.UIElement>());
    }

    // The haptic switch: the service's own toggle first, then the icon's colour, which reads the new state.
    private void BindSwitches(Engine.UI.Button haptics, Engine.UI.Button sound)
    {
        haptics.AddListener(Haptics.MuteHaptic);
        haptics.AddListener(UI.MuteHaptic);
        sound.AddListener(Sound.MuteAudio);
    }

    private void BindMoments(GameCanvas c)
    {
        var m = c.Moments;
        c.Root.AddComponent<LevelTitleCard>(card =>
        {
            card.Card = m.TitleCard;
            card.CardImage = m.TitleCard.GetComponent<Engine.UI.Image>();
            card.CardText = m.TitleText;
            card.TopBarNumber = m.LevelNumber;
        });
        c.Root.AddComponent<TidyReveal>(reveal =>
        {
            reveal.Panel = m.WinPanel;
            reveal.Heading = m.WinHeading;
            reveal.LevelName = m.WinLevelName;
            reveal.Line = m.WinLine;
            reveal.Coins = m.WinCoins;
            reveal.CoinIcon = m.WinCoinIcon;
            reveal.BurstOrigin = Money.Transform;
            reveal.View = Reveal;
        });
        c.Root.AddComponent<ThresholdGlow>(glow =>
        {
            glow.Glow = c.FillGlow;
            glow.NextLevel = c.NextLevel.Transform;
        });
        c.Root.AddComponent<IdeaHint>(hint =>
        {
            hint.Plan = IdeaPlan.Of(Content.Library.Levels);
            hint.Shown = m.Hint;
            hint.Line = m.HintText;
            hint.Skip = m.HintSkip;
            hint.Hand = m.HintHand.Transform;
            hint.SendBackButton = c.SendBack.GetComponent<Engine.UI.UIElement>();
            hint.RemoveModeButton = c.RemoveMode.GetComponent<Engine.UI.UIElement>();
        });
    }

    private static void BindToggle(ToggleIconBinding look, Engine.UI.Button toggle, Engine.UI.Image icon)
    {
        look.Icon = icon;
        look.Background = toggle.SceneObject.GetComponent<Engine.UI.Image>();
        look.LitBackground = GameCanvas.ToggleOn;
        look.MutedBackground = GameCanvas.ToggleOff;
    }

    private static T Service<T>(SceneObject root, string name) where T : Component, new() =>
        root.Scene!.CreateObject(name, root.Transform).AddComponent<T>();

    private static Vec3 Forward(Vec3 angles) => Vec3.Transform(Vec3.UnitZ, EulerMath.FromEuler(angles));
}
