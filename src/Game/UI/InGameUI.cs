using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.Events;
using Wardrobe.Game.State;

namespace Wardrobe.Game.UI;

/// <summary>
/// The controls shown while a level is played: it turns the send-back, remove-mode, undo and next-level clicks into
/// events and asks the wardrobe through them, grows and shrinks the two mode buttons as the wardrobe announces, shakes
/// a button whose press was refused, animates the fill bar, and shows the next-level button with a pop of the
/// threshold marker the first time the threshold is reached in a level.
/// </summary>
public sealed class InGameUI : Singleton<InGameUI>
{
    public Event OnSendBackButtonClicked { get; } = new();
    public Event OnRemoveButtonClicked { get; } = new();
    public Event OnNextLevelButtonClicked { get; } = new();

    /// <summary>Raised when the undo button is clicked (or Ctrl+Z pressed).</summary>
    public Event OnUndoButtonClicked { get; } = new();

    /// <summary>A mode button's raised scale is its rest scale times this (0 or more).</summary>
    [Setting] internal float _upperScale = 1.2f;

    /// <summary>Seconds of a mode button's grow and shrink (0 or more).</summary>
    [Setting] internal float _scaleUpDownDuration = 0.2f;

    /// <summary>Its fill amount shows the completion ratio.</summary>
    public Image? fillBar;

    /// <summary>The threshold marker on the fill bar.</summary>
    public Image? mthreshold;

    [Setting] internal Button? _sendBackButton;
    [Setting] internal Button? _removeModeButton;
    [Setting] internal Button? _nextLevelButton;
    [Setting] internal Button? _undoButton;

    private Color startColor;
    private bool popped;

    /// <summary>The marker's colour after the pop.</summary>
    public Color targetColor = new(0.3f, 0.85f, 0.35f, 1f);

    private Vec3 _initialScale = Vec3.One;

    /// <summary>True once the marker has popped in the current level.</summary>
    public bool Popped => popped;

    protected override void Start()
    {
        if (_removeModeButton is not null) _initialScale = _removeModeButton.Transform.LocalScale;
        _sendBackButton?.AddListener(OnSendBack);
        _removeModeButton?.AddListener(OnRemoveMode);
        _nextLevelButton?.AddListener(OnLoadNextLevel);
        _undoButton?.AddListener(OnUndo);
        var play = WardrobeEvents.Of(Scene);
        OnSendBackButtonClicked.AddListener(play.SendBackAsked.Invoke);
        OnRemoveButtonClicked.AddListener(play.RemoveModeAsked.Invoke);
        OnUndoButtonClicked.AddListener(play.UndoAsked.Invoke);
        OnNextLevelButtonClicked.AddListener(play.NextLevelAsked.Invoke);
        play.SendBackReady.AddListener(ScaleSendBackButton);
        play.RemoveModeChanged.AddListener(ScaleRemoveButton);
        play.SendBackRefused.AddListener(RefuseSendBack);
        play.RemoveModeRefused.AddListener(RefuseRemoveMode);
        play.UndoRefused.AddListener(RefuseUndo);
        play.CompletionChanged.AddListener(UpdateFillBar);
        play.ThresholdReached.AddListener(EnableNextLevelButton);
        play.ThresholdWithdrawn.AddListener(DisableNextLevelButton);
        GameController.Instance?.onStart.AddListener(OnNewLevel);
        GameController.Instance?.onRestart.AddListener(OnRestartLevel);
        GameController.Instance?.onLevelChanged.AddListener(OnLevelChanged);
        if (mthreshold is not null) startColor = mthreshold.Color;
    }

    /// <summary>Resets the bar and the marker for a new level; the buttons and the marker's scale are left alone.</summary>
    public void OnNewLevel()
    {
        var tweens = TweenRunner.For(Scene);
        if (mthreshold is not null)
        {
            // A recolouring still under way from the last level would undo the reset.
            tweens.Kill(mthreshold);
            mthreshold.Color = startColor;
        }
        if (fillBar is not null)
        {
            // Likewise a fill still running from the last level's final placement.
            tweens.Kill(fillBar);
            fillBar.FillAmount = 0f;
        }
        popped = false;
    }

