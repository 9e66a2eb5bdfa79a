using System.Globalization;
using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Cameras;
using Wardrobe.Game.Events;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;
using Wardrobe.Game.Strings;
using Wardrobe.Game.UI;

namespace Wardrobe.Game.Moments;

/// <summary>
/// The win as a moment: the shelf at work goes home, the camera eases back to the whole tidied wardrobe and holds it
/// a moment, then the win panel slides in beside it (below in a portrait window, at the right in a wide one) with
/// the level's name, what happened, the coins counted up as they land, and Continue. <see cref="Reveal"/> is the one
/// way in; the game's completion runs it, and <see cref="PanelIn"/> says when the panel has arrived.
/// </summary>
public sealed class TidyReveal : Component
{
    public SceneObject? Panel;
    public Label? Heading;
    public Label? LevelName;
    public Label? Line;
    public Label? Coins;

    /// <summary>Where the coins spring from: moved onto <see cref="CoinIcon"/> as the panel comes.</summary>
    public Transform? BurstOrigin;
    public Image? CoinIcon;

    public RevealView? View;

    /// <summary>Seconds from the win until the panel starts in: the camera's ease back and a moment on the wardrobe.</summary>
    public float WardrobeSeconds = 1.5f;

    /// <summary>Seconds of the panel's slide.</summary>
    public float SlideSeconds = 0.35f;

    /// <summary>Raised when the panel has slid in.</summary>
    public Event PanelIn { get; } = new();

    private GameController? _game;
    private LevelController? _levels;
    private float _lastShare;
    private float _untilPanel = -1f;
    private int _landed;
    private (int, int) _placedFor;

    /// <summary>Coins counted on the panel since the win.</summary>
    public int CountedCoins => _landed;

    /// <summary>Whether the wardrobe is being shown before the panel comes.</summary>
    public bool IsRevealing => _untilPanel >= 0f;

    /// <summary>The heading and the line under it for a win with every box empty or with items left.</summary>
    public static (string Heading, string Line) MessageOf(bool everyBoxEmpty) =>
        everyBoxEmpty ? ("Tidy!", "Every box is empty.") : ("Nicely done!", "The rest can wait in their boxes.");

    protected override void Start()
    {
        _game = GameController.Request();
        _levels = LevelController.Request();
        _game?.onComplete.AddListener(Reveal);
        _game?.onStart.AddListener(OnNewGame);
        _game?.onLevelChanged.AddListener(OnLevelChanged);
        _game?.onMoneyLanded.AddListener(OnMoneyLanded);
        WardrobeEvents.Of(Scene).CompletionChanged.AddListener(share => _lastShare = share);
    }

    /// <summary>Runs the reveal for the level just won.</summary>
    public void Reveal()
    {
        var level = _levels?.BuiltLevel;
        var everyBoxEmpty = _lastShare >= 1f;
        var (heading, line) = MessageOf(everyBoxEmpty);
        if (Heading is not null) Heading.Text = StringTable.Current[heading];
        var name = _levels?.currentLevelData?.levelName ?? "";
        if (LevelName is not null) LevelName.Text = LevelTitleCard.TitleOf((_game?.GetLevel() ?? 0) + 1, name);
        if (Line is not null) Line.Text = StringTable.Current[line];
        _landed = 0;
        ShowCount();
        Panel?.SetActive(false);
        if (level is not null && level.IsAlive())
        {
            SendShelfHome(level);
            View?.Show(level);
        }
        // The reward is the player's at the win, on the disk before anything is shown; its coins fly with the panel.
        // A level played again from the map pays nothing.
        _replay = LevelController.Instance is { IsReplaying: true };
        if (!_replay) MoneyParticleController.Instance?.BankAhead(MoneyParticleController.BurstTestMoney);
        ShowCount();
        _untilPanel = MathF.Max(0f, WardrobeSeconds);
        PanelArrived = false;
    }

    private bool _replay;

