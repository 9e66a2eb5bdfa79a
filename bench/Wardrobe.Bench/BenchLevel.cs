using Wardrobe.Engine;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Input;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;
using Wardrobe.Game.Services;
using Wardrobe.Game.UI;
using Wardrobe.Game.State;
using static Wardrobe.Game.Tests.Play.FixtureParts;

namespace Wardrobe.Bench;

/// <summary>
/// A level for the frame benchmarks, run in the headless host as a player would play it: a camera, the services the
/// wardrobe talks to, one low shelf that holds a single layer of 20 x 10 small items, a rail for 20 dresses, a box of
/// items and a box of dresses. Placed items are laid by real drags through the pointer, never by hand.
/// </summary>
internal sealed class BenchLevel
{
    /// <summary>Edge of the cubic items; twenty fit across the shelf and ten from back to front.</summary>
    public const float ItemEdge = 0.2f;

    public const int Columns = 20;
    public const int Rows = 10;

    /// <summary>The inner box of the shelf: one layer of items only, so a drop on an item never fits.</summary>
    public static readonly Vec3 ShelfSize = new(Columns * ItemEdge, 0.3f, Rows * ItemEdge);

    /// <summary>How far the floor board reaches past the inner box on each side, under the side walls.</summary>
    public const float WallFoot = 0.4f;

    public const int RailDresses = 20;
    public static readonly Vec3 DressSize = new(0.2f, 1f, 0.3f);
    public static readonly Vec3 RailSize = new(RailDresses * 0.2f, 2f, 1f);

    private BenchLevel(int boxItems, int boxDresses)
    {
        Host = new HeadlessHost();
        Player = new ScriptedPlayer(Host.Scene);
        Scene.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "wardrobe-bench-" + Guid.NewGuid().ToString("N"));

        AddCamera(Scene);
        AddService<GameController>(Scene, g => g.autoSave = false);
        AddService<LevelController>(Scene, l => l.autoLoad = false);
        AddService<InputController>(Scene);
        AddService<HapticFeedbackController>(Scene, h => h.minimumDurationBetweenHaptics = 0f);
        Scene.CreateObject("Haptic cue").AddComponent<HapticCue>();
        AddService<UIController>(Scene);
        AddInGameControls(Scene);

