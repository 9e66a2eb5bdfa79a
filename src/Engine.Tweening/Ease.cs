namespace Wardrobe.Engine.Tweening;

/// <summary>
/// Easing curves: how a tween's progress (0 to 1 over its duration) maps to the share of the way from its start value
/// to its end value. Every curve gives exactly 0 at the start and exactly 1 at the end.
/// </summary>
public enum Ease
{
    /// <summary>No ease chosen: the tween takes its runner's <see cref="TweenRunner.DefaultEase"/> when it begins.</summary>
    Unset,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutElastic,
    OutBounce,
}
