namespace Wardrobe.Engine.Tweening;

/// <summary>A transform's world position, local position or local scale moved in a straight line.</summary>
internal sealed class VectorTween : Tween
{
    internal enum Property { Position, LocalPosition, LocalScale }

    private readonly Transform _transform;
    private readonly Property _property;
    private readonly Vec3 _end;
    private Vec3 _start;

    public VectorTween(TweenRunner runner, Transform transform, Property property, Vec3 endValue, float duration)
        : base(runner, transform, duration)
    {
        _transform = transform;
        _property = property;
        _end = endValue;
    }

    private protected override void ReadStart() => _start = Read();

    private protected override float Distance() => Vec3.Distance(_start, _end);

    private protected override void Progress(double elapsed, double duration, float easedShare) =>
        Write(_start + (_end - _start) * easedShare);

    private protected override void ApplyEnd() => Write(_end);

    private Vec3 Read() => _property switch
    {
        Property.Position => _transform.Position,
        Property.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private void Write(Vec3 v)
    {
        switch (_property)
        {
            case Property.Position: _transform.Position = v; break;
            case Property.LocalPosition: _transform.LocalPosition = v; break;
            default: _transform.LocalScale = v; break;
        }
    }
}
