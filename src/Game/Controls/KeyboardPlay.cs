using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Controls;

/// <summary>
/// The wardrobe played with keys or a pad: a focus over the shelves and rails (arrows or number keys, Enter takes it
/// out), a focus along the box row (Tab, Shift+Tab, [ and ], Enter picks or puts back), and a cursor on the holder at
/// work that the arrows move and Enter or Space lays at, held to lay along the way. Laying aims the play's own drag
/// step at the cursor (<see cref="ShelfController.CursorAim"/>): the rules are the pointer's. The focus shows while the
/// keys or the pad lead and hides at a mouse move.
/// </summary>
public sealed class KeyboardPlay : Component
{
    /// <summary>How long an arrow is held before the cursor runs on its own.</summary>
    public const float RunDelay = 0.3f;

    /// <summary>How fast a held arrow runs the cursor, in item widths a second.</summary>
    public const float RunSpeed = 4f;

    private const float RingMargin = 0.08f;
    private const float DefaultStep = 0.1f;

    private static readonly ControlAction[] Directions4 = [ControlAction.Up, ControlAction.Down, ControlAction.Left, ControlAction.Right];

    private readonly ControlInput _input = new();
    private readonly List<ItemHolder> _holders = [];
    private readonly List<ItemBox> _boxes = [];
    private readonly float[] _heldFor = new float[4];
    private LevelObject? _level;
    private ShelfController? _shelves;
    private FocusOutline? _ring;
    private FocusOutline? _cursorMark;
    private int _holderFocus = -1;
    private int _boxFocus = -1;
    private bool _wasLeading;
    private bool _laying;
    private ItemHolder? _cursorOn;
    private float _u, _w;

    /// <summary>Where the keys act now.</summary>
    public enum Zone { Wardrobe, Boxes, Cursor }

    /// <summary>Where the keys act now.</summary>
    public Zone Current { get; private set; } = Zone.Wardrobe;

    /// <summary>The shelf or rail the focus is on in the wardrobe; none before the first key.</summary>
    public ItemHolder? FocusedHolder => _holderFocus >= 0 && _holderFocus < _holders.Count ? _holders[_holderFocus] : null;

    /// <summary>The box the focus is on in the row; none before the first key.</summary>
    public ItemBox? FocusedBox => _boxFocus >= 0 && _boxFocus < _boxes.Count ? _boxes[_boxFocus] : null;

    /// <summary>The ring around what is focused.</summary>
    public FocusOutline? Ring => _ring;

    /// <summary>The mark of the cursor on the holder at work.</summary>
    public FocusOutline? CursorMark => _cursorMark;

    /// <summary>The holders in the order the number keys count them: top to bottom, then left to right.</summary>
    public IReadOnlyList<ItemHolder> Holders => _holders;

    protected override void Start()
    {
        var bindings = KeyBindingStore.For(Scene);
        _input.Bindings = bindings.Current;
        bindings.Changed += () => _input.Bindings = bindings.Current;
        _ring = Scene.CreateObject("Keyboard focus").AddComponent<FocusOutline>();
        _cursorMark = Scene.CreateObject("Keyboard cursor").AddComponent<FocusOutline>();
        _cursorMark.Thickness = 0.035f;
        LevelController.Request()?.FollowLevels(OnLevel);
    }