    /// <summary>Whether the panel has slid in and stays, until the next game.</summary>
    public bool PanelArrived { get; private set; }

    private static void SendShelfHome(LevelObject level)
    {
        foreach (var o in level.Shelves)
            if (o.GetComponent<Shelf>() is { ShelfPosition: ShelfPosition.OnTarget } shelf) shelf.GoToInitialPosition();
    }

    protected override void Update()
    {
        // A window resized with the panel in: it moves to its side of the wardrobe for the new shape.
        if (PanelArrived && Panel is not null && Panel.GetComponent<UIElement>() is { } element && _placedFor != (Scene.Screen.Width, Scene.Screen.Height))
        {
            Place(element);
            element.Relayout();
            PlaceBurstOrigin();
        }
        if (_untilPanel < 0f) return;
        _untilPanel -= Time.DeltaTime;
        if (_untilPanel <= 0f) SlideIn();
    }

    private void SlideIn()
    {
        _untilPanel = -1f;
        if (Panel is null) return;
        var element = Panel.GetComponent<UIElement>();
        if (element is not null) Place(element);
        Panel.SetActive(true);
        element?.Relayout();
        PlaceBurstOrigin();
        var rest = Panel.Transform.LocalPosition;
        // From below in a portrait window, from the right in a wide one; as far as the motion setting allows.
        var wide = View?.IsWide(Scene.Screen.Width, Scene.Screen.Height) ?? false;
        var away = (wide ? new Vec3(500f, 0f, 0f) : new Vec3(0f, -360f, 0f)) * Scene.Application.MotionScale;
        if (away == Vec3.Zero || SlideSeconds <= 0f)
        {
            Arrive();
            return;
        }
        Panel.Transform.LocalPosition = rest + away;
        Panel.Transform.LocalMoveTo(rest, SlideSeconds).SetEase(Ease.OutCubic).OnComplete(Arrive);
    }

    private void Arrive()
    {
        PanelArrived = true;
        PanelIn.Invoke();
    }

    // Below the wardrobe in a portrait window, at its right in a wide one: the same shares the reveal view keeps free.
    private void Place(UIElement element)
    {
        _placedFor = (Scene.Screen.Width, Scene.Screen.Height);
        var wide = View?.IsWide(Scene.Screen.Width, Scene.Screen.Height) ?? false;
        element.Anchor = element.Pivot = wide ? new Vec2(1f, 0.5f) : new Vec2(0.5f, 0f);
        element.Offset = wide ? new Vec2(-28f, 0f) : new Vec2(0f, 24f);
    }

    // The coins start on the panel's coin, so they rise from under the words, never across them.
    private void PlaceBurstOrigin()
    {
        var camera = Scene.MainCamera;
        if (BurstOrigin is null || CoinIcon is null || camera is null) return;
        var at = CoinIcon.GetComponent<UIElement>()?.ScreenRect.Center;
        if (at is not { } p) return;
        // The burst projects the origin back to the screen: any point along the ray through the icon will do.
        var ray = camera.ScreenPointToRay(new Vec3(p.X, p.Y, 0f));
        BurstOrigin.Position = ray.Origin + ray.Direction * 6f;
    }

    private void OnMoneyLanded(int amount)
    {
        if (Panel is null || !Panel.ActiveInHierarchy) return;
        _landed += amount;
        ShowCount();
    }

    private void ShowCount()
    {
        if (Coins is null) return;
        Coins.Text = _replay ? StringTable.Current["A replay: no coins"] : StringTable.Current.Format("+{0} coins", _landed.ToString(CultureInfo.InvariantCulture));
    }

    // The next level, or the same one again: the played view comes back behind the fade.
    private void OnLevelChanged(int level)
    {
        _untilPanel = -1f;
        View?.Hide();
    }

    private void OnNewGame()
    {
        _lastShare = 0f;
        _untilPanel = -1f;
        PanelArrived = false;
        Panel?.Transform.KillTweens();
        Panel?.SetActive(false);
    }
}
