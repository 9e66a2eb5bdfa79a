using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Core;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.UI;

/// <summary>
/// The pause menu over the level: Escape (or the pause button) opens it, Escape or continue closes it. While it is
/// open the scene runs only the menu (see <see cref="Scene.Overlay"/>), so the level holds still, and the running
/// game is paused through <see cref="GameController.PauseGame"/>. Losing the window's focus opens it too, so the
/// player comes back to a menu that says why the game stopped. Its object stays active; only <see cref="shown"/>
/// comes and goes.
/// </summary>
public sealed class PauseMenu : Singleton<PauseMenu>
{
    /// <summary>What the player sees while the menu is open: backdrop and panel.</summary>
    public SceneObject? shown;

    /// <summary>The pause button on the in-game controls; it is outside the menu.</summary>
    public Button? openButton;

    public Button? continueButton;
    public Button? restartButton;
    public Button? soundButton;
    public Button? hapticsButton;
    public Button? fullScreenButton;
    public Button? quitButton;

    public Label? soundLabel;
    public Label? hapticsLabel;
    public Label? fullScreenLabel;

    private GameController? gameController;
    private long changedInFrame = -1;
    private bool? shownSound, shownHaptics, shownFullScreen;

    /// <summary>True while the menu is shown.</summary>
    public bool IsOpen { get; private set; }

    protected override void Start()
    {
        gameController = GameController.Request();
        openButton?.AddListener(Open);
        continueButton?.AddListener(Close);
        restartButton?.AddListener(RestartLevel);
        fullScreenButton?.AddListener(ToggleFullScreen);
        quitButton?.AddListener(Quit);
        // The sound and haptic rows share the in-game toggles' listeners, bound where the canvas is built.
        shown?.SetActive(IsOpen);
    }

    protected override void Update()
    {
        // Continue answers Escape too; a frame that already closed the menu must not open it again.
        if (Input.GetKeyDown(Key.Escape) && changedInFrame != Time.FrameCount)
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
        if (IsOpen) return;
        IsOpen = true;
        changedInFrame = Time.FrameCount;
        shown?.SetActive(true);
        Scene.Overlay = SceneObject;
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
        shown?.SetActive(false);
        if (Scene.Overlay == SceneObject) Scene.Overlay = null;
        var game = gameController;
        if (game is { isGameStarted: true, isGamePaused: true }) game.ContinueGame();
    }

    /// <summary>Closes the menu and plays the level again from its start, as the in-game restart does.</summary>
    public void RestartLevel()
    {
        Close();
        gameController?.RestartLevel();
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
        if (soundLabel is not null && shownSound != sound) soundLabel.Text = sound ? "Sound: on" : "Sound: off";
        if (hapticsLabel is not null && shownHaptics != haptics) hapticsLabel.Text = haptics ? "Haptics: on" : "Haptics: off";
        if (fullScreenLabel is not null && shownFullScreen != full) fullScreenLabel.Text = full ? "Full screen: on" : "Full screen: off";
        (shownSound, shownHaptics, shownFullScreen) = (sound, haptics, full);
    }
}
