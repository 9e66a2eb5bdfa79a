using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Tweening;
using Wardrobe.Game.Services;
using Wardrobe.Game.UI;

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
    }

    // ------------------------------------------------------------------ travel

    private void GoToTarget()
    {
        var controller = Controller;
        if (_shelfPosition != ShelfPosition.InWardrobe || controller is null) return;
        // One shelf out at a time; a selected rail does not block and is replaced.
        if (controller.IsShelfOut) return;
        _shelfPosition = ShelfPosition.Flying;
        controller.Select(SceneObject);
        controller.ScaleSendBackButtonUp();
        UIController.Instance?.onShelf.Invoke();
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
        UIController.Instance?.onShelfBack.Invoke();
        var duration = controller.MovementDuration;
        Transform.RotateTo(_initialRotation, duration).SetEase(Ease.InOutSine);
        Transform.ScaleTo(_initialScale, duration).SetEase(Ease.InOutSine);
        Transform.MoveTo(_initialPosition - FirstStageDistance * Vec3.UnitZ, FirstStageDuration)
            .OnComplete(ContinueToInitialPosition);
        HapticFeedback?.VibrateSelection();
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
        if (hit is null) return;

        var t = ToScaledLocal(hit.Value);
        if (template.IsDress)
        {
            // Dresses hang on rails: say so where the player tried to lay one.
            RefuseSpot(SpotInWorld(t + new Vec3(0, template.Size.Y / 2f, 0)), Transform.Rotation, template.Size);
            return;
        }
        // A touch on an item placed during this press gives its surface point as it is; anything else is a
        // surface the new item stands on.
        var touchedItem = touched?.GetComponent<Item>();
        if (touchedItem is null || !touchedItem.IsJustSpawned) t.Y += template.Size.Y / 2f;
        t = AlignPosition(t);
        if (!IsValidPosition(t))
        {
            RefuseSpot(SpotInWorld(t), Transform.Rotation, template.Size);
            return;
        }

        var box = boxes.ActiveItemBox;
        box?.RemoveItem();
        PlaceClone(itemTemplate, box, SpotInWorld(t), Transform.Rotation, controller);
        UIController.Instance?.onAlign.Invoke();
        HapticFeedback?.VibrateMedium();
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

        if (nearFrontBack && nearSide)
        {
            x = Sign(t.X) * (s.X / 2f - n.X / 2f);
            z = Sign(t.Z) * (s.Z / 2f - n.Z / 2f);
            if (empty) return new Vec3(x.Value, t.Y, z.Value);
        }
        if (nearSide)
        {
            x = Sign(t.X) * (s.X / 2f - n.X / 2f);
            z = t.Z;
            if (empty) return new Vec3(x.Value, t.Y, z.Value);
        }
        if (nearFrontBack)
        {
            x = t.X;
            z = Sign(t.Z) * (s.Z / 2f - n.Z / 2f);
            if (empty) return new Vec3(x.Value, t.Y, z.Value);
        }
        if (empty) return t;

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
