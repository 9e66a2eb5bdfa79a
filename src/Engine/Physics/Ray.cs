namespace Wardrobe.Engine.Physics;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        Direction = Vec3.Normalize(direction);
    }

    public Vec3 Origin { get; }
    public Vec3 Direction { get; }

    public Vec3 GetPoint(float distance) => Origin + Direction * distance;
}
