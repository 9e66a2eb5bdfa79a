namespace Wardrobe.Engine.Tweening;

/// <summary>A transform's local rotation turned to a target rotation along the shorter way.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Quat _end;
    private Quat _start;

    public RotationTween(TweenRunner runner, Transform transform, Quat localTarget, float duration)
        : base(runner, transform, duration)
    {
        _transform = transform;
        _end = Quat.Normalize(localTarget);
    }

    private protected override void ReadStart() => _start = _transform.LocalRotation;

    /// <summary>The angle between start and end, in degrees (a speed-based turn reads its speed in degrees per second).</summary>
    private protected override float Distance()
    {
        var dot = MathF.Min(1f, MathF.Abs(Quat.Dot(_start, _end)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    private protected override void Progress(double elapsed, double duration, float easedShare) =>
        _transform.LocalRotation = Quat.Slerp(_start, _end, easedShare);

    private protected override void ApplyEnd() => _transform.LocalRotation = _end;
}
