using Wardrobe.Engine;
using Wardrobe.Engine.Routines;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Save;
using Wardrobe.Game.State;
using Wardrobe.Game.Strings;

namespace Wardrobe.Game.UI;

/// <summary>
/// Tells the player, in one calm line, that progress can't be saved and why: shown for a few seconds each time
/// <see cref="GameController.OnSaveProblem"/> names a cause (a new one, or any at a level end; the log keeps every
/// failure), then hidden. Once at start, it also says when progress came from the backup of a damaged save.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Prefix = "Progress can't be saved: ";

    /// <summary>The line of a start whose save file was damaged and whose progress came from the save before it.</summary>
    public const string FromBackupLine = "The save file was damaged: progress was restored from the save before it.";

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
        // A cause met while the record was loaded came before this listener; it matters more than the backup.
        if (game.SaveProblem is { } early) Show(early);
        else if (game.RecoveredFromBackup) ShowLine(FromBackupLine);
    }

    private void Show(string cause) => ShowLine(Prefix + "{0}", cause);

    private void ShowLine(string line, string cause = "")
    {
        if (Label is not null) Label.Text = StringTable.Current.Format(line, cause);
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
