using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Tweening;

namespace Wardrobe.Game.Play;

/// <summary>
/// One shelf of the wardrobe. Tapped, it flies out to the work position; there a drag lays the active box's items
/// on it, one per frame, snapped against its walls and the items already on it; in remove mode the drag takes them
/// off again. The send-back button returns it to its slot with its items.
/// </summary>
/// <remarks>
/// Placement works in scaled local coordinates: the shelf's local frame times its current local scale, with the
/// origin at the centre of <see cref="Size"/>. Item sizes are taken in the same units.
/// </remarks>
public sealed class Shelf : ItemHolder
{
    private const float Epsilon = 0.01f;
    private const float FirstStageDuration = 0.35f;
    private const float FirstStageDistance = 4f;

    [Setting] private Vec3 _size;
    [Setting] private float _alignThreshold;
    [Setting] private BoxCollider? _verticalCollider;

    private Vec3 _initialPosition;
    private Vec3 _initialScale;
    private Quat _initialRotation;
    private ShelfPosition _shelfPosition = ShelfPosition.InWardrobe;
    private float[] _reachXs = new float[16];
    private float[] _reachZs = new float[16];

    /// <summary>The inner box in which items may stand, full extents in scaled local units.</summary>
    public Vec3 Size => _size;

    /// <summary>Where the shelf is between its slot and the work position.</summary>
    internal ShelfPosition ShelfPosition => _shelfPosition;

    /// <summary>Whether the shelf is on its way back to its slot (still selected until it lands).</summary>
    internal bool IsReturning { get; private set; }

    /// <summary>Sets the authored values, as a level file does.</summary>
    public void Configure(Vec3 size, float alignThreshold, BoxCollider? verticalCollider)
    {
        _size = size;
        _alignThreshold = alignThreshold;
        _verticalCollider = verticalCollider;
    }

    protected override void Start()
    {
        base.Start();
        _initialPosition = Transform.Position;
        _initialRotation = Transform.Rotation;
        _initialScale = Transform.LocalScale;
    }

    protected override void OnPressBegan()
    {
        if (Scene.IsPointerOverUI()) return;
        GoToTarget();
        ResetItemSpawns();
        // The press is where the player aimed: at the work position it lays at once, as every held frame does.
        DragStep();
    }

    // ------------------------------------------------------------------ travel

    /// <summary>Flies the shelf out from its slot, as a tap on it does.</summary>
    internal void TakeOut() => GoToTarget();

    private void GoToTarget()
    {
        var controller = Controller;
        if (controller is null) return;
        // A tap on another shelf while the selected one flies back waits for it to land.
        if (controller.ActiveShelf?.GetComponent<Shelf>() is { IsReturning: true } returning && returning != this)
        {
            controller.TakeOutWhenBack(this);
            return;
        }
        if (_shelfPosition != ShelfPosition.InWardrobe) return;
        // One shelf out at a time; a selected rail does not block and is replaced.
        if (controller.IsShelfOut) return;
        _shelfPosition = ShelfPosition.Flying;
        controller.Select(SceneObject);
        controller.ScaleSendBackButtonUp();
        WardrobeEvents.Of(Scene).ShelfOut.Invoke();
        controller.SetRemoveMode(false);
        Transform.MoveTo(Transform.Position - FirstStageDistance * Vec3.UnitZ, FirstStageDuration)
            .OnComplete(ContinueToTarget);
    }

    private void ContinueToTarget()
    {
        var controller = Controller;
        var target = controller?.Target;
        if (controller is null || target is null || !IsAlive()) return;
        var duration = controller.MovementDuration;
        Transform.RotateTo(target.Rotation, duration).SetEase(Ease.InOutSine);
        Transform.ScaleTo(target.LocalScale * _initialScale, duration).SetEase(Ease.InOutSine);
        Transform.MoveTo(target.Position, duration).SetEase(Ease.InOutSine).OnComplete(OnArrivedToTarget);
    }

