using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Play;

// Not "...Tests.Game": that name would hide Wardrobe.Game from every other test namespace.
namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>
/// Plays the level on screen to its win screen the way a patient player would, with taps and drags only: it takes a
/// shelf out, picks a box, sweeps the finger over the shelf's floor row by row until nothing more lands, sends a
/// full shelf back and takes the next; dresses are swept along the rails. It finds everything through the camera:
/// what it presses is where the thing is drawn. Every wait is bounded in frames.
/// </summary>
internal sealed class AutoPlayer
{
    private readonly GameSession _s;
    private readonly List<string> _journal = [];
    private int _budget;

    public AutoPlayer(GameSession session) => _s = session;

    /// <summary>What the player did, for the failure message.</summary>
    public string Journal => string.Join("\n", _journal);

    private SceneObject Level => _s.Game.Levels.currentLevelObject ?? throw new InvalidOperationException("no level is loaded");
    private ShelfController Shelves => Level.GetComponentInChildren<ShelfController>()!;
    private ItemBoxController Boxes => Level.GetComponentInChildren<ItemBoxController>()!;

    private Vec2 Screen(Vec3 world) => _s.Host.ScreenPointOf(world);

    /// <summary>Plays until the win screen shows; false when the level cannot be finished within the frame budget.</summary>
    public bool PlayToWin(int frameBudget = 20_000)
    {
        _budget = frameBudget;
        var start = _s.Host.Frames;
        // The level's content takes its items on its first frame, and the interface shows a frame after the load.
        _s.Host.RunUntil(() => _s.Shown(_s.UI.InGame) && Boxes.GetComponentsInChildren<ItemBox>().Any(b => b.NonAlignedItemCount > 0), 10);
        var full = new HashSet<Component>();
        while (_s.Host.Frames - start < _budget)
        {
            if (_s.Shown(_s.UI.WinScreen)) return true;
            if (_s.Shown(_s.UI.NextLevel.SceneObject))
            {
                Note("the next-level button shows: click it");
                _s.Click(_s.UI.NextLevel);
                _s.Host.RunUntil(() => _s.Shown(_s.UI.WinScreen), 30);
                continue;
            }

            var box = Boxes.GetComponentsInChildren<ItemBox>().FirstOrDefault(b => b.NonAlignedItemCount > 0 && !full.Contains(b));
            if (box is null)
            {
                Note("no box has an item that fits anywhere");
                return false;
            }
            var dresses = box.Items[0].GetComponent<Item>()!.IsDress;
            var placed = dresses ? HangDresses(box) : FoldOntoShelves(box);
            if (!placed) full.Add(box);
        }
        Note("out of frames");
        return _s.Shown(_s.UI.WinScreen);
    }

    // ---------------------------------------------------------------- shelves

    private bool FoldOntoShelves(ItemBox box)
    {
        var shelves = Shelves.GetComponentsInChildren<Shelf>();
        foreach (var shelf in shelves.OrderBy(s => s.PlacedItems.Count > 0 ? 0 : 1))
        {
            if (!BringOut(shelf)) continue;
            if (!Choose(box)) return false;
            var before = box.NonAlignedItemCount;
            // Sweep until a sweep lands nothing: each sweep fills the floor, later ones stack on what is there.
            while (box.NonAlignedItemCount > 0 && !_s.Shown(_s.UI.NextLevel.SceneObject))
            {
                var n = box.NonAlignedItemCount;
                Sweep(shelf, box);
                if (box.NonAlignedItemCount == n) break;
            }
            Note($"{shelf.Name}: {before - box.NonAlignedItemCount} from {box.Name}, {box.NonAlignedItemCount} left");
            if (before != box.NonAlignedItemCount) return true;
            SendBack(shelf);
        }
        return false;
    }

    /// <summary>Takes <paramref name="shelf"/> out to the work position (sending another one back first).</summary>
    private bool BringOut(Shelf shelf)
    {
        if (shelf.ShelfPosition == ShelfPosition.OnTarget) return true;
        if (Shelves.ActiveShelf is { } other && other.GetComponent<Shelf>() is { } out_ && out_ != shelf) SendBack(out_);
        Note($"tap {shelf.Name}");
        _s.Host.Pointer.Tap(Screen(shelf.Transform.Position));
        return _s.Host.RunUntil(() => shelf.ShelfPosition == ShelfPosition.OnTarget, 240);
    }

    private void SendBack(Shelf shelf)
    {
        if (shelf.ShelfPosition != ShelfPosition.OnTarget) return;
        Note($"send {shelf.Name} back");
        _s.Click(_s.UI.SendBack);
        _s.Host.RunUntil(() => shelf.ShelfPosition == ShelfPosition.InWardrobe, 240);
    }

