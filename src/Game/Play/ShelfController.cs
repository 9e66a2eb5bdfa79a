using Wardrobe.Engine;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Play;

/// <summary>
/// The wardrobe's coordinator: the selected shelf or rail, remove mode, the answers to what the send-back,
/// remove-mode and undo controls ask (through <see cref="WardrobeEvents"/>), and the tuning the shelves, rails and
/// boxes share (work position, flight and pop durations, remove-mode shake).
/// </summary>
public sealed class ShelfController : Component
{
    /// <summary>The selected shelf or clothes rail, or none.</summary>
    public SceneObject? ActiveShelf;

    [Setting] private ItemBoxController? _itemBoxController;
    [Setting] private SceneObject? _shelfTarget;
    [Setting] private float _movementDuration;
    [Setting] private float _itemScaleUpDownDuration;
    [Setting] private Vec3 _shakeAmount;
    [Setting] private int _shakeSpeed;

    /// <summary>Least game time between two no-fit answers: a drag held over a full spot answers a few times a second.</summary>
    public const float NoFitSpacing = 0.35f;

    /// <summary>
    /// Game time after a placement in which a refusal goes unanswered: a sweep refuses most frames between the frames
    /// that place (an item's width at a slow drag takes about half a second), and those are not the player's mistake.
    /// </summary>
    public const float NoFitQuietAfterPlacement = 0.6f;

    private bool _isRemoveMode;
    private double _lastNoFit = double.NegativeInfinity;
    private double _lastPlacement = double.NegativeInfinity;
    private NoFitFlash? _noFitFlash;
    private PlacementPreview? _preview;
    private WardrobeEvents? _events;
    private Shelf? _nextShelf;
    private readonly List<SceneObject> _placements = [];

    /// <summary>
    /// The screen point the keys or the pad aim at on the selected holder, in place of the pointer while that device
    /// leads; none leaves the pointer in charge. Laying then runs the very drag step a finger does.
    /// </summary>
    public Vec2? CursorAim { get; set; }

    /// <summary>The work position a shelf flies out to.</summary>
    public Transform? Target => _shelfTarget?.Transform;

    public float MovementDuration => Scene.Application.MotionDuration(_movementDuration);
    public ItemBoxController? ItemBoxController => _itemBoxController;
    public bool IsRemoveMode => _isRemoveMode;
    public float ItemScaleUpDownDuration => Scene.Application.MotionDuration(_itemScaleUpDownDuration);
    public Vec3 ShakeAmount => _shakeAmount;
    public int ShakeSpeed => _shakeSpeed;

    /// <summary>Whether the selected holder is a shelf, which keeps every other shelf and rail from being selected.</summary>
    public bool IsShelfOut => ActiveShelf?.GetComponent<Shelf>() is not null;

    /// <summary>Sets the authored values, as a level file does.</summary>
    public void Configure(ItemBoxController? itemBoxController, SceneObject? shelfTarget, float movementDuration,
        float itemScaleUpDownDuration, Vec3 shakeAmount, int shakeSpeed)
    {
        _itemBoxController = itemBoxController;
        _shelfTarget = shelfTarget;
        _movementDuration = movementDuration;
        _itemScaleUpDownDuration = itemScaleUpDownDuration;
        _shakeAmount = shakeAmount;
        _shakeSpeed = shakeSpeed;
    }

    protected override void Start()
    {
        _preview = Scene.CreateObject("Placement preview", Transform).AddComponent<PlacementPreview>();
        _preview.Follow(this);
        Events.SendBackAsked.AddListener(SendActiveShelfBack);
        Events.RemoveModeAsked.AddListener(ToggleRemoveMode);
        Events.UndoAsked.AddListener(Undo);
    }

    private void ToggleRemoveMode()
    {
        if (ActiveShelf is null)
        {
            // Nothing is out to take items from: the button says it can't act, rather than nothing happening.
            Events.RemoveModeRefused.Invoke();
            return;
        }
        Events.RemoveModeSwitched.Invoke();
        SetRemoveMode(!_isRemoveMode);
    }

    /// <summary>Switches remove mode; on, it deselects the active box and sets the selected holder's items shaking.</summary>
    public void SetRemoveMode(bool mode)
    {
        _isRemoveMode = mode;
        if (mode) _itemBoxController?.SetActiveItemBox(null);
        if (ActiveShelf is null) return;
        var holder = ActiveShelf.GetComponent<ItemHolder>();
        Events.RemoveModeChanged.Invoke(mode);
        if (mode) holder?.ShakeItems();
        else holder?.StopShakingItems();
        Log.Info("Remove mode: " + (mode ? "True" : "False"));
    }

    /// <summary>
    /// Makes <paramref name="holder"/> the selected shelf or rail. In remove mode the outgoing holder's items stop
    /// wobbling and straighten, and the incoming holder's start, so only the holder a drag takes from wobbles.
    /// </summary>
    internal void Select(SceneObject holder)
    {
        var outgoing = ActiveShelf;
        ActiveShelf = holder;
        if (!_isRemoveMode || outgoing == holder) return;
        outgoing?.GetComponent<ItemHolder>()?.StopShakingItems();
        holder.GetComponent<ItemHolder>()?.ShakeItems();
    }

