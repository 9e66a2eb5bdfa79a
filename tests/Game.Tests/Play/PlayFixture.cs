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

/// <summary>What a fixture level holds; the defaults make a one-shelf level with two boxes of five items.</summary>
internal sealed class LevelPlan
{
    public Vec3 ShelfSize = new(4f, 1f, 2f);
    public float AlignThreshold = 0.1f;
    public Vec3 ShelfSlot = new(0f, 4f, 4f);
    public Quat ShelfRotation = Quat.Identity;
    public Vec3 ShelfScale = Vec3.One;
    public bool SecondShelf;

    /// <summary>The work position.</summary>
    public Vec3 TargetPosition = new(0f, 0.5f, -4f);

    public float MovementDuration = 0.5f;
    public float ItemScaleUpDownDuration = 0.3f;
    public Vec3 ShakeAmount = new(0f, 0f, 10f);
    public int ShakeSpeed = 10;

    public float CompletionThreshold = 0.8f;
    public float UpperScale = 1.2f;
    public float BoxScaleDuration = 0.2f;
    public float DragSpeed = 5f;

    /// <summary>Boxes left to right: item count, item size, whether they hold dresses.</summary>
    public List<(int Count, Vec3 ItemSize, bool Dresses)> Boxes =
    [
        (5, new Vec3(0.5f, 0.4f, 0.5f), false),
        (5, new Vec3(0.5f, 0.4f, 0.5f), false),
    ];

    /// <summary>Scale of each box's item holder (the box's ScaleFactor).</summary>
    public float HolderScale = 0.4f;

    public bool Rail;
    public Vec3 RailPosition = new(0f, 1.2f, 4f);
    public Vec3 RailSize = new(4f, 2f, 1f);
    public float RailOffsetY = 0.1f;
    public float RailThreshold = 0.1f;

