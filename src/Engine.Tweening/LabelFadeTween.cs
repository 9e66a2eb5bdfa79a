using Wardrobe.Engine.UI;

namespace Wardrobe.Engine.Tweening;

/// <summary>A label's alpha.</summary>
internal sealed class LabelFadeTween : Tween
{
    private readonly Label _label;
    private readonly float _end;
    private float _start;

    public LabelFadeTween(TweenRunner runner, Label label, float alpha, float duration) : base(runner, label, duration)
    {
        _label = label;
        _end = alpha;
    }

    private protected override void ReadStart() => _start = _label.Color.A;

    private protected override float Distance() => MathF.Abs(_end - _start);

    private protected override void Progress(double elapsed, double duration, float easedShare) =>
        _label.Color = _label.Color.WithAlpha(_start + (_end - _start) * easedShare);

    private protected override void ApplyEnd() => _label.Color = _label.Color.WithAlpha(_end);
}
