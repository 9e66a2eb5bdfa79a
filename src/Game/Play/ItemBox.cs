using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Tweening;
using Wardrobe.Game.Input;

namespace Wardrobe.Game.Play;

/// <summary>
/// One box of the row along the bottom of the screen. It hands its items out one at a time (top-most first, or
/// right-most for dresses) and takes them back (lowest empty place first). Items never leave the box: handing out
/// shrinks an item's mesh, taking back pops it in again. A press makes the box active; a drag scrolls the row.
/// </summary>
public sealed class ItemBox : Component
{
    [Setting] private SceneObject? _itemHolder;
    [Setting] private bool _isForDresses;

    private ItemBoxController? _itemBoxController;
    private readonly List<SceneObject> _itemContainer = [];
    private readonly List<SceneObject> _removedItemContainer = [];
    private Vec3 _initialScale;
    private InputController? _inputController;
    private Vec3 _lastTouchedPos;
    private bool _isDraging;

    /// <summary>Items of this box that are out on shelves and rails.</summary>
    public int AlignedItemCount => _removedItemContainer.Count;

    /// <summary>Items still in the box.</summary>
    public int NonAlignedItemCount => _itemContainer.Count;

    /// <summary>The local scale of the item holder, by which the box's items are scaled.</summary>
    public Vec3 ScaleFactor => _itemHolder?.Transform.LocalScale ?? Vec3.One;

    /// <summary>Items still in the box, in list order.</summary>
    internal IReadOnlyList<SceneObject> Items => _itemContainer;

    /// <summary>Items handed out and not yet taken back, in the order they went out.</summary>
    internal IReadOnlyList<SceneObject> RemovedItems => _removedItemContainer;

    /// <summary>Sets the authored values, as a level file does.</summary>
    public void Configure(SceneObject? itemHolder, bool isForDresses)
    {
        _itemHolder = itemHolder;
        _isForDresses = isForDresses;
    }

    protected override void Awake()
    {
        // Registering at creation puts every box in the list before the controller's first frame.
        _itemBoxController = GetComponentInParent<ItemBoxController>();
        _itemBoxController?.AddItemBox(this);
    }

    protected override void Start()
    {
        _inputController = InputController.Request();
        _inputController?.onTouchMove.AddListener(OnTouchMove);
        _inputController?.onTouchEnded.AddListener(OnTouchEnded);
        _initialScale = Transform.LocalScale;
        GetItems();
    }

    private void GetItems()
    {
        foreach (var item in GetComponentsInChildren<Item>())
        {
            var obj = item.SceneObject;
            _itemContainer.Add(obj);
            // Box items take no presses and stay out of the placement rays.
            var collider = obj.GetComponent<BoxCollider>();
            if (collider is not null) collider.Enabled = false;
            obj.Transform.SetParent(Transform, keepWorldPose: true);
        }
    }

    // The next item out: greatest height (x for dresses); on equal keys the earliest in the list.
    private SceneObject GetNextItem() => FirstBy(_itemContainer, greatest: true);

    // The next item back: least height (x for dresses); on equal keys the earliest handed out.
    private SceneObject GetNextRemovedItem() => FirstBy(_removedItemContainer, greatest: false);

    private SceneObject FirstBy(List<SceneObject> items, bool greatest)
    {
        var best = items[0];
        var bestKey = HandOutKey(best);
        for (var i = 1; i < items.Count; i++)
        {
            var key = HandOutKey(items[i]);
            if (greatest ? key > bestKey : key < bestKey)
            {
                best = items[i];
                bestKey = key;
            }
        }
        return best;
    }

    private float HandOutKey(SceneObject item)
    {
        var p = item.Transform.Position;
        return _isForDresses ? p.X : p.Y;
    }

    /// <summary>The item that would be handed out next, or empty when the box is empty.</summary>
    public SceneObject? GetItem() => _itemContainer.Count == 0 ? null : GetNextItem();

