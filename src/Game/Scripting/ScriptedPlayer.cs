using Wardrobe.Engine;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Scripting;

/// <summary>
/// A player made of code, with taps and drags only. Every move is a lazy sequence of pointer steps, one a frame, in
/// screen pixels: each step is decided after the frame before it ran, so a move sees the game as it is now, and
/// every point is found through the scene's camera, so what it presses is where the thing is drawn and the game's
/// own ray casts decide what was hit. A host plays the steps: <see cref="Perform(HeadlessHost, IEnumerable{PointerStep})"/> in the headless host, the
/// desktop as the window's mouse. Every wait is bounded in frames.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>The pitch of a sweep's points never falls below this, so a row of tiny items is not a crawl.</summary>
    private const float MinimumPitch = 0.08f;

    private readonly List<string> _journal = [];
    private PointerStep _last;

    /// <summary>A player of whatever <paramref name="scene"/> holds; the moves that need the game's buttons need <see cref="ScriptedPlayer(MainScene)"/>.</summary>
    public ScriptedPlayer(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
    }

    /// <summary>A player of the whole game: its level, its buttons and screens.</summary>
    public ScriptedPlayer(MainScene game) : this(game?.Scene!) => Game = game;

    public Scene Scene { get; }

    public MainScene? Game { get; }

    /// <summary>Frames this player has played so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The pointer as the last step left it.</summary>
    public PointerStep Pointer => _last;

    /// <summary>What the player did, a line a decision, for a failure message.</summary>
    public string Journal => string.Join("\n", _journal);

    /// <summary>Whether the last <see cref="PlayToWin"/> reached the win screen.</summary>
    public bool Won { get; private set; }

    /// <summary>Plays <paramref name="moves"/> in <paramref name="host"/>, one frame a step, as its mouse would.</summary>
    public void Perform(HeadlessHost host, IEnumerable<PointerStep> moves)
    {
        ArgumentNullException.ThrowIfNull(host);
        Perform(moves, step =>
        {
            host.Scene.InputFeed.SetMouse(step.ScreenPoint, step.Down);
            host.Step();
        });
    }

    /// <summary>Plays <paramref name="moves"/> on the scene itself, stepped by <paramref name="frameTime"/> a step without a host (nothing is drawn).</summary>
    public void Perform(IEnumerable<PointerStep> moves, float frameTime) =>
        Perform(moves, step =>
        {
            Scene.InputFeed.SetMouse(step.ScreenPoint, step.Down);
            Scene.Step(frameTime);
        });

    private static void Perform(IEnumerable<PointerStep> moves, Action<PointerStep> play)
    {
        ArgumentNullException.ThrowIfNull(moves);
        foreach (var step in moves) play(step);
    }

    // ---------------------------------------------------------------- where things are on screen

    /// <summary>The screen point of a world position through the main camera.</summary>
    public Vec2 ScreenOf(Vec3 world)
    {
        var camera = Scene.MainCamera ?? throw new InvalidOperationException($"{nameof(ScreenOf)}: the scene has no camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>The screen point of a point on the floor of <paramref name="shelf"/>, at its local x and z.</summary>
    public Vec2 FloorPoint(Shelf shelf, float x, float z)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        return ScreenOf(shelf.Transform.TransformPoint(new Vec3(x, -shelf.Size.Y / 2, z) / shelf.Transform.LocalScale));
    }

    /// <summary>
    /// Points over the floor of <paramref name="shelf"/> for items of <paramref name="itemSize"/>, row by row from the
    /// back, each row the other way from the one before, half an item apart: a stroke through them covers the floor.
    /// </summary>
    public List<Vec2> FloorPoints(Shelf shelf, Vec3 itemSize)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        var size = shelf.Size;
        var stepX = MathF.Max(MinimumPitch, itemSize.X / 2);
        var stepZ = MathF.Max(MinimumPitch, itemSize.Z / 2);
        var points = new List<Vec2>();
        var row = 0;
        for (var z = size.Z / 2 - itemSize.Z / 2; z >= -size.Z / 2 + itemSize.Z / 2 - 1e-3f; z -= stepZ, row++)
        {
            var xs = new List<float>();
            for (var x = -size.X / 2 + itemSize.X / 2; x <= size.X / 2 - itemSize.X / 2 + 1e-3f; x += stepX) xs.Add(x);
            if (row % 2 == 1) xs.Reverse();
            foreach (var x in xs) points.Add(FloorPoint(shelf, x, z));
        }
        return points;
    }

    /// <summary>The screen point on the front of the touch panel of <paramref name="rail"/> at its local x.</summary>
    public Vec2 RailPoint(ClothesTree rail, float x)
    {
        ArgumentNullException.ThrowIfNull(rail);
        var panel = rail.GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"{rail.Name} has no touch panel.");
        return ScreenOf(rail.Transform.TransformPoint(new Vec3(x, panel.Center.Y, panel.Center.Z - panel.Size.Z / 2)));
    }

    // ---------------------------------------------------------------- the hand

    /// <summary>The pointer stays as it is for <paramref name="frames"/> frames.</summary>
    public IEnumerable<PointerStep> Wait(int frames)
    {
        for (var i = 0; i < frames; i++) yield return Step(_last);
    }

    /// <summary>The pointer stays as it is until <paramref name="done"/> holds, checked before each frame, for at most <paramref name="maxFrames"/>.</summary>
    public IEnumerable<PointerStep> WaitUntil(Func<bool> done, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (var i = 0; i < maxFrames && !done(); i++) yield return Step(_last);
    }

    /// <summary>The button up at <paramref name="at"/> for <paramref name="frames"/> frames.</summary>
    public IEnumerable<PointerStep> Hover(Vec2 at, int frames)
    {
        for (var i = 0; i < frames; i++) yield return Step(new PointerStep(at, false));
    }

    /// <summary>The button up in the top left corner, away from everything a player presses.</summary>
    public IEnumerable<PointerStep> Rest(int frames) => Hover(new Vec2(0, Scene.Screen.Height), frames);

    /// <summary>The button down at <paramref name="at"/> for <paramref name="frames"/> frames.</summary>
    public IEnumerable<PointerStep> Press(Vec2 at, int frames = 1)
    {
        for (var i = 0; i < frames; i++) yield return Step(new PointerStep(at, true));
    }

    /// <summary>The button lifted where the pointer is, for <paramref name="frames"/> frames.</summary>
    public IEnumerable<PointerStep> Release(int frames = 1)
    {
        for (var i = 0; i < frames; i++) yield return Step(_last with { Down = false });
    }

    /// <summary>Down at <paramref name="at"/> for <paramref name="frames"/> frames, then up there as long.</summary>
    public IEnumerable<PointerStep> Tap(Vec2 at, int frames = 1) => Press(at, frames).Concat(Release(frames));

    /// <summary>
    /// Presses on the first point, moves held through the rest a frame each (stopping early once
    /// <paramref name="until"/> holds), then lifts: a finger drawn over the screen.
    /// </summary>
    public IEnumerable<PointerStep> Drag(IEnumerable<Vec2> points, Func<bool>? until = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        var pressed = false;
        foreach (var p in points)
        {
            if (pressed && until?.Invoke() == true) break;
            pressed = true;
            yield return Step(new PointerStep(p, true));
        }
        if (pressed) yield return Step(_last with { Down = false });
    }

    /// <summary>The points from <paramref name="from"/> to <paramref name="to"/> in <paramref name="frames"/> even steps, <paramref name="from"/> first.</summary>
    public static IEnumerable<Vec2> Line(Vec2 from, Vec2 to, int frames)
    {
        yield return from;
        for (var f = 1; f <= frames; f++) yield return Vec2.Lerp(from, to, (float)f / frames);
    }

    /// <summary>Taps the centre of a canvas button.</summary>
    public IEnumerable<PointerStep> Click(Button button, int frames = 1)
    {
        ArgumentNullException.ThrowIfNull(button);
        var element = button.GetComponent<UIElement>() ?? throw new InvalidOperationException($"{button.Name} is not on the canvas.");
        return Tap(element.ScreenRect.Center, frames);
    }

    // ---------------------------------------------------------------- the wardrobe

    /// <summary>Taps <paramref name="shelf"/> and waits for it at the work position (another one is sent back first).</summary>
    public IEnumerable<PointerStep> TakeOut(Shelf shelf, int maxFrames = 240)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        if (shelf.ShelfPosition == ShelfPosition.OnTarget) yield break;
        var controller = shelf.GetComponentInParent<ShelfController>();
        if (controller?.ActiveShelf?.GetComponent<Shelf>() is { } other && other != shelf)
            foreach (var s in SendBack(other)) yield return s;
        Note($"tap {shelf.Name}");
        foreach (var s in Tap(ScreenOf(shelf.Transform.Position))) yield return s;
        foreach (var s in WaitUntil(() => shelf.ShelfPosition == ShelfPosition.OnTarget, maxFrames)) yield return s;
    }

    /// <summary>Clicks the send-back button and waits for <paramref name="shelf"/> in its slot.</summary>
    public IEnumerable<PointerStep> SendBack(Shelf shelf)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        if (shelf.ShelfPosition != ShelfPosition.OnTarget) yield break;
        Note($"send {shelf.Name} back");
        foreach (var s in Click(Buttons.SendBack)) yield return s;
        foreach (var s in WaitUntil(() => shelf.ShelfPosition == ShelfPosition.InWardrobe, 240)) yield return s;
    }

    /// <summary>Taps <paramref name="box"/> until it is the active box, dragging the row first while it is off screen.</summary>
    public IEnumerable<PointerStep> Choose(ItemBox box)
    {
        ArgumentNullException.ThrowIfNull(box);
        var row = box.GetComponentInParent<ItemBoxController>() ?? throw new InvalidOperationException($"{box.Name} is in no row.");
        for (var attempt = 0; attempt < 12 && row.ActiveItemBox != box; attempt++)
        {
            var p = ScreenOf(box.Transform.Position);
            var width = Scene.Screen.Width;
            var margin = width * 0.08f;
            if (p.X < margin || p.X > width - margin)
            {
                foreach (var s in Scroll(row, toTheLeft: p.X > width - margin)) yield return s;
                continue;
            }
            Note($"tap {box.Name}");
            foreach (var s in Tap(p)) yield return s;
            foreach (var s in Wait(2)) yield return s;
        }
    }

    /// <summary>Drags the row of boxes a third of the screen, from the box nearest the middle.</summary>
    public IEnumerable<PointerStep> Scroll(ItemBoxController row, bool toTheLeft)
    {
        ArgumentNullException.ThrowIfNull(row);
        var width = Scene.Screen.Width;
        var start = row.GetComponentsInChildren<ItemBox>()
            .Select(b => ScreenOf(b.Transform.Position))
            .OrderBy(p => MathF.Abs(p.X - width / 2f))
            .First();
        Note(toTheLeft ? "scroll the boxes left" : "scroll the boxes right");
        foreach (var s in Drag(Line(start, start + new Vec2((toTheLeft ? -1 : 1) * width / 3f, 0), 20))) yield return s;
        foreach (var s in Wait(2)) yield return s;
    }

    /// <summary>
    /// One stroke over the floor of <paramref name="shelf"/> with the active box <paramref name="box"/>, row by row
    /// from the back left, pressed on its first point, until <paramref name="until"/> holds.
    /// </summary>
    public IEnumerable<PointerStep> SweepShelf(Shelf shelf, ItemBox box, Func<bool>? until = null)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        ArgumentNullException.ThrowIfNull(box);
        var item = box.GetItem()?.GetComponent<Item>()?.Size ?? new Vec3(0.5f);
        // A press lays where it lands: pressed anywhere else, the sweep would lay an item out of its order.
        foreach (var s in Drag(FloorPoints(shelf, item), until)) yield return s;
        foreach (var s in Wait(2)) yield return s;
    }

    /// <summary>One stroke along the touch panel of <paramref name="rail"/>, from the left end or the right, until <paramref name="until"/> holds.</summary>
    public IEnumerable<PointerStep> SweepRail(ClothesTree rail, bool fromRight = false, Func<bool>? until = null)
    {
        ArgumentNullException.ThrowIfNull(rail);
        // Each stroke starts on bare rail, at an end, where no dress hangs yet.
        var end = rail.Size.X / 2 - 0.05f;
        var points = new List<Vec2>();
        for (var x = -end; x <= end + 1e-3f; x += 0.05f) points.Add(RailPoint(rail, fromRight ? -x : x));
        foreach (var s in Drag(points, until)) yield return s;
        foreach (var s in Wait(2)) yield return s;
    }

    // ---------------------------------------------------------------- a whole level

    /// <summary>
    /// Plays the level on screen to its win screen the way a patient player would: takes a shelf out, picks a box,
    /// sweeps the floor until a sweep lands nothing, sends a full shelf back and takes the next; dresses are swept
    /// along the rails; the next-level button is clicked once it shows. <see cref="Won"/> tells how it ended; it
    /// stops after <paramref name="frameBudget"/> frames (a move under way is finished first).
    /// </summary>
    public IEnumerable<PointerStep> PlayToWin(int frameBudget = 20_000)
    {
        var game = Game ?? throw new InvalidOperationException($"{nameof(PlayToWin)} needs the whole game.");
        Won = false;
        var start = Frames;
        // The level's boxes take their items on its first frame, and the interface shows a frame after the load.
        foreach (var s in WaitUntil(() => Shown(game.Canvas.InGame) && Boxes(game).Any(b => b.NonAlignedItemCount > 0), 10)) yield return s;
        var full = new HashSet<ItemBox>();
        while (Frames - start < frameBudget)
        {
            if (Shown(game.Canvas.WinScreen)) break;
            // After the order's last level the ending holds the first level of the loop until the player plays on.
            if (game.Canvas.Ending is { IsOpen: true, PlayOnButton: { } playOn })
            {
                Note("the ending shows: play on");
                foreach (var s in Click(playOn)) yield return s;
                continue;
            }
            if (Shown(game.Canvas.NextLevel.SceneObject))
            {
                Note("the next-level button shows: click it");
                foreach (var s in Click(game.Canvas.NextLevel)) yield return s;
                foreach (var s in WaitUntil(() => Shown(game.Canvas.WinScreen), 30)) yield return s;
                continue;
            }

            var box = Boxes(game).FirstOrDefault(b => b.NonAlignedItemCount > 0 && !full.Contains(b));
            if (box is null)
            {
                Note("no box has an item that fits anywhere");
                yield break;
            }
            var placedBefore = box.NonAlignedItemCount;
            var moves = box.GetItem()?.GetComponent<Item>()?.IsDress == true ? HangDresses(game, box) : FoldOntoShelves(game, box);
            foreach (var s in moves) yield return s;
            if (box.NonAlignedItemCount == placedBefore) full.Add(box);
        }
        Won = Shown(game.Canvas.WinScreen);
        if (!Won) Note("out of frames");
    }

    private IEnumerable<PointerStep> FoldOntoShelves(MainScene game, ItemBox box)
    {
        var shelves = Level(game).GetComponentsInChildren<Shelf>();
        foreach (var shelf in shelves.OrderBy(s => s.PlacedItems.Count > 0 ? 0 : 1))
        {
            foreach (var s in TakeOut(shelf)) yield return s;
            if (shelf.ShelfPosition != ShelfPosition.OnTarget) continue;
            foreach (var s in Choose(box)) yield return s;
            if (Row(game).ActiveItemBox != box) yield break;
            var before = box.NonAlignedItemCount;
            // Sweep until a sweep lands nothing: the first fills the floor, later ones stack on what is there.
            while (box.NonAlignedItemCount > 0 && !Shown(game.Canvas.NextLevel.SceneObject))
            {
                var n = box.NonAlignedItemCount;
                foreach (var s in SweepShelf(shelf, box)) yield return s;
                if (box.NonAlignedItemCount == n) break;
            }
            Note($"{shelf.Name}: {before - box.NonAlignedItemCount} from {box.Name}, {box.NonAlignedItemCount} left");
            if (before != box.NonAlignedItemCount) yield break;
            foreach (var s in SendBack(shelf)) yield return s;
        }
    }

    private IEnumerable<PointerStep> HangDresses(MainScene game, ItemBox box)
    {
        if (Level(game).GetComponentInChildren<ShelfController>()?.ActiveShelf?.GetComponent<Shelf>() is { } shelf)
            foreach (var s in SendBack(shelf)) yield return s;
        foreach (var rail in Level(game).GetComponentsInChildren<ClothesTree>())
        {
            foreach (var s in Choose(box)) yield return s;
            if (Row(game).ActiveItemBox != box) yield break;
            var before = box.NonAlignedItemCount;
            // A stroke that begins on a hung dress reaches no rail: one that lands nothing is tried from the other end.
            var fromRight = false;
            for (var misses = 0; misses < 2 && box.NonAlignedItemCount > 0 && !Shown(game.Canvas.NextLevel.SceneObject);)
            {
                var n = box.NonAlignedItemCount;
                foreach (var s in SweepRail(rail, fromRight)) yield return s;
                fromRight = !fromRight;
                misses = box.NonAlignedItemCount == n ? misses + 1 : 0;
            }
            Note($"{rail.Name}: {before - box.NonAlignedItemCount} dresses from {box.Name}, {box.NonAlignedItemCount} left");
            if (before != box.NonAlignedItemCount) yield break;
        }
    }

    // ---------------------------------------------------------------- what the player looks at

    /// <summary>Whether <paramref name="o"/> is on screen: alive and active with its parents.</summary>
    public static bool Shown(SceneObject o) => o is not null && o.IsAlive() && o.ActiveInHierarchy;

    private GameCanvas Buttons => Game?.Canvas ?? throw new InvalidOperationException("The game's buttons need the whole game.");

    private static SceneObject Level(MainScene game) =>
        game.Levels.currentLevelObject ?? throw new InvalidOperationException("no level is loaded");

    private static ItemBoxController Row(MainScene game) =>
        Level(game).GetComponentInChildren<ItemBoxController>() ?? throw new InvalidOperationException("the level has no box row");

    private static List<ItemBox> Boxes(MainScene game) => Row(game).GetComponentsInChildren<ItemBox>();

    private PointerStep Step(PointerStep step)
    {
        _last = step;
        Frames++;
        return step;
    }

    private void Note(string line) => _journal.Add($"[{Frames}] {line}");
}
