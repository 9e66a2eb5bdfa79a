using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Play;

/// <summary>
/// The row of item boxes of a level: which box is active, the end boxes that limit the row drag, and the share of the
/// level's stock that has left the boxes, announced for the fill bar and the next-level button, and readiness to win.
/// </summary>
public sealed class ItemBoxController : Component
{
    [Setting] private ShelfController? _shelfController;
    [Setting] private float _dragSpeed;
    [Setting] private float _upperScale;
    [Setting] private float _scaleUpDownDuration;
    [Setting] private float _completionThreshold;
    private bool _pastThreshold;

    private readonly List<ItemBox> _itemBoxContainer = [];
    private ItemBox? _activeItemBox;
    private SceneObject? _leftBoxItemBox;
    private SceneObject? _rightBoxItemBox;
    private GameController? _gameController;
    private WardrobeEvents? _events;
    private bool _isReadyForWin;

    public float UpperScale => _upperScale;
    public float ScaleUpDownDuration => Scene.Application.MotionDuration(_scaleUpDownDuration);
    public ShelfController? ShelfController => _shelfController;
    public ItemBox? ActiveItemBox => _activeItemBox;
    public SceneObject? LeftMostItemBox => _leftBoxItemBox;
    public SceneObject? RightMostItemBox => _rightBoxItemBox;
    public float DragSpeed => _dragSpeed;

    /// <summary>The boxes of the level in the order they registered.</summary>
    internal IReadOnlyList<ItemBox> ItemBoxes => _itemBoxContainer;

    /// <summary>Set once no item was left in any box; stays set for the level.</summary>
    internal bool IsReadyForWin => _isReadyForWin;

    /// <summary>Sets the authored values, as a level file does.</summary>
    public void Configure(ShelfController? shelfController, float dragSpeed, float upperScale, float scaleUpDownDuration, float completionThreshold)
    {
        _shelfController = shelfController;
        _dragSpeed = dragSpeed;
        _upperScale = upperScale;
        _scaleUpDownDuration = scaleUpDownDuration;
        _completionThreshold = completionThreshold;
    }

    /// <summary>Adds a box to the row; each box calls it at its creation.</summary>
    public void AddItemBox(ItemBox itemBox) => _itemBoxContainer.Add(itemBox);

    protected override void Start()
    {
        // Left-most: least x, the first registered on equal x. Right-most: greatest x, the last registered on equal x.
        ItemBox? left = null, right = null;
        foreach (var box in _itemBoxContainer)
        {
            var x = box.Transform.Position.X;
            if (left is null || x < left.Transform.Position.X) left = box;
            if (right is null || x >= right.Transform.Position.X) right = box;
        }
        _leftBoxItemBox = left?.SceneObject;
        _rightBoxItemBox = right?.SceneObject;

        _gameController = GameController.Request();
        _gameController?.onStart.AddListener(DisableNextLevelButton);
        Events.NextLevelAsked.AddListener(LoadNextLevelImmediately);
        TweenRunner.For(Scene).Init(logErrorsOnly: true);
    }

    /// <summary>Makes <paramref name="itemBox"/> the active box; the active box itself (or empty) leaves none active.</summary>
    public void SetActiveItemBox(ItemBox? itemBox)
    {
        _activeItemBox = itemBox == _activeItemBox ? null : itemBox;
        if (_activeItemBox is not null) _shelfController?.SetRemoveMode(false);
        ScaleItemBoxesUpDown();
        if (_activeItemBox is not null) Events.BoxChosen.Invoke();
        else Events.BoxPutBack.Invoke();
    }

    private void ScaleItemBoxesUpDown()
    {
        foreach (var box in _itemBoxContainer)
        {
            if (box == _activeItemBox) box.ScaleUp();
            else box.ScaleDown();
        }
    }

    /// <summary>The item the active box would hand out next, or empty.</summary>
    public SceneObject? GetActiveItem() => _activeItemBox?.GetItem();

    /// <summary>The active box hands out its next item.</summary>
    public void RemoveActiveItem() => _activeItemBox?.RemoveItem();

    /// <summary>Recomputes the completion ratio: the fill bar, the next-level button and readiness to win.</summary>
    public void CalculateCompletionRation()
    {
        var aligned = 0;
        var remaining = 0;
        foreach (var box in _itemBoxContainer)
        {
            aligned += box.AlignedItemCount;
            remaining += box.NonAlignedItemCount;
        }
        var total = aligned + remaining;
        if (total == 0) return; // a level without stock has nothing to measure
        var ratio = (float)aligned / (float)total;
        Log.Info("Completion Ration: " + ratio);
        Events.CompletionChanged.Invoke(ratio);
        var past = ratio >= _completionThreshold;
        if (past) Events.ThresholdReached.Invoke();
        // The moment itself is announced once per crossing: again only after a take-back fell under it.
        if (past && !_pastThreshold) Events.ThresholdPassed.Invoke();
        _pastThreshold = past;
        if (remaining == 0 || ratio >= 1f) _isReadyForWin = true;
    }

    /// <summary>Completes the game once every item has left the boxes; otherwise nothing.</summary>
    public void TryToWin()
    {
        if (_isReadyForWin) _gameController?.CompleteGame();
    }

    private void LoadNextLevelImmediately() => _gameController?.CompleteGame();

    private void DisableNextLevelButton()
    {
        Events.ThresholdWithdrawn.Invoke();
    }

    // Asked for where needed rather than on the first frame, so the boxes' calls before this controller starts still
    // announce through the scene's one set.
    private WardrobeEvents Events => _events ??= WardrobeEvents.Of(Scene);
}
