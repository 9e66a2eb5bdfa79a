using Wardrobe.Engine;
using Wardrobe.Engine.Routines;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Core;

namespace Wardrobe.Game.UI;

/// <summary>
/// Tells the player, in one calm line, that progress can't be saved and why: shown for a few seconds each time
/// <see cref="GameController.OnSaveProblem"/> names a new cause (the log keeps every failure), then hidden.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Prefix = "Progress can't be saved: ";

    /// <summary>The line's object, shown while a cause is on screen.</summary>
    public SceneObject? Line;

    /// <summary>The label the cause is written to.</summary>
    public Label? Label;

    /// <summary>How long one cause stays on screen.</summary>
    public float ShownSeconds = 6f;

    private Routine? _hide;

    protected override void Start()
    {
        var game = GameController.Request();
        if (game is null) return;
        game.OnSaveProblem.AddListener(Show);
        // A cause met while the record was loaded came before this listener.
        if (game.SaveProblem is { } early) Show(early);
    }

    private void Show(string cause)
    {
        if (Label is not null) Label.Text = Prefix + cause;
        Line?.SetActive(true);
        _hide?.Stop();
        _hide = StartRoutine(HideLater());
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(ShownSeconds);
        Line?.SetActive(false);
    }
}
