namespace Wardrobe.Engine.Tweening;

/// <summary>
/// A wobble of a transform's local rotation around the rotation it had when the shake began. The shake swings between
/// turning points <c>1 / vibrato</c> seconds apart, alternating in sign on every axis; randomness (0 to 180 degrees)
/// lets each turning point's direction stray from that plain back-and-forth (0: a regular wobble, 180: any direction).
/// With fade-out the swings shrink to nothing by the end. At the end (or a kill with completion) the start rotation
/// is restored exactly.
/// </summary>
internal sealed class ShakeRotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Vec3 _strength;
    private readonly double _segment;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly uint _seed;
    private double _length;
    private Quat _start;

    public ShakeRotationTween(TweenRunner runner, Transform transform, float duration, Vec3 strengthDegrees, int vibrato, float randomness, bool fadeOut, uint seed)
        : base(runner, transform, duration)
    {
        _transform = transform;
        _strength = strengthDegrees;
        _segment = 1.0 / Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _seed = seed;
    }

    private protected override bool HasDistance => false;

    private protected override void ReadStart() => _start = _transform.LocalRotation;

    private protected override double LengthOnBegin(float durationArgument) => _length = durationArgument;

    private protected override void Progress(double elapsed, double duration, float easedShare)
    {
        var time = easedShare * duration;
        var k = (long)Math.Floor(time / _segment);
        var f = (float)(time / _segment - k);
        var smooth = f * f * (3f - 2f * f);
        var offset = Vec3.Lerp(TurningPoint(k), TurningPoint(k + 1), smooth);
        _transform.LocalRotation = _start * EulerMath.FromEuler(offset);
    }

    private protected override void ApplyEnd() => _transform.LocalRotation = _start;

    /// <summary>The Euler offset in degrees at turning point <paramref name="j"/>; the first and the last are zero.</summary>
    private Vec3 TurningPoint(long j)
    {
        var at = j * _segment;
        if (j <= 0 || at >= _length - TimeEpsilon) return Vec3.Zero;
        var sign = (j & 1) == 1 ? 1f : -1f;
        var fade = _fadeOut ? (float)Math.Max(0, 1 - at / _length) : 1f;
        return new Vec3(
            _strength.X * Factor(j, 0u),
            _strength.Y * Factor(j, 1u),
            _strength.Z * Factor(j, 2u)) * (sign * fade);
    }

    private float Factor(long j, uint axis)
    {
        if (_randomness <= 0f) return 1f;
        var u = Hash01(_seed, (uint)j, axis);
        var angle = (2f * u - 1f) * _randomness * MathF.PI / 180f;
        return MathF.Cos(angle);
    }

    // A stateless hash, so any turning point can be computed on demand (a 1000 s shake keeps no table).
    private static float Hash01(uint seed, uint j, uint axis)
    {
        var h = seed * 0x9E3779B1u ^ j * 0x85EBCA77u ^ (axis + 1u) * 0xC2B2AE3Du;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) / 16777216f;
    }
}
