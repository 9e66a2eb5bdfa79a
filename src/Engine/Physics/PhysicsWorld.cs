namespace Wardrobe.Engine.Physics;

/// <summary>The scene's colliders and ray casts against them.</summary>
public sealed class PhysicsWorld
{
    private readonly List<BoxCollider> _colliders = [];

    internal void Register(BoxCollider c) => _colliders.Add(c);

    internal void Unregister(BoxCollider c) => _colliders.Remove(c);

    /// <summary>The number of colliders in the scene.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// The nearest hit of <paramref name="ray"/> within <paramref name="maxDistance"/> among enabled colliders of active
    /// objects on the layers of <paramref name="mask"/>. Ties go to the collider registered first.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null)
    {
        var m = mask ?? LayerMask.Everything;
        hit = default;
        var best = float.PositiveInfinity;
        var found = false;
        foreach (var c in _colliders)
        {
            if (!c.Enabled || c.IsDestroyed || !m.Contains(c.SceneObject.Layer) || !c.SceneObject.ActiveInHierarchy) continue;
            var d = c.Intersect(ray, out var p);
            if (d is null || d.Value > maxDistance || d.Value >= best) continue;
            best = d.Value;
            hit = new RaycastHit(p, d.Value, c);
            found = true;
        }
        return found;
    }
}