    /// <summary>Drags row by row over the shelf's floor, from the back to the front, at a pitch of half an item.</summary>
    public void Sweep(Shelf shelf, ItemBox box)
    {
        var item = box.GetItem()!.GetComponent<Item>()!.Size;
        var size = shelf.Size;
        var scale = shelf.Transform.LocalScale;
        var points = new List<Vec2>();
        var stepX = MathF.Max(0.08f, item.X / 2);
        var stepZ = MathF.Max(0.08f, item.Z / 2);
        var row = 0;
        for (var z = size.Z / 2 - item.Z / 2; z >= -size.Z / 2 + item.Z / 2 - 1e-3f; z -= stepZ, row++)
        {
            var xs = new List<float>();
            for (var x = -size.X / 2 + item.X / 2; x <= size.X / 2 - item.X / 2 + 1e-3f; x += stepX) xs.Add(x);
            if (row % 2 == 1) xs.Reverse();
            foreach (var x in xs)
                points.Add(Screen(shelf.Transform.TransformPoint(new Vec3(x, -size.Y / 2, z) / scale)));
        }
        // The press must begin on the shelf's floor (or an item on it), or the drag reaches no shelf.
        var centre = Screen(shelf.Transform.TransformPoint(new Vec3(0, -size.Y / 2, 0) / scale));
        _s.Host.Pointer.Press(centre);
        foreach (var p in points) _s.Host.Pointer.MoveTo(p);
        _s.Host.Pointer.Release();
        _s.Host.Step(2);
    }

    // ---------------------------------------------------------------- rails

    private bool HangDresses(ItemBox box)
    {
        if (Shelves.ActiveShelf?.GetComponent<Shelf>() is { } shelf) SendBack(shelf);
        foreach (var rail in Shelves.GetComponentsInChildren<ClothesTree>())
        {
            if (!Choose(box)) return false;
            var before = box.NonAlignedItemCount;
            while (box.NonAlignedItemCount > 0 && !_s.Shown(_s.UI.NextLevel.SceneObject))
            {
                var n = box.NonAlignedItemCount;
                SweepRail(rail);
                if (box.NonAlignedItemCount == n) break;
            }
            Note($"{rail.Name}: {before - box.NonAlignedItemCount} dresses from {box.Name}, {box.NonAlignedItemCount} left");
            if (before != box.NonAlignedItemCount) return true;
        }
        return false;
    }

    /// <summary>Drags along the rail's touch panel from one end to the other.</summary>
    private void SweepRail(ClothesTree rail)
    {
        var panel = rail.GetComponent<BoxCollider>()!;
        var front = panel.Center.Z - panel.Size.Z / 2;
        var points = new List<Vec2>();
        for (var x = -rail.Size.X / 2 + 0.05f; x <= rail.Size.X / 2 - 0.05f; x += 0.05f)
            points.Add(Screen(rail.Transform.TransformPoint(new Vec3(x, panel.Center.Y, front))));
        _s.Host.Pointer.Press(Screen(rail.Transform.TransformPoint(new Vec3(0, panel.Center.Y, front))));
        foreach (var p in points) _s.Host.Pointer.MoveTo(p);
        _s.Host.Pointer.Release();
        _s.Host.Step(2);
    }

    // ---------------------------------------------------------------- boxes

    /// <summary>Makes <paramref name="box"/> the active box, scrolling the row first when it is off screen.</summary>
    private bool Choose(ItemBox box)
    {
        for (var attempt = 0; attempt < 12 && Boxes.ActiveItemBox != box; attempt++)
        {
            var p = Screen(box.Transform.Position);
            var width = _s.Host.Scene.Screen.Width;
            var margin = width * 0.08f;
            if (p.X < margin || p.X > width - margin)
            {
                Scroll(toTheLeft: p.X > width - margin);
                continue;
            }
            Note($"tap {box.Name}");
            _s.Host.Pointer.Tap(p);
            _s.Host.Step(2);
        }
        return Boxes.ActiveItemBox == box;
    }

    /// <summary>Drags the row of boxes by a third of the screen, starting on the box nearest the middle.</summary>
    private void Scroll(bool toTheLeft)
    {
        var width = _s.Host.Scene.Screen.Width;
        var start = Boxes.GetComponentsInChildren<ItemBox>()
            .Select(b => Screen(b.Transform.Position))
            .OrderBy(p => MathF.Abs(p.X - width / 2f))
            .First();
        var end = start + new Vec2((toTheLeft ? -1 : 1) * width / 3f, 0);
        Note(toTheLeft ? "scroll the boxes left" : "scroll the boxes right");
        _s.Host.Pointer.DragAlong([start, end], framesPerSegment: 20);
        _s.Host.Step(2);
    }

    private void Note(string line) => _journal.Add($"[{_s.Host.Frames}] {line}");
}