    private void OnArrivedToTarget()
    {
        _shelfPosition = ShelfPosition.OnTarget;
        if (_verticalCollider is not null) _verticalCollider.Enabled = false;
    }

    /// <summary>Starts the flight back to the slot; only from the work position.</summary>
    public void GoToInitialPosition()
    {
        var controller = Controller;
        if (_shelfPosition != ShelfPosition.OnTarget || controller is null) return;
        _shelfPosition = ShelfPosition.Flying;
        IsReturning = true;
        if (_verticalCollider is not null) _verticalCollider.Enabled = true;
        controller.ScaleSendBackButtonDown();
        controller.SetRemoveMode(false);
        WardrobeEvents.Of(Scene).ShelfBack.Invoke();
        var duration = controller.MovementDuration;
        Transform.RotateTo(_initialRotation, duration).SetEase(Ease.InOutSine);
        Transform.ScaleTo(_initialScale, duration).SetEase(Ease.InOutSine);
        Transform.MoveTo(_initialPosition - FirstStageDistance * Vec3.UnitZ, FirstStageDuration)
            .OnComplete(ContinueToInitialPosition);
    }

    private void ContinueToInitialPosition()
    {
        if (Controller is null || !IsAlive()) return;
        Transform.MoveTo(_initialPosition, Controller.MovementDuration)
            .SetEase(Ease.InOutSine)
            .OnComplete(OnArrivedToInitialPosition);
    }

    private void OnArrivedToInitialPosition()
    {
        _shelfPosition = ShelfPosition.InWardrobe;
        IsReturning = false;
        Controller?.Deselect(SceneObject);
    }

    // ------------------------------------------------------------------ hand-over

    /// <summary>One placement attempt under the pointer: at the work position, outside remove mode.</summary>
    public override void InstantiateItem()
    {
        var controller = Controller;
        if (_shelfPosition != ShelfPosition.OnTarget || controller is null || controller.IsRemoveMode) return;
        var boxes = controller.ItemBoxController;
        var itemTemplate = ItemTemplate = boxes?.GetActiveItem();
        if (boxes is null || itemTemplate is null) return;
        var template = itemTemplate.GetComponent<Item>();
        if (template is null) return;
        var hit = GetTargetPosition(out var touched);

        // Only a stroke over this shelf is answered: on the way onto it from beside, the ray meets other things.
        var overThisShelf = hit is not null && IsOnThisShelf(touched);
        if (template.IsDress)
        {
            if (!overThisShelf) return;
            // Dresses hang on rails: say so where the player tried to lay one.
            var onFloor = ToScaledLocal(hit!.Value) + new Vec3(0, template.Size.Y / 2f, 0);
            RefuseSpot(SpotInWorld(InsideInnerBox(onFloor)), Transform.Rotation, template.Size);
            return;
        }
        var t = Vec3.Zero;
        var found = hit is not null && TryFindSpot(hit.Value, touched, PlacementReach, out t);
        // Just off the floor (on the tray's rim, or a stroke gone past its edge), the item lies at the edge.
        if (!found && !overThisShelf) found = TryReachFromBeside(out t);
        if (!found)
        {
            if (!overThisShelf) return;
            // Drawn where the item would have stood on this shelf, never hanging out over a wall.
            RefuseSpot(SpotInWorld(InsideInnerBox(t)), Transform.Rotation, template.Size);
            return;
        }

        var box = boxes.ActiveItemBox;
        box?.RemoveItem();
        PlaceClone(itemTemplate, box, SpotInWorld(t), Transform.Rotation, controller);
        WardrobeEvents.Of(Scene).ItemLaid.Invoke();
    }

