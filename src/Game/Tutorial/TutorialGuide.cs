using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;
using Wardrobe.Game.Strings;

namespace Wardrobe.Game.Tutorial;

/// <summary>
/// Keeps the tutorial's hand on what the player has to do now. The chain of hands records how far the player has
/// come; the hand showing points at the first step the wardrobe still lacks: a shelf out (a shelf sent back mid-way
/// needs tapping again), then a chosen box, then the drag. Its hint line says the same. A step the player has
/// already done when its hand comes up (the box picked before the shelf was tapped) is passed over, so the hand
/// never asks for what is done, where doing it again would undo it.
/// </summary>
public sealed class TutorialGuide : Component
{
    private readonly List<TutorialHand> _hands = [];
    private LevelObject? _level;
    private ShelfController? _wardrobe;

    protected override void Start()
    {
        _hands.AddRange(GetComponentsInChildren<TutorialHand>(includeInactive: true));
        LevelController.Instance?.FollowLevels(Follow);
    }

    private void Follow(LevelObject level)
    {
        _level = level;
        _wardrobe = level.Wardrobe?.GetComponent<ShelfController>();
    }

    /// <summary>The step a hand of the chain at <paramref name="chainAt"/> shows, given the wardrobe as it is.</summary>
    internal static TutorialType StepNow(TutorialType chainAt, bool holderReady, bool boxChosen)
    {
        if (chainAt == TutorialType.Drawer || !holderReady) return TutorialType.Drawer;
        // The box hand with a box already chosen: that step is done, and a tap on the box would put it back.
        if (!boxChosen) return TutorialType.ItemBox;
        return TutorialType.Aligner;
    }

    // Every step has its words and its target, and the compiler holds us to that (no default to hide a new one).
#pragma warning disable CS8524 // a number cast to the enum outside its names
    /// <summary>The words of the hint line for a step.</summary>
    internal static string HintOf(TutorialType step) => step switch
    {
        TutorialType.Drawer => "Tap a shelf",
        TutorialType.ItemBox => "Pick a box",
        TutorialType.Aligner => "Drag over the shelf",
    };

    private static TutorialHandBindingTarget TargetOf(TutorialType step) => step switch
    {
        TutorialType.Drawer => TutorialHandBindingTarget.FirstShelf,
        TutorialType.ItemBox => TutorialHandBindingTarget.FirstBox,
        TutorialType.Aligner => TutorialHandBindingTarget.WorkPosition,
    };
#pragma warning restore CS8524

    protected override void LateUpdate()
    {
        var wardrobe = _wardrobe;
        var level = _level;
        if (wardrobe is null || !wardrobe.IsAlive() || level is null) return;
        TutorialHand? showing = null;
        foreach (var hand in _hands)
            if (hand.IsAlive() && hand.SceneObject.ActiveInHierarchy)
            {
                showing = hand;
                break;
            }
        if (showing is null) return;

        var step = StepNow(showing.myType, HolderReady(wardrobe, level), wardrobe.ItemBoxController?.ActiveItemBox is not null);
        if (showing.myType == TutorialType.ItemBox && step == TutorialType.Aligner)
        {
            // Its step is done already: the next hand takes over (it shows from the next frame).
            showing.Complete();
            return;
        }
        showing.GetComponent<TutorialHandBinding>()?.PointAt(TargetOf(step));
        var hint = showing.GetComponentInChildren<Label>();
        var text = StringTable.Current[HintOf(step)];
        if (hint is not null && !ReferenceEquals(hint.Text, text)) hint.Text = text;
    }

    // A shelf out (or on its way out), a selected rail, or a wardrobe of rails only: a drag has somewhere to go.
    private static bool HolderReady(ShelfController wardrobe, LevelObject level)
    {
        var active = wardrobe.ActiveShelf;
        if (active is not null && active.IsAlive())
        {
            var shelf = active.GetComponent<Shelf>();
            return shelf is null || !shelf.IsReturning;
        }
        return level.Shelves.Count == 0;
    }
}
