using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.Play;

/// <summary>
/// A hanging rail: the shelf's counterpart for dresses. It stays in the wardrobe; a press selects it, a drag over it
/// hangs the active box's next dress side by side along its x axis, and in remove mode a drag takes dresses off.
/// Its geometry is in world coordinates along x only; its own rotation and scale play no part.
/// </summary>
public sealed class ClothesTree : Component
{
    private const float RayLength = 500f;
    private const float Tolerance = 0.01f;

    [Setting] private Vec3 _size;
    [Setting] private float _offsetY;
    [Setting] private float _alignThreshold;

    private SceneObject? _itemTemplate;
    private readonly List<SceneObject> _itemContainer = [];
    private ShelfController? _shelfController;
    private LayerMask _touchLayerMask;
    private LayerMask _itemLayer;
    private HapticFeedbackController? _hapticFeedbackController;

    /// <summary>The rail's extent in world units: length along x, hanging height, depth; centred on the rail.</summary>
    public Vec3 Size => _size;

    /// <summary>The dresses hung on this rail, in the order they were hung.</summary>
    internal IReadOnlyList<SceneObject> PlacedItems => _itemContainer;

    /// <summary>The dress the next attempt clones; the geometry reads its size.</summary>
    internal SceneObject? ItemTemplate
    {
        get => _itemTemplate;
        set => _itemTemplate = value;
    }

    /// <summary>Puts an object already hung on the rail in its list (for building a rail by hand).</summary>
    internal void AddPlacedItem(SceneObject item) => _itemContainer.Add(item);

    /// <summary>Sets the authored values, as the level editor does.</summary>
    public void Configure(Vec3 size, float offsetY, float alignThreshold)
    {
        _size = size;
        _offsetY = offsetY;
        _alignThreshold = alignThreshold;
    }

    protected override void Start()
    {
        _touchLayerMask = LayerMask.GetMask("Shelf", "Item");
        _itemLayer = LayerMask.NameToLayer("Item");
        _shelfController = GetComponentInParent<ShelfController>();
        _hapticFeedbackController = HapticFeedbackController.Request();
    }

    protected override void OnPressBegan()
    {
        var controller = _shelfController;
        if (controller is null) return;
        // While a shelf is out, rails cannot be selected.
        if (controller.ActiveShelf is not null && controller.ActiveShelf.GetComponent<Shelf>() is not null) return;
        controller.ActiveShelf = SceneObject;
    }

    protected override void OnPressHeld()
    {
        InstantiateItem();
        RemoveItem();
    }

    /// <summary>One attempt to hang the active box's next dress under the pointer, outside remove mode.</summary>
    public void InstantiateItem()
    {
        var controller = _shelfController;
        if (controller is null || controller.IsRemoveMode) return;
        var boxes = controller.ItemBoxController;
        _itemTemplate = boxes?.GetActiveItem();
        if (boxes is null || _itemTemplate is null) return;
        var template = _itemTemplate.GetComponent<Item>();
        if (template is null || !template.IsDress) return;
        var hit = GetTargetPosition(out _);
        if (hit is null) return;
        var p = hit.Value;
        // The hit is on the rail's front; the dress hangs half its depth behind it.
        var a = AlignPosition(new Vec3(p.X, p.Y, p.Z - 0.5f * template.Size.Z));
        if (!IsValidPosition(a)) return;

        var box = boxes.ActiveItemBox;
        boxes.RemoveActiveItem();
        var clone = Instantiate(_itemTemplate);
        clone.Transform.Position = a;
        clone.Transform.Rotation = Quat.Identity;
        var collider = clone.GetComponent<BoxCollider>();
        if (collider is not null) collider.Enabled = true;
        clone.Transform.LocalScale /= box?.ScaleFactor ?? Vec3.One;
        var placed = clone.GetComponent<Item>()!;
        placed.RelatedItemBox = box;
        placed.AssignedShelf = SceneObject;
        placed.ScaleUp(controller.ItemScaleUpDownDuration);
        _itemContainer.Add(clone);
        clone.Transform.SetParent(Transform, keepWorldPose: true);
        _hapticFeedbackController?.VibrateMedium();
        boxes.TryToWin();
    }

