using Wardrobe.Engine;
using Wardrobe.Game.State;

namespace Wardrobe.Game.UI;

/// <summary>
/// Shows the "all wardrobes tidy" panel for a few seconds when the level controller says the set is finished. The
/// panel takes no taps: the first level of the loop is already playable under it. Timed in its own update, so the
/// first level of the loop is loaded with nothing more running than any later load of it.
/// </summary>
public sealed class SetFinishedMoment : Component
{
    public SceneObject? Panel;

    public float Seconds = 3.5f;

    private LevelController? _levels;
    private float _left;

    /// <summary>How many times the moment has been shown in this run.</summary>
    public int TimesShown { get; private set; }

    protected override void Start()
    {
        _levels = LevelController.Request();
        _levels?.SetFinished.AddListener(Show);
    }

    protected override void OnDestroy() => _levels?.SetFinished.RemoveListener(Show);

    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.DeltaTime;
        if (_left <= 0) Panel?.SetActive(false);
    }

    private void Show()
    {
        if (Panel is null) return;
        TimesShown++;
        Panel.SetActive(true);
        _left = Seconds;
    }
}