    /// <summary>
    /// Where the next item would land for the pointer now, as a world pose, with a look ahead of one item's width:
    /// the spot a stroke moving on lays next. False when the shelf is not at work, nothing is to be laid, the pointer
    /// is off the shelf or no spot fits that near.
    /// </summary>
    internal bool TryPreviewSpot(out Vec3 position, out Quat rotation, out Item? next)
    {
        position = default;
        rotation = Transform.Rotation;
        next = null;
        var controller = Controller;
        if (_shelfPosition != ShelfPosition.OnTarget || controller is null || controller.IsRemoveMode) return false;
        var itemTemplate = ItemTemplate = controller.ItemBoxController?.GetActiveItem();
        next = itemTemplate?.GetComponent<Item>();
        if (next is null || next.IsDress) return false;
        var hit = GetTargetPosition(out var touched);
        if (hit is null || !IsOnThisShelf(touched)) return false;
        if (!TryFindSpot(hit.Value, touched, PreviewReach, out var t)) return false;
        position = SpotInWorld(t);
        return true;
    }

    private bool IsOnThisShelf(SceneObject? touched) =>
        touched == SceneObject || touched?.GetComponent<Item>()?.AssignedShelf == SceneObject;

    // ------------------------------------------------------------------ reach

    /// <summary>
    /// How far from the spot under the pointer a refused item may still land, as a share of half its size on each
    /// axis: at 1 the item still covers the finger.
    /// </summary>
    public const float PlacementReach = 1f;

    /// <summary>How far the outline of the next item looks ahead of the pointer, in the same share.</summary>
    public const float PreviewReach = 2f;

    // An edge exactly at the reach's end still counts: rounding must not take a flush spot away.
    private const float ReachSlack = 1e-4f;

    // Targets spread over the reach, per axis, from its middle out: each is snapped by the rules and kept when it fits.
    private static readonly float[] ReachSteps = [0f, -0.5f, 0.5f, -1f, 1f];

    /// <summary>
    /// The scaled local spot for a hit: the rules' own spot when they accept it; otherwise the nearest accepted spot
    /// within <paramref name="reachShare"/> of half the item's size on each axis that rests on the floor or on an
    /// item (<see cref="TryReach"/>). False (with the rules' refused spot) when none is that near.
    /// </summary>
    private bool TryFindSpot(Vec3 hit, SceneObject? touched, float reachShare, out Vec3 spot)
    {
        var n = TemplateSize;
        var t = ToScaledLocal(hit);
        // A touch on an item placed during this press gives its surface point as it is; anything else is a
        // surface the new item stands on.
        var touchedItem = touched?.GetComponent<Item>();
        if (touchedItem is null || !touchedItem.IsJustSpawned) t.Y += n.Y / 2f;
        spot = AlignPosition(t);
        if (IsValidPosition(spot)) return true;

        // A hit on the shelf itself may be on the edge of its floor board, below the floor: the item stands on it.
        if (touched == SceneObject) t.Y = -_size.Y / 2f + n.Y / 2f;
        if (!TryReach(t, reachShare * n / 2f, out var reached)) return false;
        spot = reached;
        return true;
    }

    /// <summary>
    /// For a pointer off the floor: the pointer's ray met on the floor's plane, and when that point lies within half
    /// the item's size of the floor's outline on each axis, the spot reached from the outline's nearest point.
    /// </summary>
    private bool TryReachFromBeside(out Vec3 spot)
    {
        spot = default;
        var camera = Scene.MainCamera;
        if (camera is null || AimPoint() is not { } aim) return false;
        var ray = camera.ScreenPointToRay(aim);
        var up = Vec3.Transform(Vec3.UnitY, Transform.Rotation);
        var along = Vec3.Dot(ray.Direction, up);
        if (MathF.Abs(along) < 1e-6f) return false;
        var distance = Vec3.Dot(SpotInWorld(new Vec3(0f, -_size.Y / 2f, 0f)) - ray.Origin, up) / along;
        if (!(distance > 0f)) return false;
        var p = ToScaledLocal(ray.GetPoint(distance));
        var n = TemplateSize;
        var half = _size / 2f;
        var edge = new Vec3(Math.Clamp(p.X, -half.X, half.X), -half.Y + n.Y / 2f, Math.Clamp(p.Z, -half.Z, half.Z));
        if (!(MathF.Abs(p.X - edge.X) <= n.X / 2f && MathF.Abs(p.Z - edge.Z) <= n.Z / 2f)) return false;
        return TryReach(edge, PlacementReach * n / 2f, out spot);
    }

