namespace Wardrobe.Game.Play;

/// <summary>
/// An item already on a shelf as the packing sees it, in the shelf's scaled local units: its centre, its size and
/// the four top corners of its collider, in the order the on-top rule breaks ties: (+x, +z), (+x, −z), (−x, +z),
/// (−x, −z).
/// </summary>
internal readonly record struct PlacedBox(Vec3 Centre, Vec3 Size, Vec3 BackRight, Vec3 FrontRight, Vec3 BackLeft, Vec3 FrontLeft)
{
    /// <summary>An item square to the shelf whose collider is exactly its size.</summary>
    public static PlacedBox Upright(Vec3 centre, Vec3 size)
    {
        var half = size / 2f;
        var top = centre.Y + half.Y;
        return new PlacedBox(centre, size,
            new Vec3(centre.X + half.X, top, centre.Z + half.Z),
            new Vec3(centre.X + half.X, top, centre.Z - half.Z),
            new Vec3(centre.X - half.X, top, centre.Z + half.Z),
            new Vec3(centre.X - half.X, top, centre.Z - half.Z));
    }

    /// <summary>The top corner nearest to <paramref name="t"/>; on equal distances the earliest in the order above.</summary>
    public Vec3 NearestTopCorner(Vec3 t)
    {
        var best = BackRight;
        var bestDistance = Vec3.Distance(best, t);
        Closer(FrontRight, ref best, ref bestDistance);
        Closer(BackLeft, ref best, ref bestDistance);
        Closer(FrontLeft, ref best, ref bestDistance);
        return best;

        void Closer(Vec3 corner, ref Vec3 nearest, ref float nearestDistance)
        {
            var distance = Vec3.Distance(corner, t);
            if (distance >= nearestDistance) return;
            nearest = corner;
            nearestDistance = distance;
        }
    }
}
