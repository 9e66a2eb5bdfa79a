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
    private PlacedBox[] _placed = new PlacedBox[16];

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
        Transform.MoveTo(Transform.Position - FirstStageDistance * Vec3.UnitZ, Scene.Application.MotionDuration(FirstStageDuration))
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
        Transform.MoveTo(_initialPosition - FirstStageDistance * Vec3.UnitZ, Scene.Application.MotionDuration(FirstStageDuration))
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
            RefuseSpot(SpotInWorld(ShelfPacking.InsideInnerBox(Space, onFloor)), Transform.Rotation, template.Size);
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
            RefuseSpot(SpotInWorld(ShelfPacking.InsideInnerBox(Space, t)), Transform.Rotation, template.Size);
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

    /// <summary>
    /// The scaled local spot for a hit: the rules' own spot when they accept it; otherwise the nearest accepted spot
    /// within <paramref name="reachShare"/> of half the item's size on each axis that rests on the floor or on an
    /// item (<see cref="TryReach"/>). False (with the rules' refused spot) when none is that near.
    /// </summary>
    private bool TryFindSpot(Vec3 hit, SceneObject? touched, float reachShare, out Vec3 spot)
    {
        var itemSize = TemplateSize;
        var target = ToScaledLocal(hit);
        // A touch on an item placed during this press gives its surface point as it is; anything else is a
        // surface the new item stands on.
        var touchedItem = touched?.GetComponent<Item>();
        if (touchedItem is null || !touchedItem.IsJustSpawned) target.Y += itemSize.Y / 2f;
        var placed = PlacedBoxes();
        if (ShelfPacking.TrySnap(Space, placed, target, out spot)) return true;

        // A hit on the shelf itself may be on the edge of its floor board, below the floor: the item stands on it.
        if (touched == SceneObject) target.Y = -_size.Y / 2f + itemSize.Y / 2f;
        if (!TryReach(placed, target, reachShare * itemSize / 2f, out var reached)) return false;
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
        return TryReach(PlacedBoxes(), edge, PlacementReach * n / 2f, out spot);
    }

    // The reach's search over the packing, with the candidate edges in the shelf's own buffers, grown as it fills:
    // a held drag on a full shelf must not allocate.
    private bool TryReach(ReadOnlySpan<PlacedBox> placed, Vec3 t, Vec3 reach, out Vec3 spot)
    {
        var edges = 3 + 2 * placed.Length;
        if (_reachXs.Length < edges)
        {
            _reachXs = new float[edges * 2];
            _reachZs = new float[edges * 2];
        }
        return ShelfPacking.TryReach(Space, placed, t, reach, _reachXs, _reachZs, out spot);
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

    // What the packing measures against: this shelf's inner box and threshold, and the item about to be laid.
    private ShelfSpace Space => new(_size, _alignThreshold, TemplateSize);

    // The items on the shelf as the packing sees them, in the shelf's own buffer: a held drag must not allocate.
    private ReadOnlySpan<PlacedBox> PlacedBoxes()
    {
        var items = Items;
        if (_placed.Length < items.Count) _placed = new PlacedBox[items.Count * 2];
        for (var i = 0; i < items.Count; i++) _placed[i] = BoxOf(items[i]);
        return _placed.AsSpan(0, items.Count);
    }

    // A placed item in scaled local units: its centre, its size and the top corners of its collider.
    private PlacedBox BoxOf(SceneObject item)
    {
        var collider = item.GetComponent<BoxCollider>();
        var colliderCentre = collider?.Center ?? Vec3.Zero;
        var half = (collider?.Size ?? Vec3.Zero) / 2f;
        var size = item.GetComponent<Item>()?.Size ?? Vec3.Zero;
        return new PlacedBox(item.Transform.LocalPosition * Transform.LocalScale, size,
            TopCorner(1f, 1f), TopCorner(1f, -1f), TopCorner(-1f, 1f), TopCorner(-1f, -1f));

        Vec3 TopCorner(float sideX, float sideZ) =>
            ToScaledLocal(item.Transform.TransformPoint(new Vec3(colliderCentre.X + sideX * half.X, colliderCentre.Y + half.Y, colliderCentre.Z + sideZ * half.Z)));
    }

    /// <summary>Clearance per axis between the item at <paramref name="t"/> and the inner box; negative sticks out.</summary>
    internal Vec3 CalculateDistanceToShelf(Vec3 t) => ShelfPacking.WallClearance(Space, t);

    /// <summary>Gap per axis between the item at <paramref name="t"/> and a placed item; negative overlaps.</summary>
    internal Vec3 CalculateDistanceToItem(SceneObject item, Vec3 t) => ShelfPacking.Gap(BoxOf(item), TemplateSize, t);

    /// <summary>Snaps <paramref name="t"/> in x and z against the walls within the threshold, then against the nearest item.</summary>
    internal Vec3 AlignPosition(Vec3 t) => ShelfPacking.Align(Space, PlacedBoxes(), t);

    /// <summary>Whether the item at <paramref name="t"/> fits the inner box and sinks into no item, both within the tolerance.</summary>
    internal bool IsValidPosition(Vec3 t) => ShelfPacking.Fits(Space, PlacedBoxes(), t);
}