    /// <summary>
    /// The nearest accepted spot whose centre lies within <paramref name="reach"/> of <paramref name="t"/> in x and
    /// in z: first among the rules' snapped spots, then among all free spots at that height.
    /// </summary>
    private bool TryReach(Vec3 t, Vec3 reach, out Vec3 spot)
    {
        spot = t;
        var n = TemplateSize;
        var room = Vec3.Max(Vec3.Zero, _size / 2f - n / 2f);
        var x0 = MathF.Max(-room.X, t.X - reach.X);
        var x1 = MathF.Min(room.X, t.X + reach.X);
        var z0 = MathF.Max(-room.Z, t.Z - reach.Z);
        var z1 = MathF.Min(room.Z, t.Z + reach.Z);
        if (x0 > x1 + Epsilon || z0 > z1 + Epsilon) return false;
        // Within the tolerance the reach only touches the walls' line: that line is the window.
        x1 = MathF.Max(x0, x1);
        z1 = MathF.Max(z0, z1);

        // The free spots nearest to t are at t's own x or z, or against an edge: a wall or a placed item's side.
        // Kept in the shelf's own buffers, grown as it fills: a held drag on a full shelf must not allocate.
        var edges = 3 + 2 * Items.Count;
        if (_reachXs.Length < edges)
        {
            _reachXs = new float[edges * 2];
            _reachZs = new float[edges * 2];
        }
        var xs = _reachXs;
        var zs = _reachZs;
        xs[0] = Math.Clamp(t.X, x0, x1);
        xs[1] = x0;
        xs[2] = x1;
        zs[0] = Math.Clamp(t.Z, z0, z1);
        zs[1] = z0;
        zs[2] = z1;
        int nx = 3, nz = 3;
        var scale = Transform.LocalScale;
        foreach (var item in Items)
        {
            var p = item.Transform.LocalPosition * scale;
            var m = item.GetComponent<Item>()?.Size ?? Vec3.Zero;
            var h = (m + n) / 2f;
            AddEdge(xs, ref nx, p.X - h.X, x0, x1);
            AddEdge(xs, ref nx, p.X + h.X, x0, x1);
            AddEdge(zs, ref nz, p.Z - h.Z, z0, z1);
            AddEdge(zs, ref nz, p.Z + h.Z, z0, z1);
        }
        var snapped = float.PositiveInfinity;
        var free = float.PositiveInfinity;
        var bestSnapped = t;
        var bestFree = t;
        foreach (var fx in ReachSteps)
            foreach (var fz in ReachSteps)
                if (fx != 0f || fz != 0f) Snapped(new Vec3(t.X + fx * reach.X, t.Y, t.Z + fz * reach.Z));
        for (var i = 0; i < nx; i++)
            for (var j = 0; j < nz; j++)
            {
                var c = new Vec3(xs[i], t.Y, zs[j]);
                Snapped(c);
                Keep(c, ref free, ref bestFree);
            }
        if (snapped < float.PositiveInfinity)
        {
            spot = bestSnapped;
            return true;
        }
        if (free < float.PositiveInfinity)
        {
            spot = bestFree;
            return true;
        }
        return false;

        void Snapped(Vec3 target) => Keep(AlignPosition(target), ref snapped, ref bestSnapped);

        void Keep(Vec3 a, ref float bestDistance, ref Vec3 best)
        {
            var dx = MathF.Abs(a.X - t.X);
            var dz = MathF.Abs(a.Z - t.Z);
            if (dx > reach.X + ReachSlack || dz > reach.Z + ReachSlack) return;
            var distance = dx * dx + dz * dz;
            if (distance >= bestDistance || !IsValidPosition(a) || !RestsOnSomething(a)) return;
            best = a;
            bestDistance = distance;
        }
    }

