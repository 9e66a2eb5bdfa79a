using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;
using Wardrobe.Game.UI;

namespace Wardrobe.Game.Map;

/// <summary>
/// The ending, once the order's last level is won and the loop begins: "All wardrobes tidy!", a burst of confetti, the
/// whole map with every level tidy, and the line that the levels go on. It comes in as the level change's fade
/// clears (holding the level from then on) and announces <see cref="WardrobeEvents.EndingShown"/> for its fanfare.
/// "Play on" goes back to the first level of the loop, already loaded beneath; its map plays any level again.
/// </summary>
public sealed class EndingScreen : OverlayScreen
{
    public const int Columns = 5;

    /// <summary>Pieces of confetti in the burst.</summary>
    public const int BurstPieces = 44;

    /// <summary>Seconds the burst lasts.</summary>
    public const float BurstSeconds = 2.4f;

    // Held from the opening on (an overlay holds tweens), the fade must be as clear as the canvas treats as clear
    // by then, or a fade all but gone would stay and swallow every tap.
    private const float ClearFade = 0.001f;

    public IReadOnlyList<LevelDefinition> Levels = [];
    public ScreenStyle? Style;

    /// <summary>Where the whole map is drawn, built when the ending comes.</summary>
    public SceneObject? Grid;

    /// <summary>Where the confetti flies, over the panel.</summary>
    public SceneObject? Burst;

    public Button? PlayOnButton;
    public Button? ShopButton;
    public OverlayScreen? Shop;

    /// <summary>The level map, where a level is played again.</summary>
    public Button? MapButton;
    public OverlayScreen? Map;

    /// <summary>The level change's fade: the ending holds the level only once it has cleared.</summary>
    public Image? Fade;

    private readonly List<(UIElement Piece, Vec2 Velocity, float Spin)> _pieces = [];
    private LevelController? _levels;
    private bool _waitingForFade;
    private float _burstLeft;

    /// <summary>How many times the ending has come in this run.</summary>
    public int TimesShown { get; private set; }

    /// <summary>The rectangles of the map's pictures, for a look at how much the ending draws.</summary>
    public int Drawn { get; private set; }

    /// <summary>Builds the ending hidden under <paramref name="parent"/>, waiting on <paramref name="fade"/>.</summary>
    public static EndingScreen Build(SceneObject parent, ScreenStyle style, Image fade)
    {
        ArgumentNullException.ThrowIfNull(style);
        var root = ScreenKit.Fill(parent, "Ending");
        var shown = ScreenKit.Fill(root, "Shown");
        var panel = ScreenKit.Panel(shown, style, new Vec2(500, 900));
        ScreenKit.Text(panel, "Title", "All wardrobes tidy!", 42, style.Ink, new Vec2(460, 56), new Vec2(0, 396));
        ScreenKit.Text(panel, "Line", "Every level done. The levels go on:", 21, style.FadedInk, new Vec2(460, 30), new Vec2(0, 350));
        ScreenKit.Text(panel, "Line 2", "here they come again, to tidy once more.", 21, style.FadedInk, new Vec2(460, 30), new Vec2(0, 322));
        var screen = root.AddComponent<EndingScreen>();
        screen.Shown = shown;
        screen.Style = style;
        screen.Fade = fade;
        screen.Grid = ScreenKit.Element(panel, "Whole map", new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(456, 640), new Vec2(0, -146));
        screen.ShopButton = ScreenKit.Pill(panel, "Shop", "Shop", new Vec2(0.5f, 0), new Vec2(130, 62), new Vec2(-150, 46), style.Calm, style.Ink);
        screen.MapButton = ScreenKit.Pill(panel, "Level map", "Map", new Vec2(0.5f, 0), new Vec2(130, 62), new Vec2(0, 46), style.Calm, style.Ink);
        screen.PlayOnButton = ScreenKit.Pill(panel, "Play on", "Play on", new Vec2(0.5f, 0), new Vec2(150, 62), new Vec2(150, 46), style.Accent, style.Ink, Engine.Input.Key.Space);
        screen.Burst = ScreenKit.Element(shown, "Confetti", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(0, 300));
        shown.SetActive(false);
        return screen;
    }

