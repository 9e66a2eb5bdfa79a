namespace Wardrobe.Engine.Physics;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        Direction = Vec3.Normalize(direction);
    }

    /// <summary>Where the ray starts.</summary>
    public Vec3 Origin { get; }

    /// <summary>The ray's direction, of length 1.</summary>
    public Vec3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;
}