    /// <summary>Hands out the next item: it shrinks away in the box, and completion is recomputed.</summary>
    public void RemoveItem() => MoveNext(handOut: true);

    /// <summary>Takes one handed-out item back: it pops in again, and completion is recomputed.</summary>
    public void BringItemBack() => MoveNext(handOut: false);

    // One item between the box and the handed-out list, in the order each way keeps.
    private void MoveNext(bool handOut)
    {
        var (from, to) = handOut ? (_itemContainer, _removedItemContainer) : (_removedItemContainer, _itemContainer);
        if (from.Count == 0) return;
        var item = handOut ? GetNextItem() : GetNextRemovedItem();
        from.Remove(item);
        to.Add(item);
        var look = item.GetComponent<Item>();
        if (handOut) look?.ScaleDown(ItemScaleUpDownDuration);
        else look?.ScaleUp(ItemScaleUpDownDuration);
        _itemBoxController?.CalculateCompletionRation();
    }

    private float ItemScaleUpDownDuration => _itemBoxController?.ShelfController?.ItemScaleUpDownDuration ?? 0f;

    /// <summary>Grows the box from its current scale to mark it active.</summary>
    public void ScaleUp()
    {
        Transform.KillTweens();
        var upper = _itemBoxController?.UpperScale ?? 1f;
        Transform.ScaleTo(Transform.LocalScale * upper, ScaleUpDownDuration).SetEase(Ease.InOutSine);
    }

    /// <summary>Shrinks the box back to its rest scale.</summary>
    public void ScaleDown()
    {
        Transform.KillTweens();
        Transform.ScaleTo(_initialScale, ScaleUpDownDuration).SetEase(Ease.InOutSine);
    }

    private float ScaleUpDownDuration => _itemBoxController?.ScaleUpDownDuration ?? 0f;

    // Null when there is no touch at all: the caller then does nothing.
    private bool? IsInputOnUI()
    {
        if (Input.TouchCount == 0) return null;
        return Scene.IsPointerOverUI(Input.GetTouch(0).FingerId);
    }

    protected override void OnPressBegan()
    {
        if (IsInputOnUI() != false) return;
        _itemBoxController?.SetActiveItemBox(this);
        _isDraging = true;
    }

    protected override void OnPressReleased()
    {
        if (IsInputOnUI() != false) return;
        _isDraging = false;
        _lastTouchedPos = Vec3.Zero;
    }

    // Any lifted finger ends the row drag: a release over a button skips the release step above, and the row would
    // go on scrolling under every later drag.
    private void OnTouchEnded(Vec3 pos)
    {
        _isDraging = false;
        _lastTouchedPos = Vec3.Zero;
    }

    private void OnTouchMove(Vec3 pos)
    {
        if (!_isDraging || IsInputOnUI() != false) return;
        if (Vec3.DistanceSquared(_lastTouchedPos, Vec3.Zero) >= 1e-10f) ScrollRow(pos);
        _lastTouchedPos = pos;
    }

    private void ScrollRow(Vec3 pos)
    {
        var controller = _itemBoxController;
        if (controller is null) return;
        var delta = (pos.X - _lastTouchedPos.X) / (float)Scene.Screen.Width * controller.DragSpeed * Time.DeltaTime;
        var left = controller.LeftMostItemBox;
        var right = controller.RightMostItemBox;
        // The row may be pulled only while its end box stays short of the screen's middle line (x = 0).
        var allowed = (delta > 0 && left is not null && left.Transform.Position.X + delta < 0)
                      || (delta < 0 && right is not null && right.Transform.Position.X + delta > 0);
        var row = Transform.Parent;
        if (!allowed || row is null) return;
        var p = row.Position;
        row.Position = new Vec3(p.X + delta, p.Y, p.Z);
        WardrobeEvents.Of(Scene).RowScrolled.Invoke();
    }
}
