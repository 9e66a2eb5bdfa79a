using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.UI;

namespace Wardrobe.Game.Tutorial;

/// <summary>
/// One pointing hand of the tutorial chain. It waits for one kind of player action; when it happens, it shows the
/// next hand and removes itself. The next hand subscribes on its own first frame, so it waits for the next
/// occurrence, never the one being delivered.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>The hand to show when this one is done; none ends the chain.</summary>
    public TutorialHand? nextTutorial;

    /// <summary>The action this hand waits for.</summary>
    public TutorialType myType;

    // The hand points at what to tap: it must never catch the tap itself.
    protected override void Awake()
    {
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
    }

    protected override void Start()
    {
        var ui = UIController.Instance;
        if (ui is null) return;
        switch (myType)
        {
            case TutorialType.Drawer: ui.onShelf.AddListener(NextTutorialDrawer); break;
            case TutorialType.ItemBox: ui.onItemBox.AddListener(NextTutorialItemBox); break;
            case TutorialType.Aligner: ui.onAlign.AddListener(NextTutorialAligner); break;
        }
    }

    private void NextTutorialDrawer()
    {
        ShowNext();
        UIController.Instance?.onShelf.RemoveListener(NextTutorialDrawer);
        Destroy(SceneObject);
    }

    private void NextTutorialItemBox()
    {
        ShowNext();
        UIController.Instance?.onItemBox.RemoveListener(NextTutorialItemBox);
        Destroy(SceneObject);
    }

    private void NextTutorialAligner()
    {
        ShowNext();
        UIController.Instance?.onAlign.RemoveListener(NextTutorialAligner);
        Destroy(SceneObject);
    }

    /// <summary>
    /// Marks the hand's action as done without its event: the player did it before this hand showed (a box chosen
    /// before the shelf was tapped). It hands over to the next hand and leaves, as its own listener would.
    /// </summary>
    internal void Complete()
    {
        switch (myType)
        {
            case TutorialType.Drawer: NextTutorialDrawer(); break;
            case TutorialType.ItemBox: NextTutorialItemBox(); break;
            case TutorialType.Aligner: NextTutorialAligner(); break;
        }
    }

    private void ShowNext()
    {
        if (nextTutorial is not null && nextTutorial.IsAlive()) nextTutorial.SceneObject.SetActive(true);
    }
}
