using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.Services;
using Wardrobe.Game.State;
using Wardrobe.Game.Strings;

namespace Wardrobe.Game.UI;

/// <summary>
/// The pause menu over the level: Escape (or the pause button) opens it, Escape or continue closes it. While it is
/// open the scene runs only the menu (see <see cref="Scene.Overlay"/>), so the level holds still, and the running
/// game is paused through <see cref="GameController.PauseGame"/>. Losing the window's focus opens it too, so the
/// player comes back to a menu that says why the game stopped. Its object stays active; only <see cref="Shown"/>
/// comes and goes.
/// </summary>
public sealed class PauseMenu : Singleton<PauseMenu>
{
    /// <summary>What the player sees while the menu is open: backdrop and panel.</summary>
    public SceneObject? Shown;

    /// <summary>The pause button on the in-game controls; it is outside the menu.</summary>
    public Button? OpenButton;

    public Button? ContinueButton;
    public Button? RestartButton;
    public Button? SoundButton;
    public Button? HapticsButton;
    public Button? MusicButton;
    public Button? FullScreenButton;
    public Button? QuitButton;

    /// <summary>The panel of rows; it gives way to <see cref="Question"/> while a restart is asked about.</summary>
    public SceneObject? Rows;

    /// <summary>"Restart this level?", asked once before a restart throws laid items away.</summary>
    public SceneObject? Question;

    public Button? ConfirmRestartButton;
    public Button? KeepPlayingButton;

    /// <summary>A screen shown over the menu that answers Escape itself (the options); the menu leaves Escape to it.</summary>
    public SceneObject? Covering;

    public Label? SoundLabel;
    public Label? HapticsLabel;
    public Label? MusicLabel;
    public Label? FullScreenLabel;

    private GameController? gameController;
    private long changedInFrame = -1;
    private bool? shownSound, shownHaptics, shownFullScreen, shownMusic;

    /// <summary>True while the menu is shown.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True while the menu asks whether to restart the level.</summary>
    public bool IsAskingToRestart => IsOpen && Question is { ActiveSelf: true };

    protected override void Start()
    {
        gameController = GameController.Request();
        OpenButton?.AddListener(Open);
        ContinueButton?.AddListener(Close);
        RestartButton?.AddListener(RestartLevel);
        FullScreenButton?.AddListener(ToggleFullScreen);
        QuitButton?.AddListener(Quit);
        ConfirmRestartButton?.AddListener(RestartLevel);
        KeepPlayingButton?.AddListener(Close);
        ShowRows();
        // The sound and haptic rows share the in-game toggles' listeners, bound where the canvas is built.
        Shown?.SetActive(IsOpen);
    }

    protected override void Update()
    {
        // Continue answers Escape too; a frame that already closed the menu must not open it again.
        if (Input.GetKeyDown(Key.Escape) && changedInFrame != Time.FrameCount && Covering is not { ActiveSelf: true })
        {
            if (IsOpen) Close();
            else Open();
        }
        if (IsOpen) ShowStates();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Open();
    }

    protected override void OnDestroy()
    {
        if (Scene.Overlay == SceneObject) Scene.Overlay = null;
    }

    /// <summary>Shows the menu and holds the level; pauses the running game.</summary>
    public void Open()
    {
        // A screen that already holds the level (the ending) stays in front; the menu would open hidden behind it.
        if (IsOpen || Scene.Overlay is { } other && other != SceneObject) return;
        IsOpen = true;
        changedInFrame = Time.FrameCount;
        Shown?.SetActive(true);
        Scene.Overlay = SceneObject;
        MusicPlayer.Instance?.Duck(true);
        ShowStates();
        var game = gameController;
        if (game is { isGameStarted: true, isGamePaused: false }) game.PauseGame();
    }

    /// <summary>Hides the menu and lets the level run again; continues a paused game.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        changedInFrame = Time.FrameCount;
        Shown?.SetActive(false);
        ShowRows();
        if (Scene.Overlay == SceneObject) Scene.Overlay = null;
        MusicPlayer.Instance?.Duck(false);
        var game = gameController;
        if (game is { isGameStarted: true, isGamePaused: true }) game.ContinueGame();
    }

    /// <summary>
    /// Plays the level again from its start, as the in-game restart does, closing the menu. When items are laid it
    /// first asks, once (the menu opens on the question; restart again, or F5, confirms). A level already won (its
    /// win screen up) is not replayed: a second win would pay its coins again. The row shakes instead.
    /// </summary>
    public void RestartLevel()
    {
        if (gameController is { isGameStarted: false })
        {
            RefusedPressShake.Answer(RestartButton);
            return;
        }
        if (!IsAskingToRestart && HasWorkToLose())
        {
            Open();
            Rows?.SetActive(false);
            Question?.SetActive(true);
            return;
        }
        Close();
        gameController?.RestartLevel();
    }

    private static bool HasWorkToLose() =>
        LevelController.Instance?.BuiltLevel is { } level && level.IsAlive()
        && level.Wardrobe?.GetComponent<ShelfController>() is { HasPlacedItems: true };

    private void ShowRows()
    {
        Question?.SetActive(false);
        Rows?.SetActive(true);
    }

    private void ToggleFullScreen()
    {
        Application.FullScreen = !Application.FullScreen;
        ShowStates();
    }

    // Quitting saves as closing the window does: every component hears that the application quits.
    private void Quit() => Scene.Quit();

    // The rows name the state they switch; texts are only replaced when a state changed.
    private void ShowStates()
    {
        var sound = SoundController.Instance is not { mute: true };
        var haptics = HapticFeedbackController.Instance is not { mute: true };
        var full = Application.FullScreen;
        var words = StringTable.Current;
        if (SoundLabel is not null && shownSound != sound) SoundLabel.Text = words[sound ? "Sound: on" : "Sound: off"];
        if (HapticsLabel is not null && shownHaptics != haptics) HapticsLabel.Text = words[haptics ? "Haptics: on" : "Haptics: off"];
        if (FullScreenLabel is not null && shownFullScreen != full) FullScreenLabel.Text = words[full ? "Full screen: on" : "Full screen: off"];
        (shownSound, shownHaptics, shownFullScreen) = (sound, haptics, full);
        var music = MusicPlayer.Instance is not { IsOn: false };
        if (MusicLabel is not null && shownMusic != music) MusicLabel.Text = words[music ? "Music: on" : "Music: off"];
        shownMusic = music;
    }
}
