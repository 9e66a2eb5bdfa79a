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
public sealed class Shelf : Component
{
    private const float RayLength = 500f;
    private const float Epsilon = 0.01f;
    private const float FirstStageDuration = 0.35f;
    private const float FirstStageDistance = 4f;

    [Setting] private Vec3 _size;
    [Setting] private float _alignThreshold;
    [Setting] private BoxCollider? _verticalCollider;

    private SceneObject? _itemTemplate;
    private readonly List<SceneObject> _itemContainer = [];
    private ShelfController? _shelfController;
    private LayerMask _touchLayerMask;
    private LayerMask _itemLayer;
    private Vec3 _initialPosition;
    private Vec3 _initialScale;
    private Quat _initialRotation;
    private ShelfPosition _shelfPosition = ShelfPosition.InWardrobe;
    private HapticFeedbackController? _hapticFeedbackController;

    /// <summary>The inner box in which items may stand, full extents in scaled local units.</summary>
    public Vec3 Size => _size;

    /// <summary>Where the shelf is between its slot and the work position.</summary>
    internal ShelfPosition ShelfPosition => _shelfPosition;

    /// <summary>The items on the shelf, in order of placement.</summary>
    internal IReadOnlyList<SceneObject> PlacedItems => _itemContainer;

    /// <summary>The item the next placement clones; the geometry reads its size.</summary>
    internal SceneObject? ItemTemplate
    {
        get => _itemTemplate;
        set => _itemTemplate = value;
    }

    /// <summary>Puts an object already parented to the shelf in its item list (for building a shelf by hand).</summary>
    internal void AddPlacedItem(SceneObject item) => _itemContainer.Add(item);

    /// <summary>Sets the authored values, as the level editor does.</summary>
    public void Configure(Vec3 size, float alignThreshold, BoxCollider? verticalCollider)
    {
        _size = size;
        _alignThreshold = alignThreshold;
        _verticalCollider = verticalCollider;
    }

    protected override void Start()
    {
        _touchLayerMask = LayerMask.GetMask("Shelf", "Item");
        _itemLayer = LayerMask.NameToLayer("Item");
        _initialPosition = Transform.Position;
        _initialRotation = Transform.Rotation;
        _initialScale = Transform.LocalScale;
        _shelfController = GetComponentInParent<ShelfController>();
        _hapticFeedbackController = HapticFeedbackController.Request();
    }

    protected override void OnPressBegan()
    {
        if (Scene.IsPointerOverUI()) return;
        GoToTarget();
        ResetItemSpawns();
    }

    protected override void OnPressHeld()
    {
        InstantiateItem();
        RemoveItem();
    }

    // ------------------------------------------------------------------ travel

    private void GoToTarget()
    {
        var controller = _shelfController;
        if (_shelfPosition != ShelfPosition.InWardrobe || controller is null) return;
        // One shelf out at a time; a selected rail does not block and is replaced.
        if (controller.ActiveShelf is not null && controller.ActiveShelf.GetComponent<Shelf>() is not null) return;
        _shelfPosition = ShelfPosition.Flying;
        controller.ActiveShelf = SceneObject;
        controller.ScaleSendBackButtonUp();
        UIController.Instance?.onShelf.Invoke();
        controller.SetRemoveMode(false);
        Transform.MoveTo(Transform.Position - FirstStageDistance * Vec3.UnitZ, FirstStageDuration)
            .OnComplete(ContinueToTarget);
    }

    private void ContinueToTarget()
    {
        var controller = _shelfController;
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
        var controller = _shelfController;
        if (_shelfPosition != ShelfPosition.OnTarget || controller is null) return;
        _shelfPosition = ShelfPosition.Flying;
        if (_verticalCollider is not null) _verticalCollider.Enabled = true;
        controller.ScaleSendBackButtonDown();
        controller.SetRemoveMode(false);
        var duration = controller.MovementDuration;
        Transform.RotateTo(_initialRotation, duration).SetEase(Ease.InOutSine);
        Transform.ScaleTo(_initialScale, duration).SetEase(Ease.InOutSine);
        Transform.MoveTo(_initialPosition - FirstStageDistance * Vec3.UnitZ, FirstStageDuration)
            .OnComplete(ContinueToInitialPosition);
        _hapticFeedbackController?.VibrateSelection();
    }

    private void ContinueToInitialPosition()
    {
        if (_shelfController is null || !IsAlive()) return;
        Transform.MoveTo(_initialPosition, _shelfController.MovementDuration)
            .SetEase(Ease.InOutSine)
            .OnComplete(OnArrivedToInitialPosition);
    }

    private void OnArrivedToInitialPosition()
    {
        _shelfPosition = ShelfPosition.InWardrobe;
        if (_shelfController is not null && _shelfController.ActiveShelf == SceneObject) _shelfController.ActiveShelf = null;
    }

    // ------------------------------------------------------------------ hand-over

