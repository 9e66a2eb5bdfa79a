using Wardrobe.Engine.UI;

namespace Wardrobe.Engine.Tweening;

/// <summary>An image's colour, alpha or fill amount.</summary>
internal sealed class ImageTween : Tween
{
    internal enum Property { Color, Alpha, Fill }

    private readonly Image _image;
    private readonly Property _property;
    private readonly Color _endColor;
    private readonly float _endValue;
    private Color _startColor;
    private float _startValue;

    public ImageTween(TweenRunner runner, Image image, Property property, Color endColor, float endValue, float duration)
        : base(runner, image, duration)
    {
        _image = image;
        _property = property;
        _endColor = endColor;
        _endValue = endValue;
    }

    private protected override void ReadStart()
    {
        _startColor = _image.Color;
        _startValue = _property == Property.Fill ? _image.FillAmount : _image.Color.A;
    }

    private protected override float Distance() => _property switch
    {
        Property.Color => MathF.Sqrt(Sq(_endColor.R - _startColor.R) + Sq(_endColor.G - _startColor.G) + Sq(_endColor.B - _startColor.B) + Sq(_endColor.A - _startColor.A)),
        _ => MathF.Abs(_endValue - _startValue),
    };

    private static float Sq(float x) => x * x;

    private protected override void Progress(double elapsed, double duration, float easedShare)
    {
        switch (_property)
        {
            case Property.Color: _image.Color = Color.Lerp(_startColor, _endColor, easedShare); break;
            // Alpha alone: the colour channels stay free for other tweens or code.
            case Property.Alpha: _image.Color = _image.Color.WithAlpha(_startValue + (_endValue - _startValue) * easedShare); break;
            default: _image.FillAmount = _startValue + (_endValue - _startValue) * easedShare; break;
        }
    }

    private protected override void ApplyEnd()
    {
        switch (_property)
        {
            case Property.Color: _image.Color = _endColor; break;
            case Property.Alpha: _image.Color = _image.Color.WithAlpha(_endValue); break;
            default: _image.FillAmount = _endValue; break;
        }
    }
}
