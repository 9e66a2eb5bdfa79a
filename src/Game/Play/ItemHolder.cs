using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Physics;

namespace Wardrobe.Game.Play;

/// <summary>
/// What a shelf and a rail have in common: the items placed on them, the point under the pointer, taking items off
/// in remove mode and the remove-mode wobble. Each places in its own geometry.
/// </summary>
public abstract class ItemHolder : Component
{
    private const float RayLength = 500f;

    private readonly List<SceneObject> _itemContainer = [];

    /// <summary>The items placed here, in order of placement.</summary>
    internal IReadOnlyList<SceneObject> PlacedItems => _itemContainer;

    /// <summary>The item the next placement clones; the geometry reads its size.</summary>
    internal SceneObject? ItemTemplate { get; set; }

    /// <summary>Puts an object already parented here in the item list (for building a holder by hand).</summary>
    internal void AddPlacedItem(SceneObject item) => _itemContainer.Add(item);

    // The concrete list, so the per-frame alignment passes index it without an interface call.
    private protected List<SceneObject> Items => _itemContainer;

    private protected ShelfController? Controller { get; private set; }

    /// <summary>Whether the level's selected holder is a shelf (out, flying or at work); null before the first frame.</summary>
    internal bool? SelectedShelfIsOut => Controller?.IsShelfOut;

    private protected Vec3 TemplateSize => ItemTemplate?.GetComponent<Item>()?.Size ?? Vec3.Zero;

    protected override void Start()
    {
        Controller = GetComponentInParent<ShelfController>();
    }

    protected override void OnPressHeld() => DragStep();

    /// <summary>The drag step: one placement attempt, then one removal attempt; each acts only in its own mode.</summary>
    internal void DragStep()
    {
        InstantiateItem();
        RemoveItem();
    }

    /// <summary>
    /// A world point of the space items take here, from a point of the unit box centred on it (each coordinate -0.5
    /// to 0.5): what a generous hit area is laid around.
    /// </summary>
    internal abstract Vec3 WorldCorner(Vec3 unit);

    /// <summary>One attempt to place the active box's next item under the pointer, outside remove mode.</summary>
    public abstract void InstantiateItem();

    /// <summary>Whether a drag in remove mode may take items off here, given what is selected.</summary>
    private protected abstract bool AcceptsRemoval(ShelfController controller);

    /// <summary>One attempt, in remove mode, to take off the item under the pointer.</summary>
    public void RemoveItem()
    {
        var controller = Controller;
        if (controller is null || !controller.IsRemoveMode || !AcceptsRemoval(controller)) return;
        if (GetTargetPosition(out var touched) is null || touched is null) return;
        if (touched.Layer != PlayLayers.Item) return;
        var item = touched.GetComponent<Item>();
        // Only this holder's own items come off through it; another holder's item is left to that holder.
        if (item is null || item.IsJustRemoved || item.AssignedShelf != SceneObject) return;
        TakeBack(touched, item, controller);
    }

    /// <summary>Takes one of this holder's placed items back into its box: it shrinks away and the box shows one again.</summary>
    internal void TakeBack(SceneObject placed, Item item, ShelfController controller)
    {
        _itemContainer.Remove(placed);
        TakeBackMark.Set(placed, false);
        item.IsJustRemoved = true;
        item.ScaleDown(controller.ItemScaleUpDownDuration);
        item.RelatedItemBox?.BringItemBack();
        WardrobeEvents.Of(Scene).ItemTakenBack.Invoke();
    }

    /// <summary>Starts the remove-mode wobble of every item placed here, and marks each as one a drag can take back.</summary>
    public void ShakeItems()
    {
        if (Controller is null) return;
        foreach (var obj in _itemContainer)
        {
            obj.GetComponent<Item>()?.Shake(Controller.ShakeAmount, Controller.ShakeSpeed);
            TakeBackMark.Set(obj, true);
        }
    }

    /// <summary>Stops the wobble of every item placed here and clears their marks.</summary>
    public void StopShakingItems()
    {
        foreach (var obj in _itemContainer)
        {
            obj.GetComponent<Item>()?.StopShaking();
            TakeBackMark.Set(obj, false);
        }
    }

    /// <summary>The world point under the pointer on the shelf and item layers, and the object hit; none over UI.</summary>
    internal Vec3? GetTargetPosition(out SceneObject? touchedObject)
    {
        touchedObject = null;
        var aim = AimPoint();
        var camera = Scene.MainCamera;
        if (aim is null || camera is null) return null;
        var ray = camera.ScreenPointToRay(aim.Value);
        if (!Physics.Raycast(ray, out var hit, RayLength, PlayLayers.Touchable)) return null;
        touchedObject = hit.Transform.SceneObject;
        return hit.Point;
    }

    /// <summary>
    /// The screen point a placement aims at: the keyboard's cursor while the keys or the pad lead (a mouse move gives
    /// the pointer back at once), else the pointer; none while the pointer is over the interface.
    /// </summary>
    private protected Vec2? AimPoint()
    {
        var aim = Input.LastDevice != InputDevice.Pointer ? Controller?.CursorAim : null;
        if (aim is null && Scene.IsPointerOverUI()) return null;
        return aim ?? Input.MousePosition;
    }

    /// <summary>
    /// Clones the template as a placed item of this holder at a world pose: collider on, the box's display scale
    /// undone, parented here, popping in.
    /// </summary>
    private protected void PlaceClone(SceneObject template, ItemBox? box, Vec3 position, Quat rotation, ShelfController controller)
    {
        var clone = Instantiate(template);
        var collider = clone.GetComponent<BoxCollider>();
        if (collider is not null) collider.Enabled = true;
        clone.Transform.LocalScale /= box?.ScaleFactor ?? Vec3.One;
        clone.Transform.Position = position;
        clone.Transform.Rotation = rotation;
        clone.Transform.SetParent(Transform, keepWorldPose: true);
        var placed = clone.GetComponent<Item>()!;
        var original = template.GetComponent<Item>();
        if (original is not null) placed.RestAs(original);
        placed.RelatedItemBox = box;
        placed.AssignedShelf = SceneObject;
        placed.ScaleUp(controller.ItemScaleUpDownDuration);
        _itemContainer.Add(clone);
        controller.NotePlacement(clone);
    }

    /// <summary>Answers an attempt that found no spot for the item (world pose and size of the refused spot).</summary>
    private protected void RefuseSpot(Vec3 spot, Quat rotation, Vec3 size) => Controller?.AnswerNoFit(spot, rotation, size);

    private protected static float Sign(float v) => v >= 0f ? 1f : -1f;
}