    /// <summary>One attempt, in remove mode, to take off the dress under the pointer.</summary>
    public void RemoveItem()
    {
        var controller = _shelfController;
        if (controller is null || !controller.IsRemoveMode) return;
        if (controller.ActiveShelf is not null && controller.ActiveShelf != SceneObject) return;
        if (GetTargetPosition(out var touched) is null || touched is null) return;
        if (touched.Layer != _itemLayer.Value) return;
        var item = touched.GetComponent<Item>();
        // Only this rail's own dresses come off through it; another holder's item is left to that holder.
        if (item is null || item.IsJustRemoved || item.AssignedShelf != SceneObject) return;
        _itemContainer.Remove(touched);
        item.IsJustRemoved = true;
        item.ScaleDown(controller.ItemScaleUpDownDuration);
        item.RelatedItemBox?.BringItemBack();
        _hapticFeedbackController?.VibrateMedium();
    }

    /// <summary>Starts the remove-mode wobble of every hung dress.</summary>
    public void ShakeItems()
    {
        if (_shelfController is null) return;
        foreach (var obj in _itemContainer)
            obj.GetComponent<Item>()?.Shake(_shelfController.ShakeAmount, _shelfController.ShakeSpeed);
    }

    /// <summary>Stops the wobble of every hung dress.</summary>
    public void StopShakingItems()
    {
        foreach (var obj in _itemContainer) obj.GetComponent<Item>()?.StopShaking();
    }

    // ------------------------------------------------------------------ geometry (world coordinates)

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

    /// <summary>Clearance per axis between the dress at <paramref name="q"/> and the rail's space; negative sticks out.</summary>
    internal Vec3 CalculateDistanceToShelf(Vec3 q) => _size / 2f - Vec3.Abs(Transform.Position - q) - TemplateSize / 2f;

    /// <summary>Free gap along x between a hung dress and the dress at <paramref name="q"/>; negative overlaps.</summary>
    internal float CalculateDistanceToItem(SceneObject other, Vec3 q)
    {
        var otherWidth = other.GetComponent<Item>()?.Size.X ?? 0f;
        return MathF.Abs(other.Transform.Position.X - q.X) - otherWidth / 2f - TemplateSize.X / 2f;
    }

    /// <summary>Aligns a drop at <paramref name="q"/>: against a rail end or beside the nearest dress, at the hanging height.</summary>
    internal Vec3 AlignPosition(Vec3 q)
    {
        var r = Transform.Position;
        var n = TemplateSize;
        var threshold = _alignThreshold;
        var d = CalculateDistanceToShelf(q);
        var hangY = r.Y + _size.Y / 2f - n.Y / 2f - _offsetY;
        float? endX = null;
        if (-threshold < d.X && d.X < threshold)
        {
            endX = r.X + Sign(q.X - r.X) * (_size.X / 2f - n.X / 2f);
            if (_itemContainer.Count == 0) return new Vec3(endX.Value, hangY, q.Z);
        }
        if (_itemContainer.Count == 0) return new Vec3(q.X, hangY, q.Z);

        var closest = ClosestDress(q);
        var gap = CalculateDistanceToItem(closest, q);
        if (gap > threshold) return endX is not null ? new Vec3(endX.Value, hangY, q.Z) : q;
        float x;
        if (gap >= -threshold)
        {
            var cx = closest.Transform.Position.X;
            var closestWidth = closest.GetComponent<Item>()?.Size.X ?? 0f;
            x = cx + Sign(q.X - cx) * (n.X + closestWidth) / 2f;
        }
        else
        {
            x = endX ?? q.X;
        }
        return new Vec3(x, hangY, q.Z);
    }

    /// <summary>Whether the dress at <paramref name="q"/> fits the rail and overlaps no hung dress, within 0.01.</summary>
    internal bool IsValidPosition(Vec3 q)
    {
        var d = CalculateDistanceToShelf(q);
        if (d.X < -Tolerance || d.Z < -Tolerance || d.Y - _offsetY < -Tolerance) return false;
        foreach (var dress in _itemContainer)
            if (CalculateDistanceToItem(dress, q) < -Tolerance) return false;
        return true;
    }

    // The hung dress nearest to q in three dimensions; on equal distances the one hung first.
    // q by reference: passed by value, the loop wrote it back to the stack in two halves on every pass and read it
    // whole on the next, a stall on each step that made this pass four times slower over a full rail.
    private SceneObject ClosestDress(in Vec3 q)
    {
        var best = _itemContainer[0];
        var bestDistance = Vec3.Distance(best.Transform.Position, q);
        for (var i = 1; i < _itemContainer.Count; i++)
        {
            var distance = Vec3.Distance(_itemContainer[i].Transform.Position, q);
            if (distance < bestDistance)
            {
                best = _itemContainer[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    private static float Sign(float v) => v >= 0f ? 1f : -1f;
}