    // A restart rebuilds the level empty while its game goes on, so no game start resets the controls: left as they
    // were, a full bar and a shown next-level button would win the empty level with one click.
    private void OnRestartLevel()
    {
        OnNewLevel();
        DisableNextLevelButton();
    }

    // A new level, or the same one rebuilt, starts with nothing selected and remove mode off: a mode button left
    // raised from the level before would say otherwise.
    private void OnLevelChanged(int level)
    {
        ScaleRemoveButtonDown();
        ScaleSendBackButtonDown();
    }

    public void OnSendBack() => OnSendBackButtonClicked.Invoke();

    public void OnRemoveMode() => OnRemoveButtonClicked.Invoke();

    public void OnLoadNextLevel() => OnNextLevelButtonClicked.Invoke();

    public void OnUndo() => OnUndoButtonClicked.Invoke();

    public void ScaleRemoveButtonUp() => ScaleButton(_removeModeButton, _initialScale * _upperScale);

    public void ScaleRemoveButtonDown() => ScaleButton(_removeModeButton, _initialScale);

    public void ScaleSendBackButtonUp() => ScaleButton(_sendBackButton, _initialScale * _upperScale);

    public void ScaleSendBackButtonDown() => ScaleButton(_sendBackButton, _initialScale);

    private void ScaleSendBackButton(bool up)
    {
        if (up) ScaleSendBackButtonUp();
        else ScaleSendBackButtonDown();
    }

    private void ScaleRemoveButton(bool up)
    {
        if (up) ScaleRemoveButtonUp();
        else ScaleRemoveButtonDown();
    }

    // Replaces a running grow or shrink, starting from wherever the button is now.
    private void ScaleButton(Button? button, Vec3 target)
    {
        if (button is null) return;
        button.Transform.KillTweens();
        button.Transform.ScaleTo(target, MathF.Max(0f, _scaleUpDownDuration)).SetEase(Ease.InOutSine);
    }

    /// <summary>The send-back button's answer to a press that can't send anything back now.</summary>
    public void RefuseSendBack() => RefusedPressShake.Answer(_sendBackButton);

    /// <summary>The remove-mode button's answer to a press that can't switch the mode now.</summary>
    public void RefuseRemoveMode() => RefusedPressShake.Answer(_removeModeButton);

    /// <summary>The undo button's answer when nothing is left to take back.</summary>
    public void RefuseUndo() => RefusedPressShake.Answer(_undoButton);

    /// <summary>Tweens the bar to <paramref name="ratio"/> (0 to 1) in 0.2 s.</summary>
    public void UpdateFillBar(float ratio) => fillBar?.FillTo(ratio, 0.2f);

    /// <summary>Shows the next-level button; the first call in a level also pops and recolours the marker.</summary>
    public void EnableNextLevelButton()
    {
        _nextLevelButton?.SceneObject.SetActive(true);
        if (popped) return;
        popped = true;
        var marker = mthreshold;
        if (marker is null) return;
        var scale = marker.Transform.LocalScale;
        var (x0, y0) = (scale.X, scale.Y);
        // The pop grows 30 % at full motion, less with less, and not at all with none (the colour still turns).
        var grow = 1f + 0.3f * Scene.Application.MotionScale;
        marker.Transform.ScaleTo(new Vec3(grow * x0, grow * y0, 0f), 0.2f)
            .OnStart(() => marker.ColorTo(targetColor, 0.2f))
            .OnComplete(() => marker.Transform.ScaleTo(new Vec3(x0, y0, 0f), 0.15f));
    }

    public void DisableNextLevelButton() => _nextLevelButton?.SceneObject.SetActive(false);
}
