namespace Wardrobe.Engine.Tweening;

/// <summary>The curves behind <see cref="Ease"/>, for code that blends by hand (a camera blend, a custom effect).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriodFactor = 2f * MathF.PI / 3f;

    /// <summary>
    /// The eased share of the way at progress <paramref name="t"/>, clamped to 0..1. Exactly 0 for t ≤ 0 and exactly 1
    /// for t ≥ 1; in between, the back and elastic curves overshoot. <see cref="Ease.Unset"/> reads as OutQuad, the
    /// library's built-in default.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.Unset:
            case Ease.OutQuad: { var u = 1f - t; return 1f - u * u; }
            case Ease.InOutQuad: { if (t < 0.5f) return 2f * t * t; var u = -2f * t + 2f; return 1f - u * u / 2f; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; var u = -2f * t + 2f; return 1f - u * u * u / 2f; }
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack: { var u = t - 1f; return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u; }
            case Ease.InOutBack:
                {
                    const float c = BackOvershootInOut;
                    if (t < 0.5f) { var a = 2f * t; return a * a * ((c + 1f) * a - c) / 2f; }
                    var b = 2f * t - 2f;
                    return (b * b * ((c + 1f) * b + c) + 2f) / 2f;
                }
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriodFactor) + 1f;
            case Ease.OutBounce: return OutBounce(t);
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
