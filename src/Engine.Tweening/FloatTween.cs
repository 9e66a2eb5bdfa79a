namespace Wardrobe.Engine.Tweening;

/// <summary>A plain float animated through a getter and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _end;
    private float _start;

    public FloatTween(TweenRunner runner, Func<float> getter, Action<float> setter, float endValue, float duration, object? target)
        : base(runner, target, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = endValue;
    }

    private protected override void ReadStart() => _start = _getter();

    private protected override float Distance() => MathF.Abs(_end - _start);

    private protected override void Progress(double elapsed, double duration, float easedShare) =>
        _setter(_start + (_end - _start) * easedShare);

    private protected override void ApplyEnd() => _setter(_end);
}