    /// <summary>
    /// Clears the selection when <paramref name="holder"/> is the selected one; remove mode goes off with it, and a
    /// shelf tapped while this one flew back flies out now.
    /// </summary>
    internal void Deselect(SceneObject holder)
    {
        if (ActiveShelf != holder) return;
        // Left on with nothing selected, the mode could not be switched off: its button ignores clicks then.
        if (_isRemoveMode) SetRemoveMode(false);
        ActiveShelf = null;
        var next = _nextShelf;
        _nextShelf = null;
        if (next is not null && next.IsAlive()) next.TakeOut();
    }

    /// <summary>
    /// Remembers <paramref name="shelf"/>, tapped while the selected shelf flies back, to fly out once that one has
    /// landed: the tap waits instead of being dropped. The latest tap wins.
    /// </summary>
    internal void TakeOutWhenBack(Shelf shelf) => _nextShelf = shelf;

    /// <summary>The shelf that flies out once the returning one lands; none when no tap waits.</summary>
    internal Shelf? WaitingShelf => _nextShelf is not null && _nextShelf.IsAlive() ? _nextShelf : null;

    /// <summary>The outline of the next item over the shelf at work; none before the first frame.</summary>
    internal PlacementPreview? Preview => _preview;

    /// <summary>The flash of the last refused spot; none before the first refusal.</summary>
    internal NoFitFlash? NoFitFlash => _noFitFlash;

    /// <summary>
    /// A shelf or rail placed <paramref name="placed"/> now: refusals go quiet for a moment, and the item joins the
    /// level's history of placements that undo walks back.
    /// </summary>
    internal void NotePlacement(SceneObject placed)
    {
        _lastPlacement = Time.TimeSinceStart;
        _placements.Add(placed);
    }

    /// <summary>The item laid or hung last, while it is still in the scene; null before the first placement.</summary>
    public SceneObject? LastPlaced => _placements.Count > 0 && _placements[^1].IsAlive() ? _placements[^1] : null;

    /// <summary>Whether any item lies on a shelf or hangs on a rail of this wardrobe: a restart would throw it away.</summary>
    public bool HasPlacedItems
    {
        get
        {
            foreach (var holder in GetComponentsInChildren<ItemHolder>())
                if (holder.PlacedItems.Count > 0) return true;
            return false;
        }
    }

    /// <summary>
    /// Takes the last item laid or dress hung that is still there back into its box, as remove mode would, wherever
    /// its shelf is now; false when nothing is left to take back. Items taken off in remove mode are passed over.
    /// </summary>
    public bool UndoLastPlacement()
    {
        for (var i = _placements.Count - 1; i >= 0; i--)
        {
            var placed = _placements[i];
            _placements.RemoveAt(i);
            if (!placed.IsAlive()) continue;
            var item = placed.GetComponent<Item>();
            var holder = item?.AssignedShelf is { } h && h.IsAlive() ? h.GetComponent<ItemHolder>() : null;
            if (item is null || item.IsJustRemoved || holder is null) continue;
            holder.TakeBack(placed, item, this);
            return true;
        }
        return false;
    }

    // The undo button: the last placement back, or a shake when there is none.
    private void Undo()
    {
        if (!UndoLastPlacement()) Events.UndoRefused.Invoke();
    }

    /// <summary>
    /// Answers a placement attempt that found no spot: flashes the refused spot (a world pose and the item's world
    /// size) and raises the no-fit event, which its sound answers. False when it was too soon after the last answer
    /// or the last placement, and nothing was shown.
    /// </summary>
    internal bool AnswerNoFit(Vec3 spot, Quat rotation, Vec3 size)
    {
        var now = Time.TimeSinceStart;
        if (now - _lastNoFit < NoFitSpacing || now - _lastPlacement < NoFitQuietAfterPlacement) return false;
        _lastNoFit = now;
        _noFitFlash ??= Scene.CreateObject("No-fit flash", Transform).AddComponent<NoFitFlash>();
        _noFitFlash.Show(spot, rotation, size);
        Events.NoFit.Invoke();
        return true;
    }

    private void SendActiveShelfBack()
    {
        if (ActiveShelf is null || ActiveShelf.GetComponent<ClothesTree>() is not null)
        {
            _itemBoxController?.TryToWin();
            // Nothing flies and the level goes on: say so.
            if (GameController.Instance is { isGameStarted: true }) Events.SendBackRefused.Invoke();
            return;
        }
        var shelf = ActiveShelf.GetComponent<Shelf>();
        if (shelf is null) return;
        // Only a shelf at the work position starts back; one still flying answers that it can't go now.
        if (shelf.ShelfPosition != ShelfPosition.OnTarget) Events.SendBackRefused.Invoke();
        shelf.GoToInitialPosition();
        // Scheduled whether or not the shelf starts back; it fires 0.35 s before a returning shelf lands.
        Invoke(nameof(TryToWinGame), MovementDuration);
    }

    private void TryToWinGame() => _itemBoxController?.TryToWin();

    /// <summary>Announces that a shelf is on its way out, so the send-back control is the one that matters now.</summary>
    public void ScaleSendBackButtonUp() => Events.SendBackReady.Invoke(true);

    /// <summary>Announces that no shelf is on its way out any more.</summary>
    public void ScaleSendBackButtonDown() => Events.SendBackReady.Invoke(false);

    // Asked for where needed rather than on the first frame, so a shelf that starts before this controller still
    // announces through the scene's one set.
    private WardrobeEvents Events => _events ??= WardrobeEvents.Of(Scene);
}
