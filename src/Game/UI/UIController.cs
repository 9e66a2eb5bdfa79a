using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Input;
using Wardrobe.Game.Play;
using Wardrobe.Game.Services;
using Wardrobe.Game.Events;
using Wardrobe.Game.State;

namespace Wardrobe.Game.UI;

/// <summary>
/// Switches between the in-game interface and the level-end screens as the game state changes, runs the fade that
/// hides a level change started from the level-end screen, serves the in-game restart button and colours the haptic
/// toggle's icon. Owns the three first-step events the tutorial hands wait for, and the other moments of play under
/// their names here: each is raised by this controller as it hears the wardrobe's own announcement.
/// </summary>
public sealed class UIController : Singleton<UIController>
{
    private static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1f);

    // The events exist from construction on, so listeners may subscribe on any first frame.

    /// <summary>A shelf was taken out of the wardrobe.</summary>
    public Event onShelf { get; } = new();

    /// <summary>The active item box was set or cleared.</summary>
    public Event onItemBox { get; } = new();

    /// <summary>An item was placed on a shelf.</summary>
    public Event onAlign { get; } = new();

    /// <summary>An item fitted nowhere under the pointer, and the spot answered it (at most a few times a second).</summary>
    public Event onNoFit { get; } = new();

    /// <summary>A press came that can't act now; its button shakes (see <see cref="RefusedPressShake"/>).</summary>
    public Event onPressRefused { get; } = new();

    /// <summary>A dress was hung on a rail.</summary>
    public Event onHang { get; } = new();

    /// <summary>A shelf started back to its slot in the wardrobe.</summary>
    public Event onShelfBack { get; } = new();

    /// <summary>An item was taken back into its box in remove mode.</summary>
    public Event onTakeBack { get; } = new();

    /// <summary>Run the fade before a level change started from the level-end screen.</summary>
    public bool fadeOnComplete = true;

    private GameController? gameController;
    private LevelController? levelController;

    public SceneObject? inGameUIObjects;
    public SceneObject? levelEndUIObjects;
    public SceneObject? winScreen;
    public SceneObject? loseScreen;

    /// <summary>Covers the screen; transparent at the start.</summary>
    public Image? levelEndFadeImage;

    private InputController? _inputController;

    // Set from a level-end press until its level change has happened: one level end is one level change.
    private bool _levelChangeUnderWay;

    /// <summary>The money counter's label; <see cref="MoneyCounterLabel"/> keeps it up to date.</summary>
    public Label? moneyText;

    public SceneObject? tutorialParent;
    public Image? hapticImage;
    public Button? inGameRestart;

    protected override void Start()
    {
        _inputController = InputController.Request();
        gameController = GameController.Request();
        levelController = LevelController.Request();
        levelController?.onLevelLoaded.AddListener(OnLevelLoaded);
        gameController?.onComplete.AddListener(LevelComplete);
        gameController?.onFail.AddListener(OnFail);
        inGameRestart?.AddListener(OnInGameRestartClick);
        var play = WardrobeEvents.Of(Scene);
        play.ShelfOut.AddListener(onShelf.Invoke);
        play.BoxChosen.AddListener(onItemBox.Invoke);
        play.BoxPutBack.AddListener(onItemBox.Invoke);
        play.ItemLaid.AddListener(onAlign.Invoke);
        play.NoFit.AddListener(onNoFit.Invoke);
        play.PressRefused.AddListener(onPressRefused.Invoke);
        play.DressHung.AddListener(onHang.Invoke);
        play.ShelfBack.AddListener(onShelfBack.Invoke);
        play.ItemTakenBack.AddListener(onTakeBack.Invoke);
    }

    private void LevelComplete()
    {
        inGameUIObjects?.SetActive(false);
        levelEndUIObjects?.SetActive(true);
        winScreen?.SetActive(true);
        loseScreen?.SetActive(false);
    }

    private void OnFail()
    {
        inGameUIObjects?.SetActive(false);
        levelEndUIObjects?.SetActive(true);
        winScreen?.SetActive(false);
        loseScreen?.SetActive(true);
    }

    // The win and lose screens keep their states: the level-end group hides them both.
    private void OnLevelLoaded()
    {
        inGameUIObjects?.SetActive(true);
        levelEndUIObjects?.SetActive(false);
    }

    // Restarting while playing needs no fade: the level is simply rebuilt, once the pause menu has asked whether to
    // throw the laid items away (it asks only when there are some).
    private void OnInGameRestartClick()
    {
        if (PauseMenu.Instance is { } menu) menu.RestartLevel();
        else gameController?.RestartLevel();
    }

    /// <summary>The continue path: fade to opaque, then change the level as the fade back starts.</summary>
    /// <remarks>After a replay's win it leads back to the record's level: a replay never moves the counter.</remarks>
    public void IncreaseLevel() => ChangeLevelBehindFade(levelController is { IsReplaying: true } ? BackFromReplay : IncreaseGameLevel);

    private void BackFromReplay()
    {
        levelController?.EndReplay();
        gameController?.RestartLevel();
    }

    /// <summary>The level-end restart path: as <see cref="IncreaseLevel"/>, reloading the same level.</summary>
    public void RestartLevel() => ChangeLevelBehindFade(RestartGameLevel);

    private void IncreaseGameLevel() => gameController?.IncreaseLevel();

    private void RestartGameLevel() => gameController?.RestartLevel();

    private void ChangeLevelBehindFade(Action changeLevel)
    {
        // A press while the fade already runs, or once the next game has started (the level-end buttons come back
        // with that start while the screen still shows for a frame), is too late: it would skip a level.
        if (_levelChangeUnderWay || gameController is { isGameStarted: true }) return;
        var image = levelEndFadeImage;
        // Without an image to fade there is nothing to hide the change behind.
        if (!fadeOnComplete || image is null)
        {
            changeLevel();
            return;
        }
        _levelChangeUnderWay = true;
        image.FadeTo(1f, 1f).OnComplete(() =>
        {
            image.FadeTo(0f, 1f);
            _levelChangeUnderWay = false;
            changeLevel();
        });
    }

    /// <summary>Colours the haptic icon after the haptic service's flag: white when muted, gray when not.</summary>
    public void MuteHaptic()
    {
        var haptics = HapticFeedbackController.Request();
        if (haptics is null || hapticImage is null) return;
        hapticImage.Color = haptics.mute ? Color.White : Gray;
    }
}