    /// <summary>One placement attempt under the pointer: at the work position, outside remove mode.</summary>
    public void InstantiateItem()
    {
        var controller = _shelfController;
        if (_shelfPosition != ShelfPosition.OnTarget || controller is null || controller.IsRemoveMode) return;
        var boxes = controller.ItemBoxController;
        _itemTemplate = boxes?.GetActiveItem();
        if (boxes is null || _itemTemplate is null) return;
        var template = _itemTemplate.GetComponent<Item>();
        if (template is null || template.IsDress) return;
        var hit = GetTargetPosition(out var touched);
        if (hit is null) return;

        var t = ToScaledLocal(hit.Value);
        // A touch on an item placed during this press gives its surface point as it is; anything else is a
        // surface the new item stands on.
        var touchedItem = touched?.GetComponent<Item>();
        if (touchedItem is null || !touchedItem.IsJustSpawned) t.Y += template.Size.Y / 2f;
        t = AlignPosition(t);
        if (!IsValidPosition(t)) return;

        var box = boxes.ActiveItemBox;
        box?.RemoveItem();
        var s = Transform.LocalScale;
        var clone = Instantiate(_itemTemplate);
        var collider = clone.GetComponent<BoxCollider>();
        if (collider is not null) collider.Enabled = true;
        var scaleFactor = box?.ScaleFactor ?? Vec3.One;
        clone.Transform.LocalScale /= scaleFactor;
        clone.Transform.Position = Transform.TransformPoint(t / s);
        clone.Transform.Rotation = Transform.Rotation;
        clone.Transform.SetParent(Transform, keepWorldPose: true);
        var placed = clone.GetComponent<Item>()!;
        placed.RelatedItemBox = box;
        placed.AssignedShelf = SceneObject;
        placed.ScaleUp(controller.ItemScaleUpDownDuration);
        _itemContainer.Add(clone);
        UIController.Instance?.onAlign.Invoke();
        _hapticFeedbackController?.VibrateMedium();
    }

    /// <summary>One removal attempt under the pointer, in remove mode, while this shelf is selected.</summary>
    public void RemoveItem()
    {
        var controller = _shelfController;
        if (controller is null || !controller.IsRemoveMode || controller.ActiveShelf != SceneObject) return;
        if (GetTargetPosition(out var touched) is null || touched is null) return;
        if (touched.Layer != _itemLayer.Value) return;
        var item = touched.GetComponent<Item>();
        // Only this shelf's own items come off through it; another holder's item is left to that holder.
        if (item is null || item.IsJustRemoved || item.AssignedShelf != SceneObject) return;
        _itemContainer.Remove(touched);
        item.IsJustRemoved = true;
        item.ScaleDown(controller.ItemScaleUpDownDuration);
        item.RelatedItemBox?.BringItemBack();
        _hapticFeedbackController?.VibrateMedium();
    }

    /// <summary>At the work position, clears the just-spawned mark of every item on the shelf.</summary>
    public void ResetItemSpawns()
    {
        if (_shelfPosition != ShelfPosition.OnTarget) return;
        foreach (var obj in _itemContainer)
        {
            var item = obj.GetComponent<Item>();
            if (item is not null) item.IsJustSpawned = false;
        }
    }

    /// <summary>Starts the remove-mode wobble of every item on the shelf.</summary>
    public void ShakeItems()
    {
        if (_shelfController is null) return;
        foreach (var obj in _itemContainer)
            obj.GetComponent<Item>()?.Shake(_shelfController.ShakeAmount, _shelfController.ShakeSpeed);
    }

    /// <summary>Stops the wobble of every item on the shelf.</summary>
    public void StopShakingItems()
    {
        foreach (var obj in _itemContainer) obj.GetComponent<Item>()?.StopShaking();
    }

    // ------------------------------------------------------------------ placement geometry

    private Vec3 ToScaledLocal(Vec3 world) => Transform.InverseTransformPoint(world) * Transform.LocalScale;

    /// <summary>The world point under the pointer on the shelf and item layers, and the object hit; none over UI.</summary>
    internal Vec3? GetTargetPosition(out SceneObject? touchedObject)
    {
        touchedObject = null;
        if (Scene.IsPointerOverUI()) return null;
        var camera = Scene.MainCamera;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray, out var hit, RayLength, _touchLayerMask)) return null;
        touchedObject = hit.Transform.SceneObject;
        return hit.Point;
    }

    private Vec3 TemplateSize => _itemTemplate?.GetComponent<Item>()?.Size ?? Vec3.Zero;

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
        var empty = _itemContainer.Count == 0;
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
        foreach (var item in _itemContainer)
        {
            var e = CalculateDistanceToItem(item, t);
            if (e.Y < -Epsilon && e.X < -Epsilon && e.Z < -Epsilon) return false;
        }
        return true;
    }

    // The placed item whose centre is closest to t; on equal distances the one placed first.
    private SceneObject NearestItem(Vec3 t)
    {
        var scale = Transform.LocalScale;
        var best = _itemContainer[0];
        var bestDistance = Vec3.Distance(best.Transform.LocalPosition * scale, t);
        for (var i = 1; i < _itemContainer.Count; i++)
        {
            var distance = Vec3.Distance(_itemContainer[i].Transform.LocalPosition * scale, t);
            if (distance < bestDistance)
            {
                best = _itemContainer[i];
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

    private static float Sign(float v) => v >= 0f ? 1f : -1f;
}
