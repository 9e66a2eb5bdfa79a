namespace Wardrobe.Engine.Physics;

/// <summary>A box in the object's local space that ray casts and pointer presses can hit.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Centre of the box in local units.</summary>
    public Vec3 Center;

    /// <summary>Full extents of the box in local units.</summary>
    public Vec3 Size = Vec3.One;

    protected override void Awake() => Scene.Physics.Register(this);

    protected override void OnDestroy() => Scene.Physics.Unregister(this);

    /// <summary>Distance along <paramref name="ray"/> to this box, or null when it misses.</summary>
    public float? Intersect(Ray ray, out Vec3 point)
    {
        // Slab test in local space: rotation and (non-uniform) scale come for free from the inverse matrix.
        // A box scaled to nothing (an item popping in from zero scale) has no inside to hit.
        if (!Transform.TryGetWorldToLocal(out var toLocal)) { point = default; return null; }
        var o = Vec3.Transform(ray.Origin, toLocal);
        var d = Vec3.TransformNormal(ray.Direction, toLocal);
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) { point = default; return null; }
                continue;
            }
            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { point = default; return null; }
        }
        if (tMax < 0) { point = default; return null; }
        var tLocal = tMin >= 0 ? tMin : 0; // a ray starting inside hits at its origin
        var local = o + d * tLocal;
        point = Transform.TransformPoint(local);
        return Vec3.Distance(ray.Origin, point);
    }
}