    private static void AddEdge(float[] into, ref int count, float edge, float from, float to)
    {
        if (edge > from && edge < to) into[count++] = edge;
    }

    // A spot found by reaching stands on the floor or on an item below it, never in the air beside a stack.
    private bool RestsOnSomething(Vec3 t)
    {
        var n = TemplateSize;
        var bottom = t.Y - n.Y / 2f;
        if (MathF.Abs(bottom + _size.Y / 2f) <= Epsilon) return true;
        foreach (var item in Items)
        {
            var m = item.GetComponent<Item>()?.Size ?? Vec3.Zero;
            var p = item.Transform.LocalPosition * Transform.LocalScale;
            var e = CalculateDistanceToItem(item, t);
            if (MathF.Abs(p.Y + m.Y / 2f - bottom) <= Epsilon && e.X < -Epsilon && e.Z < -Epsilon) return true;
        }
        return false;
    }

    /// <summary>The item's centre moved the least way so that the item lies inside the inner box.</summary>
    private Vec3 InsideInnerBox(Vec3 t)
    {
        var room = Vec3.Max(Vec3.Zero, _size / 2f - TemplateSize / 2f);
        return Vec3.Clamp(t, -room, room);
    }

    // The inner box, in the shelf's current pose.
    internal override Vec3 WorldCorner(Vec3 unit) => SpotInWorld(unit * _size);

    // A shelf gives up items only while it is the selected holder.
    private protected override bool AcceptsRemoval(ShelfController controller) => controller.ActiveShelf == SceneObject;

    /// <summary>At the work position, clears the just-spawned mark of every item on the shelf.</summary>
    public void ResetItemSpawns()
    {
        if (_shelfPosition != ShelfPosition.OnTarget) return;
        foreach (var obj in Items)
        {
            var item = obj.GetComponent<Item>();
            if (item is not null) item.IsJustSpawned = false;
        }
    }

    // ------------------------------------------------------------------ placement geometry

    private Vec3 ToScaledLocal(Vec3 world) => Transform.InverseTransformPoint(world) * Transform.LocalScale;

    private Vec3 SpotInWorld(Vec3 scaledLocal) => Transform.TransformPoint(scaledLocal / Transform.LocalScale);

    /// <summary>Clearance per axis between the item at <paramref name="t"/> and the inner box; negative sticks out.</summary>
    internal Vec3 CalculateDistanceToShelf(Vec3 t)
    {
        var n = TemplateSize;
        return _size / 2f - Vec3.Abs(t) - n / 2f;
    }

    /// <summary>Gap per axis between the item at <paramref name="t"/> and a placed item; negative overlaps.</summary>
    internal Vec3 CalculateDistanceToItem(SceneObject item, Vec3 t)
    {
        var p = item.Transform.LocalPosition * Transform.LocalScale;
        var m = item.GetComponent<Item>()?.Size ?? Vec3.Zero;
        return Vec3.Abs(p - t) - m / 2f - TemplateSize / 2f;
    }

