using Wardrobe.Game.Catalog;
using Wardrobe.Engine;
using Wardrobe.Engine.Routines;
using Wardrobe.Engine.Tweening;
using Wardrobe.Game.Input;

namespace Wardrobe.Game.Play;

/// <summary>
/// One piece of clothing. It lives first as a box item in an <see cref="ItemBox"/>; placing it clones it onto a shelf
/// or rail as a placed item. All scaling and wobbling acts on the mesh holder, so the item's collider keeps its size.
/// </summary>
public sealed class Item : Component
{
    private const string ShakeId = "Shake";
    private const float MinimumSize = 0.2f;

    /// <summary>The shelf or rail a placed item sits on; empty on box items.</summary>
    public SceneObject? AssignedShelf;

    /// <summary>The box a placed item was taken from, which takes one back when it is removed; empty on box items.</summary>
    public ItemBox? RelatedItemBox;

    /// <summary>Set from creation until a press on the item or on its shelf clears it.</summary>
    public bool IsJustSpawned = true;

    /// <summary>Set once the item has been taken off; later removals skip it while it shrinks.</summary>
    public bool IsJustRemoved;

    /// <summary>Overshoot factor of the pop-in.</summary>
    public float targetScale = 1.25f;

    /// <summary>What the item sounds like as it lands, from its kind.</summary>
    public ItemMaterial Material;

    [Setting] private bool _isDress;
    [Setting] private Vec3 _size;
    [Setting] private SceneObject? _meshHolder;

    private Vec3 _initialMeshScale;
    private bool _isDraging;
    private InputController? _inputController;

    /// <summary>The item's real extent in world units: width, height, depth.</summary>
    public Vec3 Size => _size;

    /// <summary>Dresses hang on rails; everything else goes on shelves.</summary>
    public bool IsDress => _isDress;

    /// <summary>Sets the authored values, as a level file does, and checks the size.</summary>
    public void Configure(Vec3 size, bool isDress, SceneObject? meshHolder)
    {
        _size = size;
        _isDress = isDress;
        _meshHolder = meshHolder;
        OnValidate();
    }

    /// <summary>The check of the authored size: one warning when any extent is below 0.2.</summary>
    public void OnValidate()
    {
        if (_size.X >= MinimumSize && _size.Y >= MinimumSize && _size.Z >= MinimumSize) return;
        // A template has no scene to log to; level files already refuse sizes this small.
        SceneObject.Scene?.Log.Warning("Setting too small values to item size may cause unstable behaviors.");
    }

    protected override void Awake()
    {
        if (_meshHolder is not null) _initialMeshScale = _meshHolder.Transform.LocalScale;
    }

    /// <summary>Gives a placed item the rest scale of the box item it was cloned from.</summary>
    /// <remarks>
    /// The clone's own creation step reads the mesh as it is, and a box item still popping back in would lend it a
    /// mid-pop scale for good.
    /// </remarks>
    internal void RestAs(Item template) => _initialMeshScale = template._initialMeshScale;

    protected override void Start()
    {
        _inputController = InputController.Request();
        if (_inputController is null) return;
        _inputController.onTouchStarted.AddListener(OnInputStarted);
        _inputController.onTouchEnded.AddListener(OnInputEnded);
    }

    private void OnInputStarted(Vec3 pos) => _isDraging = true;

    private void OnInputEnded(Vec3 pos) => _isDraging = false;

    protected override void OnPressBegan()
    {
        IsJustSpawned = false;
        var holder = LiveHolder();
        if (holder is null) return;
        var shelf = holder.GetComponent<Shelf>();
        if (shelf is null) return;
        shelf.ResetItemSpawns();
        // A press on a laid item is a press on its shelf: the first attempt is made at once.
        shelf.DragStep();
    }

    protected override void OnPressHeld()
    {
        var holder = LiveHolder();
        if (holder is null) return;
        var shelf = holder.GetComponent<Shelf>();
        if (shelf is not null)
        {
            shelf.InstantiateItem();
            shelf.RemoveItem();
        }
        // A drag that starts on a hung dress only takes dresses off, in remove mode; it never hangs more: a press on
        // a dress is aimed at that dress. The rail's own drag, or one begun beside it, hangs them.
        holder.GetComponent<ClothesTree>()?.RemoveItem();
    }

    private SceneObject? LiveHolder() => AssignedShelf is not null && AssignedShelf.IsAlive() ? AssignedShelf : null;

    /// <summary>
    /// Pops the mesh in from nothing: up to the overshoot in a third of the time, then back to rest. Less motion
    /// starts it nearer its rest size and overshoots less; none still grows it from half its size, without overshoot,
    /// so the player sees where it landed.
    /// </summary>
    public void ScaleUp(float duration)
    {
        if (_meshHolder is null) return;
        var mesh = _meshHolder.Transform;
        var motion = Scene.Application.MotionScale;
        mesh.LocalScale = _initialMeshScale * (0.5f - 0.5f * motion);
        mesh.ScaleTo(_initialMeshScale * (1f + (targetScale - 1f) * motion), duration / 3f)
            .SetEase(Ease.InOutSine)
            .OnComplete(() => mesh.ScaleTo(_initialMeshScale, (duration + duration) / 3f).SetEase(Ease.InOutSine));
    }

    /// <summary>Shrinks the mesh to nothing, then destroys a placed item once no touch is held.</summary>
    public void ScaleDown(float duration)
    {
        if (_meshHolder is null) return;
        _meshHolder.Transform.ScaleTo(Vec3.Zero, duration)
            .SetEase(Ease.InOutSine)
            .OnComplete(StartDestroyItem);
    }

    private void StartDestroyItem()
    {
        if (IsAlive()) StartRoutine(DestroyItem());
    }

    private IEnumerator<Wait> DestroyItem()
    {
        // Box items are never destroyed: they wait, shrunk, until their box brings them back.
        if (AssignedShelf is null) yield break;
        // Destroying under a held finger would pull the item out of the drag that is still touching it.
        while (_isDraging) yield return Wait.EndOfFrame;
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }

    /// <summary>
    /// Starts the remove-mode wobble of the mesh (a long rotation shake with the id "Shake"), as wide as the motion
    /// setting allows; with none the mesh holds still (remove mode's mark still shows which items a drag takes).
    /// </summary>
    public void Shake(Vec3 shakeAmount, int shakeSpeed)
    {
        if (_meshHolder is null) return;
        var motion = Scene.Application.MotionScale;
        if (motion <= 0f) return;
        _meshHolder.Transform.ShakeRotation(1000f, shakeAmount * motion, shakeSpeed, 0f, fadeOut: false)
            .SetId(ShakeId)
            .SetEase(Ease.Linear);
    }

    /// <summary>Ends every item's wobble and straightens this item's mesh.</summary>
    public void StopShaking()
    {
        TweenRunner.For(Scene).KillById(ShakeId);
        if (_meshHolder is not null) _meshHolder.Transform.LocalEulerAngles = Vec3.Zero;
    }
}
