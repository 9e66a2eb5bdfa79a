namespace Wardrobe.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vec3 Point, float Distance, BoxCollider Collider)
{
    /// <summary>The object whose collider was hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the object hit.</summary>
    public Transform Transform => Collider.Transform;
}
