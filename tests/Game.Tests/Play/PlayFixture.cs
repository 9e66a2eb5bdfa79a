using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Input;
using Wardrobe.Game.Play;
using Wardrobe.Game.Services;
using Wardrobe.Game.UI;
using Wardrobe.Game.State;
using static Wardrobe.Game.Tests.Play.FixtureParts;

namespace Wardrobe.Game.Tests.Play;

/// <summary>
/// A small level run in the headless host: a camera, the services the wardrobe talks to, and a level template
/// (shelf controller with shelves, optionally a rail, a work position, and a row of boxes with items) cloned into
/// the scene as the level controller would. Helpers act through the pointer, as a player would.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    private readonly string _dataFolder;

    private PlayFixture(LevelPlan plan)
    {
        Plan = plan;
        _dataFolder = Path.Combine(Path.GetTempPath(), "wardrobe-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
        Host = new HeadlessHost();
        Scene.Application.PersistentDataPath = _dataFolder;

        AddCamera(Scene);

        Game = AddService<GameController>(Scene, g => g.autoSave = false);
        AddService<LevelController>(Scene, l => l.autoLoad = false);
        Input = AddService<InputController>(Scene);
        Haptics = AddService<HapticFeedbackController>(Scene, h => h.minimumDurationBetweenHaptics = 0f);
        Engine.Plugins.Haptics.Haptics.For(Scene).Device = HapticDevice;
        Scene.CreateObject("Haptic cue").AddComponent<HapticCue>();
        UI = AddService<UIController>(Scene);
        InGameUI = BuildInGameUI();

        Level = Scene.Instantiate(FixtureLevel.Build(plan));
        Controller = Level.GetComponentInChildren<ShelfController>()!;
        Boxes = Level.GetComponentInChildren<ItemBoxController>()!;
        var shelves = Level.GetComponentsInChildren<Shelf>();
        Shelf = shelves[0];
        SecondShelf = shelves.Count > 1 ? shelves[1] : null;
        var rails = Level.GetComponentsInChildren<ClothesTree>();
        Rail = rails.Count > 0 ? rails[0] : null;
        SecondRail = rails.Count > 1 ? rails[1] : null;
        ItemBoxes = Level.GetComponentsInChildren<ItemBox>();
        Target = Controller.Target!;
        Host.Step(); // first frames: everything wires itself up, boxes collect their items
        BoxItems = ItemBoxes.Select(b => (IReadOnlyList<SceneObject>)b.Items.ToList()).ToList();
    }

    public static PlayFixture Build(Action<LevelPlan>? configure = null)
    {
        var plan = new LevelPlan();
        configure?.Invoke(plan);
        return new PlayFixture(plan);
    }

    public LevelPlan Plan { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameController Game { get; }
    public InputController Input { get; }
    public HapticFeedbackController Haptics { get; }

    /// <summary>What the haptics service asked the device to play.</summary>
    public RecordingHapticDevice HapticDevice { get; } = new();

    public int HapticCount(HapticKind kind) => HapticDevice.Played.Count(k => k == kind);
    public UIController UI { get; }
    public InGameUI InGameUI { get; }
    public SceneObject Level { get; }
    public ShelfController Controller { get; }
    public ItemBoxController Boxes { get; }
    public Shelf Shelf { get; }
    public Shelf? SecondShelf { get; }
    public ClothesTree? Rail { get; }
    public ClothesTree? SecondRail { get; }
    public List<ItemBox> ItemBoxes { get; }
    public Transform Target { get; }

    /// <summary>Each box's items as collected on the first frame.</summary>
    public IReadOnlyList<IReadOnlyList<SceneObject>> BoxItems { get; }

    public UIElement SendBackButton { get; private set; } = null!;
    public UIElement RemoveButton { get; private set; } = null!;
    public UIElement NextLevelButton { get; private set; } = null!;
    public Image FillBar { get; private set; } = null!;

    /// <summary>Seconds of the flight out or back, through to landing.</summary>
    public float FlightTime => 0.35f + Plan.MovementDuration;

    public IEnumerable<string> Infos => Host.LogCapture.Messages(LogLevel.Info);

    // ------------------------------------------------------------------ acting as a player

    /// <summary>The screen point of a world position; fails when it is off screen, since no finger could touch it.</summary>
    public Vec2 ScreenOf(Vec3 world)
    {
        var p = Host.ScreenPointOf(world);
        if (p.X < 0 || p.Y < 0 || p.X > Scene.Screen.Width || p.Y > Scene.Screen.Height)
            throw new InvalidOperationException($"{world} is off screen at {p}.");
        return p;
    }

    /// <summary>The screen point of a point on the floor of a shelf, in its scaled local x and z.</summary>
    public Vec2 FloorPoint(Shelf shelf, float x, float z)
    {
        var s = shelf.Transform.LocalScale;
        var local = new Vec3(x, -shelf.Size.Y / 2f, z) / s;
        return ScreenOf(shelf.Transform.TransformPoint(local));
    }

    public Vec2 FloorPoint(float x, float z) => FloorPoint(Shelf, x, z);

    /// <summary>The screen point of the middle of a box.</summary>
    public Vec2 BoxPoint(int box)
    {
        var b = ItemBoxes[box];
        var c = b.GetComponent<BoxCollider>()!;
        return ScreenOf(b.Transform.TransformPoint(c.Center));
    }

    /// <summary>Taps a shelf in its slot and waits until it has landed at the work position.</summary>
    public void BringShelfOut(Shelf? shelf = null)
    {
        shelf ??= Shelf;
        Host.Pointer.Tap(ScreenOf(shelf.Transform.Position));
        if (!Host.RunUntil(() => shelf.ShelfPosition == ShelfPosition.OnTarget, 600))
            throw new InvalidOperationException("The shelf did not arrive at the work position.");
    }

    public void TapBox(int box) => Host.Pointer.Tap(BoxPoint(box));

    public void Click(UIElement button) => Host.Click(button);

    /// <summary>Lets running pops, shrinks and fills finish.</summary>
    public void Settle() => Host.RunFor(1f);

    /// <summary>The stock is where it should be (see <see cref="StockInvariants.Hold"/>).</summary>
    public void AssertStockInvariants() => StockInvariants.Hold(this);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    // ------------------------------------------------------------------ building

    private InGameUI BuildInGameUI()
    {
        var made = AddInGameControls(Scene);
        SendBackButton = Find(made, "Send Back");
        RemoveButton = Find(made, "Remove");
        NextLevelButton = Find(made, "Next Level");
        FillBar = Find(made, "Fill Bar").GetComponent<Image>()!;
        return made.GetComponent<InGameUI>()!;

        static UIElement Find(SceneObject root, string name) =>
            root.GetComponentsInChildren<UIElement>(includeInactive: true).First(e => e.Name == name);
    }
}
