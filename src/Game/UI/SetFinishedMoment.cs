using Wardrobe.Engine;
using Wardrobe.Engine.Routines;
using Wardrobe.Game.Core;

namespace Wardrobe.Game.UI;

/// <summary>
/// Shows the "all wardrobes tidy" panel for a few seconds when the level controller says the set is finished. The
/// panel takes no taps: the first level of the loop is already playable under it.
/// </summary>
public sealed class SetFinishedMoment : Component
{
    public SceneObject? Panel;

    public float Seconds = 3.5f;

    private LevelController? _levels;
    private Routine? _showing;

    /// <summary>How many times the moment has been shown in this run.</summary>
    public int TimesShown { get; private set; }

    protected override void Start()
    {
        _levels = LevelController.Request();
        _levels?.SetFinished.AddListener(Show);
    }

    protected override void OnDestroy() => _levels?.SetFinished.RemoveListener(Show);

    private void Show()
    {
        if (Panel is null) return;
        TimesShown++;
        _showing?.Stop();
        _showing = StartRoutine(ShowFor(Panel));
    }

    private IEnumerator<Wait> ShowFor(SceneObject panel)
    {
        panel.SetActive(true);
        yield return Wait.Seconds(Seconds);
        panel.SetActive(false);
    }
}
