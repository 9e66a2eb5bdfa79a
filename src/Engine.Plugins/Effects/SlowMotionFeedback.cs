using Wardrobe.Engine.Tweening;

namespace Wardrobe.Engine.Plugins.Effects;

/// <summary>
/// Slows the game down: the scene's time scale eases down to <see cref="SlowTimeScale"/>, holds, and eases back to the
/// time scale it had when the effect started, all within <see cref="Duration"/> unscaled seconds. Stopping it early, or
/// destroying it, puts the time scale back at once.
/// </summary>
public sealed class SlowMotionFeedback : FeedbackPlayer
{
    /// <summary>Unscaled seconds from the start of the slow-down to the time scale being back.</summary>
    public float Duration = 0.8f;

    /// <summary>The time scale at the slowest (the strength: lower is slower).</summary>
    public float SlowTimeScale = 0.3f;

    /// <summary>Unscaled seconds of easing down, at the start of <see cref="Duration"/>.</summary>
    public float EaseDownDuration = 0.1f;

    /// <summary>Unscaled seconds of easing back, at the end of <see cref="Duration"/>.</summary>
    public float EaseBackDuration = 0.3f;

    private float _restoreTo = 1f;
    private bool _slowing;

    protected override void OnPlay()
    {
        // A restart while slowed keeps the time scale from before the first start.
        if (!_slowing) _restoreTo = Time.TimeScale;
        _slowing = true;
    }

    protected override bool Advance(float elapsed)
    {
        var duration = Math.Max(0f, Duration);
        if (elapsed >= duration) return false;
        var slow = Math.Clamp(SlowTimeScale, 0f, _restoreTo);
        var down = Math.Min(Math.Max(0f, EaseDownDuration), duration);
        var back = Math.Min(Math.Max(0f, EaseBackDuration), duration - down);
        float share; // 0 at normal speed, 1 at the slowest
        if (elapsed < down) share = Easing.Evaluate(Ease.OutQuad, elapsed / down);
        else if (elapsed > duration - back) share = 1f - Easing.Evaluate(Ease.InOutSine, (elapsed - (duration - back)) / back);
        else share = 1f;
        Time.TimeScale = _restoreTo + (slow - _restoreTo) * share;
        return true;
    }

    protected override void OnStop()
    {
        if (!_slowing) return;
        _slowing = false;
        Time.TimeScale = _restoreTo;
    }
}
