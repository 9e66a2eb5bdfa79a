using Wardrobe.Engine;
using Wardrobe.Engine.Hosting;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;

namespace Wardrobe.Bench.Strokes;

/// <summary>
/// One launch of the whole game at one shipped level in the headless host, played only through the pointer: the
/// scripted player sets the level up (half full: half of each box laid), then strokes run
/// a frame a point, each one undone through remove mode when it laid an item, so every stroke meets the same wardrobe.
/// </summary>
internal sealed class StrokeSession : IDisposable
{
    /// <summary>Frames with the button up between strokes: longer than the refusal's spacing and its quiet after a placement.</summary>
    private const int RestFrames = 40;

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "wardrobe-strokes", Guid.NewGuid().ToString("N"));
    private bool _refused;

    private StrokeSession(LevelContent content, int index, bool halfFull, int width, int height)
    {
        Definition = content.Library.Levels[index];
        Host = new HeadlessHost(width: width, height: height);
        Host.Scene.Application.PersistentDataPath = _dataFolder;
        Game = MainScene.Build(Host.Scene, content, g => g.Levels.StartAtLevel(index + 1));
        Player = new ScriptedPlayer(Game);
        Game.UI.onNoFit.AddListener(() => _refused = true);
        Perform(Player.Rest(30));
        var level = Game.Levels.currentLevelObject ?? throw new InvalidOperationException($"{Definition.FileName}: no level loaded");
        Shelves = level.GetComponentsInChildren<Shelf>();
        Rails = level.GetComponentsInChildren<ClothesTree>();
        Row = level.GetComponentInChildren<ItemBoxController>()!;
        Boxes = level.GetComponentsInChildren<ItemBox>();
        if (halfFull) FillHalf();
    }

    public LevelDefinition Definition { get; }
    public HeadlessHost Host { get; }
    public MainScene Game { get; }
    public ScriptedPlayer Player { get; }
    public List<Shelf> Shelves { get; }
    public List<ClothesTree> Rails { get; }
    public ItemBoxController Row { get; }
    public List<ItemBox> Boxes { get; }

    /// <summary>Items laid or hung so far, over every box.</summary>
    public int Laid => Boxes.Sum(b => b.AlignedItemCount);

    /// <summary>The game at level <paramref name="index"/> (0-based, in play order) on a screen of the given size, the game's own 540x960 unless said.</summary>
    public static StrokeSession Open(LevelContent content, int index, bool halfFull, int width = 540, int height = 960) =>
        new(content, index, halfFull, width, height);

    public void Perform(IEnumerable<PointerStep> moves) => Player.Perform(Host, moves);

    /// <summary>Brings <paramref name="shelf"/> to the work position; false when it did not get there.</summary>
    public bool TakeOut(Shelf shelf)
    {
        Perform(Player.TakeOut(shelf));
        return shelf.ShelfPosition == ShelfPosition.OnTarget;
    }

    /// <summary>Sends whatever shelf is out back to its slot, so rails can be selected.</summary>
    public void SendBackAll()
    {
        foreach (var shelf in Shelves) Perform(Player.SendBack(shelf));
    }

    /// <summary>Makes <paramref name="box"/> the active box; false when the row would not.</summary>
    public bool Choose(ItemBox box)
    {
        Perform(Player.Choose(box));
        return Row.ActiveItemBox == box;
    }

    /// <summary>Runs <paramref name="stroke"/>, pressed on its first point and held through the rest, until it lays an item.</summary>
    public StrokeOutcome Run(Stroke stroke)
    {
        var before = Laid;
        _refused = false;
        var answer = 0;
        var laid = false;
        var refused = false;
        for (var i = 0; i < stroke.Points.Count && !laid; i++)
        {
            Perform([new PointerStep(stroke.Points[i], true)]);
            laid = Laid > before;
            refused |= _refused;
            if (answer == 0 && (laid || _refused)) answer = i + 1;
        }
        Perform([new PointerStep(stroke.Points[^1], false)]);
        Perform(Player.Rest(RestFrames));
        return new StrokeOutcome(laid, refused, answer);
    }

    /// <summary>
    /// Takes the item <paramref name="holder"/> laid last back into its box through remove mode (a tap on it), and
    /// chooses <paramref name="box"/> again; false when that did not bring the wardrobe back as it was.
    /// </summary>
    public bool Undo(ItemHolder holder, ItemBox box, int laidBefore)
    {
        var item = holder.PlacedItems[^1];
        var at = VisiblePointOf(item);
        if (at is null) return false;
        Perform(Player.Click(Game.Canvas.RemoveMode));
        Perform(Player.Tap(at.Value, 2));
        Perform(Player.WaitUntil(() => !item.IsAlive(), 120));
        if (Game.Canvas.RemoveMode.IsActiveAndEnabled && Game.Levels.currentLevelObject!.GetComponentInChildren<ShelfController>()!.IsRemoveMode)
            Perform(Player.Click(Game.Canvas.RemoveMode));
        Perform(Player.Rest(RestFrames));
        return !item.IsAlive() && Laid == laidBefore && Choose(box);
    }

    // A screen point where a press lands on the item itself: its centre or a point part way to a top corner.
    private Vec2? VisiblePointOf(SceneObject item)
    {
        var camera = Host.Scene.MainCamera!;
        var size = item.GetComponent<Item>()!.Size;
        var scale = item.Transform.LossyScale;
        foreach (var (fx, fy, fz) in new[] { (0f, 0f, 0f), (0f, 0.4f, 0f), (0.3f, 0.3f, -0.3f), (-0.3f, 0.3f, -0.3f), (0.3f, 0.3f, 0.3f), (-0.3f, 0.3f, 0.3f) })
        {
            var world = item.Transform.TransformPoint(new Vec3(fx * size.X, fy * size.Y, fz * size.Z) / scale);
            var p = camera.WorldToScreenPoint(world);
            var screen = new Vec2(p.X, p.Y);
            if (Host.Scene.Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, camera.FarClip) && hit.SceneObject == item)
                return screen;
        }
        return null;
    }

    // Half of each box laid, box by box, the way the scripted player lays them (a sweep over the floor from the back,
    // along the rail from an end), so every box still has items to offer and every holder may hold some.
    private void FillHalf()
    {
        foreach (var box in Boxes)
        {
            var goal = (box.AlignedItemCount + box.NonAlignedItemCount) / 2;
            bool Done() => box.AlignedItemCount >= goal;
            if (box.GetItem()?.GetComponent<Item>()?.IsDress == true)
            {
                SendBackAll();
                foreach (var rail in Rails)
                    for (var sweep = 0; sweep < 4 && !Done() && Choose(box); sweep++)
                        Perform(Player.SweepRail(rail, fromRight: sweep % 2 == 1, until: Done));
                continue;
            }
            foreach (var shelf in Shelves)
            {
                if (Done() || !TakeOut(shelf)) continue;
                for (var sweep = 0; sweep < 3 && !Done() && Choose(box); sweep++)
                    Perform(Player.SweepShelf(shelf, box, until: Done));
            }
        }
        SendBackAll();
        Perform(Player.Rest(RestFrames));
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Only a temporary folder; the system cleans it.
        }
    }
}
