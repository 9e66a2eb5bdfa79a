using System.Numerics;

namespace Wardrobe.Engine;

/// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    /// <summary>The rotation that turns by z, then x, then y degrees.</summary>
    public static Quat FromEuler(Vec3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    /// <summary><see cref="FromEuler(Vec3)"/> of the three angles in degrees.</summary>
    public static Quat FromEuler(float x, float y, float z) => FromEuler(new Vec3(x, y, z));

    /// <summary>Euler angles (each in [0, 360)) of a rotation; one of the equivalent triples.</summary>
    public static Vec3 ToEuler(Quat q)
    {
        q = Quat.Normalize(q);
        // Rotation matrix elements of R = Ry * Rx * Rz (column-vector form) read off the quaternion.
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vec3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    private static float Wrap(float deg)
    {
        var d = deg % 360f;
        if (d < 0) d += 360f;
        return d >= 359.9999f ? 0 : d;
    }
}