    protected override void Start()
    {
        base.Start();
        _levels = LevelController.Request();
        _levels?.SetFinished.AddListener(Begin);
        PlayOnButton?.AddListener(Close);
        ShopButton?.AddListener(() => Shop?.Open());
        MapButton?.AddListener(() => Map?.Open());
    }

    protected override void OnDestroy()
    {
        _levels?.SetFinished.RemoveListener(Begin);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (_waitingForFade && (Fade is null || !Fade.IsActiveAndEnabled || Fade.Color.A <= ClearFade))
        {
            _waitingForFade = false;
            Open();
        }
        if (_burstLeft > 0) MoveConfetti(Time.UnscaledDeltaTime);
    }

    // Raised inside the level change, as the fade starts back: drawn at once beneath the fade, opened once it clears.
    private void Begin()
    {
        if (Grid is null || Style is null) return;
        TimesShown++;
        ScreenKit.Clear(Grid);
        var rows = (Levels.Count + Columns - 1) / Columns;
        var area = Grid.GetComponent<UIElement>()!.Size;
        var gap = 6f;
        var size = new Vec2((area.X - gap * (Columns - 1)) / Columns, MathF.Min(96f, (area.Y - gap * (rows - 1)) / Math.Max(1, rows)));
        Drawn = 0;
        for (var i = 0; i < Levels.Count; i++)
        {
            var at = new Vec2(i % Columns * (size.X + gap), -(i / Columns) * (size.Y + gap));
            var card = MapCard.Build(Grid, Style, Levels[i], i, MapCard.State.Won, at, size, withName: false);
            // The ending's map is a picture of what was done; the pause menu's map is where levels are played again.
            card.Interactable = false;
            Drawn += card.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).Count;
        }
        Shown?.SetActive(true);
        _waitingForFade = true;
    }

    protected override void OnOpened()
    {
        WardrobeEvents.Of(Scene).EndingShown.Invoke();
        StartConfetti();
    }

    protected override void OnClosed()
    {
        _waitingForFade = false;
        _burstLeft = 0;
        // The whole map is a few hundred rectangles: made for the ending, gone with it.
        if (Grid is not null) ScreenKit.Clear(Grid);
        if (Burst is not null) ScreenKit.Clear(Burst);
        _pieces.Clear();
    }

    // Thrown up and out from under the title, falling back as they spin; none at all when motion is switched off.
    private void StartConfetti()
    {
        if (Burst is null || Style is null || Application.MotionScale <= 0f) return;
        Color[] colours = [Style.Accent, Style.Calm, Color.FromHex("#F28F74"), Color.FromHex("#F5D36B"), Color.FromHex("#9CC58F")];
        for (var i = 0; i < BurstPieces; i++)
        {
            var piece = ScreenKit.Rect(Burst, "Confetti", Vec2.Zero, new Vec2(Random.Range(8f, 14f), Random.Range(12f, 20f)), colours[i % colours.Length], 3);
            var element = piece.GetComponent<UIElement>()!;
            var angle = Random.Range(20f, 160f) * MathF.PI / 180f;
            var speed = Random.Range(380f, 760f) * Application.MotionScale;
            _pieces.Add((element, new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * speed, Random.Range(-360f, 360f)));
        }
        _burstLeft = BurstSeconds;
    }

    private void MoveConfetti(float dt)
    {
        _burstLeft -= dt;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var (piece, velocity, spin) = _pieces[i];
            velocity.Y -= 900f * dt;
            // Moved by its place, not its offset: a laid-out element keeps its place until moved.
            piece.Transform.LocalPosition += new Vec3(velocity * dt, 0);
            piece.Transform.LocalEulerAngles += new Vec3(0, 0, spin * dt);
            _pieces[i] = (piece, velocity, spin);
        }
        if (_burstLeft > 0) return;
        if (Burst is not null) ScreenKit.Clear(Burst);
        _pieces.Clear();
    }
}