    /// <summary>Snaps <paramref name="t"/> in x and z against the walls within the threshold, then against the nearest item.</summary>
    internal Vec3 AlignPosition(Vec3 t)
    {
        var s = _size;
        var n = TemplateSize;
        var threshold = _alignThreshold;
        var d = CalculateDistanceToShelf(t);
        float? x = null, z = null;
        var empty = Items.Count == 0;
        var nearSide = -threshold < d.X && d.X < threshold;
        var nearFrontBack = -threshold < d.Z && d.Z < threshold;

        // Near a corner the item goes into it, on a shelf that holds items too: the side wall's and the front or
        // back wall's own values would leave it short of one wall, and the gap beside it too narrow to use.
        if (nearFrontBack && nearSide)
        {
            x = Sign(t.X) * (s.X / 2f - n.X / 2f);
            z = Sign(t.Z) * (s.Z / 2f - n.Z / 2f);
        }
        else if (nearSide)
        {
            x = Sign(t.X) * (s.X / 2f - n.X / 2f);
            z = t.Z;
        }
        else if (nearFrontBack)
        {
            x = t.X;
            z = Sign(t.Z) * (s.Z / 2f - n.Z / 2f);
        }
        if (empty) return x is not null && z is not null ? new Vec3(x.Value, t.Y, z.Value) : t;

        var nearest = NearestItem(t);
        var e = CalculateDistanceToItem(nearest, t);
        var h = nearest.Transform.LocalPosition * Transform.LocalScale;
        var m = nearest.GetComponent<Item>()?.Size ?? Vec3.Zero;

        if (e.Y > threshold || e.X > threshold || e.Z > threshold)
            return x is not null && z is not null ? new Vec3(x.Value, t.Y, z.Value) : t;

        if (e.Y < Epsilon && e.X >= -threshold)
        {
            x = h.X + Sign(t.X - h.X) * (n.X + m.X) / 2f;
            z = h.Z;
        }
        if (e.Y < Epsilon && e.Z >= -threshold)
        {
            x = h.X;
            z = h.Z + Sign(t.Z - h.Z) * (n.Z + m.Z) / 2f;
        }
        if (-Epsilon <= e.Y && e.Y < threshold && e.Z <= threshold && e.X <= threshold)
        {
            var k = NearestTopCorner(nearest, t);
            x = k.X - Sign(k.X - h.X) * n.X / 2f;
            z = k.Z - Sign(k.Z - h.Z) * n.Z / 2f;
        }
        return new Vec3(x ?? t.X, t.Y, z ?? t.Z);
    }

    /// <summary>Whether the item at <paramref name="t"/> fits the inner box and sinks into no item, both within ε.</summary>
    internal bool IsValidPosition(Vec3 t)
    {
        var d = CalculateDistanceToShelf(t);
        if (d.Y < -Epsilon || d.X < -Epsilon || d.Z < -Epsilon) return false;
        foreach (var item in Items)
        {
            var e = CalculateDistanceToItem(item, t);
            if (e.Y < -Epsilon && e.X < -Epsilon && e.Z < -Epsilon) return false;
        }
        return true;
    }

    // The placed item whose centre is closest to t; on equal distances the one placed first.
    private SceneObject NearestItem(Vec3 t)
    {
        var items = Items;
        var scale = Transform.LocalScale;
        var best = items[0];
        var bestDistance = Vec3.Distance(best.Transform.LocalPosition * scale, t);
        for (var i = 1; i < items.Count; i++)
        {
            var distance = Vec3.Distance(items[i].Transform.LocalPosition * scale, t);
            if (distance < bestDistance)
            {
                best = items[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    // The top corner of the item's collider nearest to t, in scaled local coordinates; on equal distances the
    // earliest of (+x,+z), (+x,-z), (-x,+z), (-x,-z).
    private Vec3 NearestTopCorner(SceneObject item, Vec3 t)
    {
        var collider = item.GetComponent<BoxCollider>();
        var c = collider?.Center ?? Vec3.Zero;
        var half = (collider?.Size ?? Vec3.Zero) / 2f;
        var best = Vec3.Zero;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < 4; i++)
        {
            var sx = i < 2 ? 1f : -1f;
            var sz = i % 2 == 0 ? 1f : -1f;
            var local = new Vec3(c.X + sx * half.X, c.Y + half.Y, c.Z + sz * half.Z);
            var corner = ToScaledLocal(item.Transform.TransformPoint(local));
            var distance = Vec3.Distance(corner, t);
            if (distance < bestDistance)
            {
                best = corner;
                bestDistance = distance;
            }
        }
        return best;
    }
}