    /// <summary>A second rail of the same size, below the first.</summary>
    public bool SecondRail;
    public Vec3 SecondRailPosition = new(0f, -1.2f, 4f);
}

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

        Level = Scene.Instantiate(BuildLevelTemplate(plan));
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

    // ------------------------------------------------------------------ the invariants of the stock

    /// <summary>
    /// Every box item is in exactly one of its box's lists; each box's handed-out count equals the live placed items
    /// taken from it; no list holds a destroyed object; every live placed item not being taken off is in its holder's list.
    /// </summary>
    public void AssertStockInvariants()
    {
        for (var b = 0; b < ItemBoxes.Count; b++)
        {
            var box = ItemBoxes[b];
            Assert.All(box.Items, o => Assert.True(o.IsAlive(), "a box list holds a destroyed item"));
            Assert.All(box.RemovedItems, o => Assert.True(o.IsAlive(), "a box list holds a destroyed item"));
            var inBox = box.Items.Concat(box.RemovedItems).ToList();
            Assert.Equal(inBox.Count, inBox.Distinct().Count());
            Assert.Equal(BoxItems[b].OrderBy(o => o.GetHashCode()), inBox.OrderBy(o => o.GetHashCode()));
        }

        var holders = new List<(SceneObject Holder, IReadOnlyList<SceneObject> Items)>
        {
            (Shelf.SceneObject, Shelf.PlacedItems),
        };
        if (SecondShelf is not null) holders.Add((SecondShelf.SceneObject, SecondShelf.PlacedItems));
        if (Rail is not null) holders.Add((Rail.SceneObject, Rail.PlacedItems));
        if (SecondRail is not null) holders.Add((SecondRail.SceneObject, SecondRail.PlacedItems));
        foreach (var (holder, items) in holders)
        {
            Assert.All(items, o => Assert.True(o.IsAlive(), "a placed list holds a destroyed item"));
            Assert.All(items, o => Assert.Same(holder, o.GetComponent<Item>()!.AssignedShelf));
            Assert.All(items, o => Assert.False(o.GetComponent<Item>()!.IsJustRemoved));
        }
        var listed = holders.SelectMany(h => h.Items).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());

        var placedInScene = Scene.FindAll<Item>()
            .Where(i => i.IsAlive() && i.AssignedShelf is not null && !i.IsJustRemoved)
            .Select(i => i.SceneObject)
            .ToHashSet();
        Assert.True(placedInScene.SetEquals(listed), "a placed item is missing from its holder's list");

        foreach (var box in ItemBoxes)
            Assert.Equal(box.AlignedItemCount, listed.Count(o => o.GetComponent<Item>()!.RelatedItemBox == box));
    }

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

    private static SceneObject BuildLevelTemplate(LevelPlan plan)
    {
        var level = new SceneObject("Level");
        var wardrobe = Child(level, "Wardrobe", Vec3.Zero);
        var controller = wardrobe.AddComponent<ShelfController>();
        var target = Child(level, "Shelf Target", plan.TargetPosition);

        AddShelf(wardrobe, "Shelf", plan.ShelfSlot, plan);
        if (plan.SecondShelf) AddShelf(wardrobe, "Shelf 2", plan.ShelfSlot + new Vec3(0f, -1.5f, 0f), plan);
        if (plan.Rail) AddRail(wardrobe, "Rail", plan.RailPosition, plan);
        if (plan.SecondRail) AddRail(wardrobe, "Rail 2", plan.SecondRailPosition, plan);

        var boxesRoot = Child(level, "Item Boxes", Vec3.Zero);
        var boxes = boxesRoot.AddComponent<ItemBoxController>();
        var row = Child(boxesRoot, "Row", new Vec3(0f, -1f, -5f));
        for (var b = 0; b < plan.Boxes.Count; b++)
        {
            var (count, size, dresses) = plan.Boxes[b];
            var x = (b - (plan.Boxes.Count - 1) / 2f) * 1.3f;
            AddBox(row, "Box " + b, x, count, size, dresses, plan.HolderScale);
        }

        controller.Configure(boxes, target, plan.MovementDuration, plan.ItemScaleUpDownDuration, plan.ShakeAmount, plan.ShakeSpeed);
        boxes.Configure(controller, plan.DragSpeed, plan.UpperScale, plan.BoxScaleDuration, plan.CompletionThreshold);
        return level;
    }

    private static void AddShelf(SceneObject wardrobe, string name, Vec3 slot, LevelPlan plan)
    {
        var shelf = Child(wardrobe, name, slot);
        shelf.Layer = PlayLayers.Shelf;
        shelf.Transform.LocalRotation = plan.ShelfRotation;
        shelf.Transform.LocalScale = plan.ShelfScale;
        var s = plan.ShelfSize;
        // Its front, pressed in the wardrobe: the whole shelf box, so it also covers the items on it.
        var vertical = shelf.AddComponent<BoxCollider>();
        vertical.Size = s;
        // The floor the placement ray lands on, its top at the bottom of the inner box.
        var floor = shelf.AddComponent<BoxCollider>();
        floor.Center = new Vec3(0f, -s.Y / 2f - 0.05f, 0f);
        floor.Size = new Vec3(s.X, 0.1f, s.Z);
        shelf.AddComponent<Shelf>().Configure(s, plan.AlignThreshold, vertical);
    }

    private static void AddRail(SceneObject wardrobe, string name, Vec3 position, LevelPlan plan)
    {
        var rail = Child(wardrobe, name, position);
        rail.Layer = PlayLayers.Shelf;
        rail.AddComponent<ClothesTree>().Configure(plan.RailSize, plan.RailOffsetY, plan.RailThreshold);
        // A thin back panel: the hit point, moved half a dress towards the player, is where the dress hangs.
        var panel = rail.AddComponent<BoxCollider>();
        panel.Size = new Vec3(plan.RailSize.X, plan.RailSize.Y, 0.02f);
    }

    private static void AddBox(SceneObject row, string name, float x, int count, Vec3 size, bool dresses, float holderScale)
    {
        var box = Child(row, name, new Vec3(x, 0f, 0f));
        var holder = Child(box, "Holder", Vec3.Zero);
        holder.Transform.LocalScale = new Vec3(holderScale);
        for (var i = 0; i < count; i++)
        {
            // A column from the bottom up, or for dresses a row from left to right.
            var local = dresses
                ? new Vec3((i - (count - 1) / 2f) * size.X * 0.6f, size.Y / 2f, 0f)
                : new Vec3(0f, size.Y / 2f + i * size.Y * 1.1f, 0f);
            AddItem(holder, $"{name} item {i}", local, size, dresses);
        }
        var extent = dresses ? new Vec3(count * size.X * 0.6f + size.X, size.Y, size.Z) : new Vec3(size.X, count * size.Y * 1.1f, size.Z);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vec3(MathF.Max(1f, extent.X * holderScale), MathF.Max(1f, extent.Y * holderScale), 0.5f);
        collider.Center = new Vec3(0f, collider.Size.Y / 2f, 0f);
        box.AddComponent<ItemBox>().Configure(holder, dresses);
    }
}