    private void OnLevel(LevelObject level)
    {
        _level = level;
        _shelves = level.Wardrobe?.GetComponent<ShelfController>();
        _holders.Clear();
        foreach (var o in level.Shelves.Concat(level.Rails))
            if (o.GetComponent<ItemHolder>() is { } h) _holders.Add(h);
        _holders.Sort(static (a, b) =>
        {
            var pa = a.Transform.Position;
            var pb = b.Transform.Position;
            return MathF.Abs(pa.Y - pb.Y) > 0.05f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
        _boxes.Clear();
        foreach (var o in level.Boxes)
            if (o.GetComponent<ItemBox>() is { } b) _boxes.Add(b);
        _boxes.Sort(static (a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        _holderFocus = _boxFocus = -1;
        Current = Zone.Wardrobe;
        _cursorOn = null;
        _laying = false;
    }

    protected override void Update()
    {
        _input.Sample(Input);
        var leading = _input.KeysLead;
        var revealed = leading && !_wasLeading;
        _wasLeading = leading;
        if (!Playing())
        {
            if (_shelves is not null && _shelves.IsAlive()) _shelves.CursorAim = null;
            _laying = false;
            return;
        }

        var ready = ReadyHolder();
        if (ready != _cursorOn) StartCursor(ready);
        if (Current == Zone.Cursor && ready is null) Current = Zone.Wardrobe;
        // A box laid empty by keys: the focus goes to the row, on the next box with items, where the player looks
        // next. Only while the keys lead: the row never moves under a mouse player.
        if (leading && Current == Zone.Cursor && _shelves?.ItemBoxController?.ActiveItemBox is { NonAlignedItemCount: 0 } && ExpectedBox() is { NonAlignedItemCount: > 0 } next)
        {
            Current = Zone.Boxes;
            _boxFocus = _boxes.IndexOf(next);
            ScrollIntoView(next);
        }

        if (_input.Pressed(ControlAction.NextBox) || (_input.KeyDown(Key.Tab) && !_input.ShiftHeld)) StepBox(+1, revealed);
        else if (_input.Pressed(ControlAction.PreviousBox) || (_input.KeyDown(Key.Tab) && _input.ShiftHeld)) StepBox(-1, revealed);

        for (var n = 1; n <= 9; n++)
            if (_input.KeyDown(Key.Alpha0 + n) && n <= _holders.Count)
            {
                _holderFocus = n - 1;
                Current = Zone.Wardrobe;
            }

        Directions(ready, revealed);
        if (_input.Pressed(ControlAction.Confirm)) Confirm(ready);
        else if (_input.Pressed(ControlAction.Lay) && ready is not null && Current != Zone.Boxes) StartLaying(ready);

        _shelves!.CursorAim = leading && Current == Zone.Cursor && ready is not null ? CursorScreenPoint(ready) : null;
        if (_laying && ready is not null && Current == Zone.Cursor && (_input.Held(ControlAction.Lay) || _input.Held(ControlAction.Confirm)))
            ready.DragStep();
        else _laying = false;
    }

    // After the frame's flights and tweens, so the rings sit where the shelves and boxes are drawn.
    protected override void LateUpdate()
    {
        if (!_input.KeysLead || !Playing())
        {
            _ring?.Hide();
            _cursorMark?.Hide();
            return;
        }
        var ready = ReadyHolder();
        if (Current == Zone.Cursor && ready is not null) ShowCursor(ready);
        else _cursorMark?.Hide();
        switch (Current)
        {
            case Zone.Boxes when (FocusedBox ?? ExpectedBox()) is { } box:
                _ring?.Show(BoundsOf(box, out var size), size);
                break;
            case Zone.Wardrobe when (FocusedHolder ?? ExpectedHolder()) is { } holder:
                var (min, max) = Outline(holder);
                _ring?.Show((min + max) / 2f, max - min + new Vec3(RingMargin * 2f));
                break;
            default:
                _ring?.Hide();
                break;
        }
    }

    private bool Playing() =>
        _level is not null && _level.IsAlive() && _shelves is not null && _shelves.IsAlive()
        && GameController.Instance is { isGameStarted: true, isGamePaused: false };

    // The selected holder once items can go on it: a shelf at the work position, or a rail.
    private ItemHolder? ReadyHolder() => _shelves?.ActiveShelf?.GetComponent<ItemHolder>() switch
    {
        Shelf { ShelfPosition: ShelfPosition.OnTarget, IsReturning: false } shelf => shelf,
        ClothesTree rail => rail,
        _ => null,
    };

    private void StartCursor(ItemHolder? holder)
    {
        _cursorOn = holder;
        _laying = false;
        if (holder is null)
        {
            // A shelf back in its slot: the focus goes where work is left, not to the shelf just filled.
            _holderFocus = -1;
            return;
        }
        // Where a tidy player starts: the back left corner of a shelf, the left end of a rail.
        var step = StepOf(holder);
        _u = -0.5f + step.X / 2f;
        _w = holder is Shelf ? 0.5f - step.Y / 2f : 0f;
        Current = _boxes.Contains(_shelves?.ItemBoxController?.ActiveItemBox!) ? Zone.Cursor : Zone.Boxes;
        if (Current == Zone.Boxes) _boxFocus = _boxes.IndexOf(ExpectedBox()!);
    }

    private void Directions(ItemHolder? ready, bool revealed)
    {
        for (var i = 0; i < 4; i++)
        {
            var held = _input.Held(Directions4[i]);
            var pressed = _input.Pressed(Directions4[i]);
            _heldFor[i] = held ? _heldFor[i] + Time.DeltaTime : 0f;
            if (!pressed && _heldFor[i] < RunDelay) continue;
            if (revealed)
            {
                // The first key only shows where the focus is.
                if (pressed && Current == Zone.Wardrobe && (FocusedHolder ?? ExpectedHolder()) is { } shown) _holderFocus = _holders.IndexOf(shown);
                continue;
            }
            var (dx, dy) = i switch { 0 => (0, 1), 1 => (0, -1), 2 => (-1, 0), _ => (1, 0) };
            var onRail = ready is ClothesTree;
            if (Current == Zone.Boxes)
            {
                // Along the row it shows; up leaves it for the holder at work, or the wardrobe.
                if (pressed && dx != 0) StepBox(dx, revealed: false);
                else if (pressed && dy > 0) Current = ready is not null ? Zone.Cursor : Zone.Wardrobe;
            }
            else if (Current == Zone.Cursor && ready is not null && !(onRail && dy != 0))
            {
                var amount = pressed ? 1f : RunSpeed * Time.DeltaTime;
                MoveCursor(ready, dx * amount, dy * amount);
            }
            else if (pressed)
            {
                MoveHolderFocus(dx, dy);
            }
        }
    }

    private void MoveCursor(ItemHolder holder, float steps, float depthSteps)
    {
        var step = StepOf(holder);
        var room = new Vec2(MathF.Max(0f, 0.5f - step.X / 2f), MathF.Max(0f, 0.5f - step.Y / 2f));
        _u = Math.Clamp(_u + steps * step.X, -room.X, room.X);
        if (holder is Shelf) _w = Math.Clamp(_w + depthSteps * step.Y, -room.Y, room.Y);
    }

    // One item of the active box, as a share of the holder along x and along its depth.
    private Vec2 StepOf(ItemHolder holder)
    {
        var size = _shelves?.ItemBoxController?.GetActiveItem()?.GetComponent<Item>()?.Size;
        var extent = holder switch { Shelf s => s.Size, ClothesTree r => r.Size, _ => Vec3.One };
        if (size is not { } n || extent.X <= 0f || extent.Z <= 0f) return new Vec2(DefaultStep);
        return new Vec2(Math.Clamp(n.X / extent.X, 0.02f, 1f), Math.Clamp(n.Z / extent.Z, 0.02f, 1f));
    }

    private void MoveHolderFocus(int dx, int dy)
    {
        var from = FocusedHolder ?? ExpectedHolder();
        Current = Zone.Wardrobe;
        if (from is null) return;
        if (FocusedHolder is null)
        {
            _holderFocus = _holders.IndexOf(from);
            return;
        }
        var origin = ScreenCentre(from);
        var dir = new Vec2(dx, dy);
        ItemHolder? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var h in _holders)
        {
            if (h == from) continue;
            var d = ScreenCentre(h) - origin;
            var along = Vec2.Dot(d, dir);
            if (along <= 1f) continue;
            // Straight ahead first: a holder off to the side counts as twice as far.
            var score = along + 2f * MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (score < bestScore) (best, bestScore) = (h, score);
        }
        if (best is not null) _holderFocus = _holders.IndexOf(best);
    }

    private void StepBox(int by, bool revealed)
    {
        var wasShown = Current == Zone.Boxes && !revealed;
        Current = Zone.Boxes;
        if (_boxes.Count == 0) return;
        if (FocusedBox is null || !wasShown) _boxFocus = _boxes.IndexOf(ExpectedBox() ?? FocusedBox!);
        else _boxFocus = (_boxFocus + by + _boxes.Count) % _boxes.Count;
        if (_boxFocus < 0) _boxFocus = 0;
        ScrollIntoView(_boxes[_boxFocus]);
    }

    private void Confirm(ItemHolder? ready)
    {
        switch (Current)
        {
            case Zone.Boxes when (FocusedBox ?? ExpectedBox()) is { } box:
                _shelves?.ItemBoxController?.SetActiveItemBox(box);
                if (ready is not null && _shelves?.ItemBoxController?.ActiveItemBox is not null) Current = Zone.Cursor;
                break;
            case Zone.Cursor when ready is not null:
                StartLaying(ready);
                break;
            case Zone.Wardrobe when (FocusedHolder ?? ExpectedHolder()) is { } holder:
                _holderFocus = _holders.IndexOf(holder);
                if (holder == ready)
                {
                    Current = Zone.Cursor;
                    break;
                }
                if (holder is Shelf shelf) shelf.TakeOut();
                else if (holder is ClothesTree rail) rail.PressNearby();
                break;
        }
    }

    private void StartLaying(ItemHolder holder)
    {
        Current = Zone.Cursor;
        _laying = true;
        // As a new press does: the stroke starts afresh.
        if (holder is Shelf shelf) shelf.ResetItemSpawns();
    }

    // The first shelf that still needs items (a rail for a box of dresses), else the first holder.
    private ItemHolder? ExpectedHolder()
    {
        var dresses = _shelves?.ItemBoxController?.GetActiveItem()?.GetComponent<Item>()?.IsDress == true;
        foreach (var h in _holders)
            if ((dresses ? h is ClothesTree : h is Shelf) && h.PlacedItems.Count == 0) return h;
        foreach (var h in _holders)
            if (dresses ? h is ClothesTree : h is Shelf) return h;
        return _holders.Count > 0 ? _holders[0] : null;
    }

    // The box in hand while it holds items, else the first with items left.
    private ItemBox? ExpectedBox()
    {
        if (_shelves?.ItemBoxController?.ActiveItemBox is { NonAlignedItemCount: > 0 } active && _boxes.Contains(active)) return active;
        foreach (var b in _boxes)
            if (b.NonAlignedItemCount > 0) return b;
        return _boxes.Count > 0 ? _boxes[0] : null;
    }

    // The row is moved as a drag moves it, within the same ends, until the focused box is well inside the screen.
    private void ScrollIntoView(ItemBox box)
    {
        var controller = _shelves?.ItemBoxController;
        var row = box.Transform.Parent;
        var camera = Scene.MainCamera;
        if (controller is null || row is null || camera is null) return;
        var x = camera.WorldToScreenPoint(box.Transform.Position).X;
        var width = Scene.Screen.Width;
        if (x >= width * 0.15f && x <= width * 0.85f) return;
        var delta = -box.Transform.Position.X;
        if (controller.LeftMostItemBox is { } left) delta = MathF.Min(delta, -left.Transform.Position.X - 0.01f);
        if (controller.RightMostItemBox is { } right) delta = MathF.Max(delta, -right.Transform.Position.X + 0.01f);
        var p = row.Position;
        row.Position = p with { X = p.X + delta };
    }

    private Vec3 CursorWorld(ItemHolder holder) =>
        holder is Shelf ? holder.WorldCorner(new Vec3(_u, -0.5f, _w)) : holder.WorldCorner(new Vec3(_u, 0f, 0.5f));

    private Vec2 CursorScreenPoint(ItemHolder holder)
    {
        var p = Scene.MainCamera?.WorldToScreenPoint(CursorWorld(holder)) ?? Vec3.Zero;
        return new Vec2(p.X, p.Y);
    }

    private void ShowCursor(ItemHolder holder)
    {
        if (_cursorMark is null) return;
        if (holder is Shelf)
        {
            var floor = CursorWorld(holder);
            var above = holder.WorldCorner(new Vec3(_u, -0.5f + 0.1f, _w));
            var mark = 0.18f * Vec3.Distance(holder.WorldCorner(new Vec3(-0.5f, -0.5f, 0f)), holder.WorldCorner(new Vec3(0.5f, -0.5f, 0f))) / 4f;
            _cursorMark.Show((floor + above) / 2f, new Vec3(mark, Vec3.Distance(floor, above), mark));
        }
        else
        {
            var top = holder.WorldCorner(new Vec3(_u, 0.5f, -0.5f));
            var bottom = holder.WorldCorner(new Vec3(_u, -0.5f, -0.5f));
            _cursorMark.Show((top + bottom) / 2f, new Vec3(0.08f, MathF.Abs(top.Y - bottom.Y), 0.08f));
        }
    }

    private static (Vec3 Min, Vec3 Max) Outline(ItemHolder holder)
    {
        var min = new Vec3(float.PositiveInfinity);
        var max = new Vec3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var p = holder.WorldCorner(new Vec3(i % 2 - 0.5f, i / 2 % 2 - 0.5f, i / 4 - 0.5f));
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        return (min, max);
    }

    private Vec2 ScreenCentre(ItemHolder holder)
    {
        var (min, max) = Outline(holder);
        var p = Scene.MainCamera?.WorldToScreenPoint((min + max) / 2f) ?? Vec3.Zero;
        return new Vec2(p.X, p.Y);
    }

    private static Vec3 BoundsOf(ItemBox box, out Vec3 size)
    {
        var collider = box.GetComponent<BoxCollider>();
        var scale = box.Transform.LossyScale;
        var local = collider?.Size ?? Vec3.One;
        size = new Vec3(MathF.Abs(local.X * scale.X), MathF.Abs(local.Y * scale.Y), MathF.Abs(local.Z * scale.Z)) + new Vec3(RingMargin * 2f);
        return box.Transform.TransformPoint(collider?.Center ?? Vec3.Zero);
    }
}