        var level = Scene.Instantiate(BuildLevelTemplate(boxItems, boxDresses));
        Shelf = level.GetComponentInChildren<Shelf>()!;
        Rail = level.GetComponentInChildren<ClothesTree>()!;
        Boxes = level.GetComponentInChildren<ItemBoxController>()!;
        var boxes = level.GetComponentsInChildren<ItemBox>();
        ItemBox = boxes[0];
        DressBox = boxes[1];
        Host.Step(); // everything wires itself up, boxes collect their items
    }

    public HeadlessHost Host { get; }

    /// <summary>Who acts on the level during the set-up: the game's scripted player, through the pointer.</summary>
    public ScriptedPlayer Player { get; }
    public Scene Scene => Host.Scene;
    public Shelf Shelf { get; }
    public ClothesTree Rail { get; }
    public ItemBoxController Boxes { get; }
    public ItemBox ItemBox { get; }
    public ItemBox DressBox { get; }

    /// <summary>
    /// A level whose box holds <paramref name="boxItems"/> items and whose dress box holds <paramref name="boxDresses"/>.
    /// </summary>
    public static BenchLevel Build(int boxItems, int boxDresses = 0) => new(boxItems, boxDresses);

    // ------------------------------------------------------------------ acting as a player

    public Vec2 ScreenOf(Vec3 world)
    {
        var p = Host.ScreenPointOf(world);
        if (p.X < 0 || p.Y < 0 || p.X > Scene.Screen.Width || p.Y > Scene.Screen.Height)
            throw new InvalidOperationException($"{world} is off screen at {p}.");
        return p;
    }

    /// <summary>The screen point of a point on the shelf's floor board, in its local x and z.</summary>
    public Vec2 FloorPoint(float x, float z) =>
        ScreenOf(Shelf.Transform.TransformPoint(new Vec3(x, -ShelfSize.Y / 2f, z)));

    /// <summary>The centre of a cell of the shelf's grid: column from the left, row from the back.</summary>
    public Vec2 CellPoint(int column, int row) =>
        FloorPoint((column - (Columns - 1) / 2f) * ItemEdge, ((Rows - 1) / 2f - row) * ItemEdge);

    /// <summary>
    /// A loop of screen points along the floor board under the side walls, back to front on the left and front to back
    /// on the right: outside the space items may take, and far enough out that no placed item is within the snapping
    /// threshold (which would pull the drop inside), so a drag along it is refused at every point.
    /// </summary>
    public Vec2[] RefusedDragLoop()
    {
        var foot = ShelfSize.X / 2f + 0.75f * WallFoot;
        var points = new List<Vec2>();
        for (var r = 0; r < Rows; r++) points.Add(FloorPoint(-foot, ((Rows - 1) / 2f - r) * ItemEdge));
        for (var r = Rows - 1; r >= 0; r--) points.Add(FloorPoint(foot, ((Rows - 1) / 2f - r) * ItemEdge));
        return [.. points];
    }

    /// <summary>A point on the rail's back panel at local x, below the hanging dresses.</summary>
    public Vec2 RailPanelPoint(float x) => ScreenOf(Rail.Transform.TransformPoint(new Vec3(x, -0.7f, 0f)));

    /// <summary>The screen point of the middle of a box.</summary>
    public Vec2 BoxPoint(ItemBox box)
    {
        var c = box.GetComponent<BoxCollider>()!;
        return ScreenOf(box.Transform.TransformPoint(c.Center));
    }

    public void BringShelfOut()
    {
        Player.Perform(Host, Player.TakeOut(Shelf, maxFrames: 600));
        if (Shelf.ShelfPosition != ShelfPosition.OnTarget)
            throw new InvalidOperationException("The shelf did not arrive at the work position.");
    }

    public void SelectBox(ItemBox box)
    {
        Player.Perform(Host, Player.Tap(BoxPoint(box)));
        if (Boxes.ActiveItemBox != box) throw new InvalidOperationException("The box did not become active.");
    }

    /// <summary>
    /// Lays <paramref name="count"/> items on the shelf by one drag over the grid's cells, back row first (a ray to a
    /// cell then never meets an item in front of it), and lets their pop-ins finish.
    /// </summary>
    public void FillShelf(int count)
    {
        if (count == 0) return;
        // A press takes effect from the frame after it, so every cell gets a frame of its own after the press.
        var cells = Enumerable.Range(0, count).Select(i => CellPoint(i % Columns, i / Columns)).Prepend(CellPoint(0, 0));
        Player.Perform(Host, Player.Drag(cells).Concat(Player.Wait(60)));
        if (Shelf.PlacedItems.Count != count)
            throw new InvalidOperationException($"The drag laid {Shelf.PlacedItems.Count} items, not {count}.");
    }

    /// <summary>Hangs the rail full by one drag from its left end to its right end, starting below the dresses.</summary>
    public void FillRail()
    {
        var half = RailSize.X / 2f;
        // Each point past the left-hand neighbour's edge: the drop snaps beside it.
        var points = Enumerable.Range(0, RailDresses).Select(i => RailPanelPoint(-half + 0.1f + i * 0.2f)).Prepend(RailPanelPoint(-half + 0.1f));
        Player.Perform(Host, Player.Drag(points).Concat(Player.Wait(60)));
        if (Rail.PlacedItems.Count != RailDresses)
            throw new InvalidOperationException($"The drag hung {Rail.PlacedItems.Count} dresses, not {RailDresses}.");
    }

    // ------------------------------------------------------------------ building

    private static SceneObject BuildLevelTemplate(int boxItems, int boxDresses)
    {
        var level = new SceneObject("Level");
        var wardrobe = Child(level, "Wardrobe", Vec3.Zero);
        var controller = wardrobe.AddComponent<ShelfController>();
        var target = Child(level, "Shelf Target", new Vec3(0f, 0.5f, -4f));

        var shelf = Child(wardrobe, "Shelf", new Vec3(0f, 4f, 4f));
        shelf.Layer = PlayLayers.Shelf;
        var s = ShelfSize;
        var vertical = shelf.AddComponent<BoxCollider>();
        vertical.Size = s + new Vec3(2f * WallFoot, 0f, 0f);
        // The floor board runs under the side walls, so a drop can land on it outside the space items may take.
        var floor = shelf.AddComponent<BoxCollider>();
        floor.Center = new Vec3(0f, -s.Y / 2f - 0.05f, 0f);
        floor.Size = new Vec3(s.X + 2f * WallFoot, 0.1f, s.Z);
        shelf.AddComponent<Shelf>().Configure(s, 0.1f, vertical);

        var rail = Child(wardrobe, "Rail", new Vec3(0f, 1.2f, 4f));
        rail.Layer = PlayLayers.Shelf;
        rail.AddComponent<ClothesTree>().Configure(RailSize, 0.1f, 0.1f);
        var panel = rail.AddComponent<BoxCollider>();
        panel.Size = new Vec3(RailSize.X, RailSize.Y, 0.02f);

        var boxesRoot = Child(level, "Item Boxes", Vec3.Zero);
        var boxes = boxesRoot.AddComponent<ItemBoxController>();
        var row = Child(boxesRoot, "Row", new Vec3(0f, -1f, -5f));
        AddBox(row, "Items", -0.8f, boxItems, new Vec3(ItemEdge), dresses: false);
        AddBox(row, "Dresses", 0.8f, boxDresses, DressSize, dresses: true);

        controller.Configure(boxes, target, 0.5f, 0.3f, new Vec3(0f, 0f, 10f), 10);
        // A threshold above one keeps the next-level button away; the benchmarks never finish the level.
        boxes.Configure(controller, 5f, 1.2f, 0.2f, 2f);
        return level;
    }

    private static void AddBox(SceneObject row, string name, float x, int count, Vec3 size, bool dresses)
    {
        const float holderScale = 0.2f;
        var box = Child(row, name, new Vec3(x, 0f, 0f));
        var holder = Child(box, "Holder", Vec3.Zero);
        holder.Transform.LocalScale = new Vec3(holderScale);
        // Packed in a block five wide and five deep, so a big stock stays a small box clear of the shelf's rays.
        for (var i = 0; i < count; i++)
        {
            var layer = i / 25;
            var cell = i % 25;
            var local = new Vec3((cell % 5 - 2) * size.X * 1.1f, size.Y / 2f + layer * size.Y * 1.1f, (cell / 5 - 2) * size.Z * 1.1f);
            AddItem(holder, $"{name} {i}", local, size, dresses);
        }
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vec3(1f, 1f, 0.5f);
        collider.Center = new Vec3(0f, 0.5f, 0f);
        box.AddComponent<ItemBox>().Configure(holder, dresses);
    }
}
