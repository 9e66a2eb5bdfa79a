namespace Wardrobe.Game.Play;

/// <summary>
/// Where the next item may stand on a shelf: snapped against the walls and the nearest item already there, inside
/// the inner box and sunk into no item. Functions of the shelf's space, the items on it (in order of placement) and
/// a target (the new item's centre), all in the shelf's scaled local units; snapping moves the item in x and z only.
/// </summary>
internal static class ShelfPacking
{
    /// <summary>The tolerance of the validity test and of the item rules' height tests.</summary>
    public const float Tolerance = 0.01f;

    // An edge exactly at the reach's end still counts: rounding must not take a flush spot away.
    private const float ReachSlack = 1e-4f;

    // Targets spread over the reach, per axis, from its middle out: each is snapped by the rules and kept when it fits.
    private static readonly float[] ReachSteps = [0f, -0.5f, 0.5f, -1f, 1f];

    /// <summary>Clearance per axis between the item at <paramref name="t"/> and the inner box; negative sticks out.</summary>
    public static Vec3 WallClearance(in ShelfSpace space, Vec3 t) => space.InnerBox / 2f - Vec3.Abs(t) - space.ItemSize / 2f;

    /// <summary>Gap per axis between the item at <paramref name="t"/> and a placed one; negative overlaps.</summary>
    public static Vec3 Gap(in PlacedBox placed, Vec3 itemSize, Vec3 t) =>
        Vec3.Abs(placed.Centre - t) - placed.Size / 2f - itemSize / 2f;

    /// <summary>
    /// The snapped spot for <paramref name="t"/>, and whether it may be taken. The spot is given either way: a refused
    /// one is where the player is shown the item would not fit.
    /// </summary>
    public static bool TrySnap(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 t, out Vec3 spot)
    {
        spot = Align(space, placed, t);
        return Fits(space, placed, spot);
    }

    /// <summary>
    /// Snaps <paramref name="t"/> against the walls within the threshold, then against the nearest item: beside it
    /// along x, beside it along z, or on its top corner to corner, a later rule overruling an earlier one.
    /// </summary>
    public static Vec3 Align(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 t)
    {
        var againstWalls = AgainstWalls(space, t);
        if (placed.IsEmpty) return againstWalls ?? t;

        var threshold = space.AlignThreshold;
        var nearest = placed[NearestItem(placed, t)];
        var e = Gap(nearest, space.ItemSize, t);
        // Items farther than the threshold on any axis leave the walls' answer standing.
        if (e.Y > threshold || e.X > threshold || e.Z > threshold) return againstWalls ?? t;

        var spot = againstWalls ?? t;
        var sameHeight = e.Y < Tolerance;
        if (sameHeight && e.X >= -threshold) spot = BesideAlongX(nearest, space.ItemSize, t);
        if (sameHeight && e.Z >= -threshold) spot = BesideAlongZ(nearest, space.ItemSize, t);
        if (-Tolerance <= e.Y && e.Y < threshold) spot = OnTopCornerToCorner(nearest, space.ItemSize, t);
        return spot;
    }

    /// <summary>Whether the item at <paramref name="t"/> fits the inner box and sinks into no item, both within the tolerance.</summary>
    public static bool Fits(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 t)
    {
        var d = WallClearance(space, t);
        if (d.Y < -Tolerance || d.X < -Tolerance || d.Z < -Tolerance) return false;
        // Overlap on one or two axes is allowed: only a box sunk in on all three is.
        foreach (var box in placed)
        {
            var e = Gap(box, space.ItemSize, t);
            if (e.Y < -Tolerance && e.X < -Tolerance && e.Z < -Tolerance) return false;
        }
        return true;
    }

    /// <summary>Whether the item at <paramref name="t"/> stands on the floor or on an item below it, not in the air.</summary>
    public static bool RestsOnSomething(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 t)
    {
        var bottom = t.Y - space.ItemSize.Y / 2f;
        if (MathF.Abs(bottom + space.InnerBox.Y / 2f) <= Tolerance) return true;
        foreach (var box in placed)
        {
            var e = Gap(box, space.ItemSize, t);
            var onItsTop = MathF.Abs(box.Centre.Y + box.Size.Y / 2f - bottom) <= Tolerance;
            if (onItsTop && e.X < -Tolerance && e.Z < -Tolerance) return true;
        }
        return false;
    }

    /// <summary>The item's centre moved the least way so that the item lies inside the inner box.</summary>
    public static Vec3 InsideInnerBox(in ShelfSpace space, Vec3 t)
    {
        var room = Vec3.Max(Vec3.Zero, space.InnerBox / 2f - space.ItemSize / 2f);
        return Vec3.Clamp(t, -room, room);
    }

    /// <summary>
    /// The nearest accepted spot resting on the floor or an item whose centre lies within <paramref name="reach"/> of
    /// <paramref name="t"/> in x and in z: first among the rules' snapped spots, then among all free spots at that
    /// height. The two scratch buffers hold the candidate edges; each needs room for 3 + 2 × the placed items.
    /// </summary>
    public static bool TryReach(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 t, Vec3 reach,
        Span<float> xs, Span<float> zs, out Vec3 spot)
    {
        spot = t;
        var n = space.ItemSize;
        var room = Vec3.Max(Vec3.Zero, space.InnerBox / 2f - n / 2f);
        var x0 = MathF.Max(-room.X, t.X - reach.X);
        var x1 = MathF.Min(room.X, t.X + reach.X);
        var z0 = MathF.Max(-room.Z, t.Z - reach.Z);
        var z1 = MathF.Min(room.Z, t.Z + reach.Z);
        if (x0 > x1 + Tolerance || z0 > z1 + Tolerance) return false;
        // Within the tolerance the reach only touches the walls' line: that line is the window.
        x1 = MathF.Max(x0, x1);
        z1 = MathF.Max(z0, z1);

        // The free spots nearest to t are at t's own x or z, or against an edge: a wall or a placed item's side.
        xs[0] = Math.Clamp(t.X, x0, x1);
        xs[1] = x0;
        xs[2] = x1;
        zs[0] = Math.Clamp(t.Z, z0, z1);
        zs[1] = z0;
        zs[2] = z1;
        int nx = 3, nz = 3;
        foreach (var box in placed)
        {
            var h = (box.Size + n) / 2f;
            AddEdge(xs, ref nx, box.Centre.X - h.X, x0, x1);
            AddEdge(xs, ref nx, box.Centre.X + h.X, x0, x1);
            AddEdge(zs, ref nz, box.Centre.Z - h.Z, z0, z1);
            AddEdge(zs, ref nz, box.Centre.Z + h.Z, z0, z1);
        }

        var snapped = new Nearest(t, reach);
        var free = new Nearest(t, reach);
        foreach (var fx in ReachSteps)
            foreach (var fz in ReachSteps)
                if (fx != 0f || fz != 0f)
                    snapped.Consider(space, placed, Align(space, placed, new Vec3(t.X + fx * reach.X, t.Y, t.Z + fz * reach.Z)));
        for (var i = 0; i < nx; i++)
            for (var j = 0; j < nz; j++)
            {
                var c = new Vec3(xs[i], t.Y, zs[j]);
                snapped.Consider(space, placed, Align(space, placed, c));
                free.Consider(space, placed, c);
            }
        if (snapped.Found || free.Found)
        {
            spot = snapped.Found ? snapped.Best : free.Best;
            return true;
        }
        return false;
    }

    // Steps 2 to 4 of the rules: into the corner when near both a side and the front or back, else against the one
    // wall it is near. Near a corner the item goes into it on a shelf that holds items too: one wall's own values
    // would leave it short of the other, and the gap beside it too narrow to use.
    private static Vec3? AgainstWalls(in ShelfSpace space, Vec3 t)
    {
        var threshold = space.AlignThreshold;
        var d = WallClearance(space, t);
        var nearSide = -threshold < d.X && d.X < threshold;
        var nearFrontBack = -threshold < d.Z && d.Z < threshold;
        var flushX = Sign(t.X) * (space.InnerBox.X / 2f - space.ItemSize.X / 2f);
        var flushZ = Sign(t.Z) * (space.InnerBox.Z / 2f - space.ItemSize.Z / 2f);
        if (nearFrontBack && nearSide) return new Vec3(flushX, t.Y, flushZ);
        if (nearSide) return new Vec3(flushX, t.Y, t.Z);
        if (nearFrontBack) return new Vec3(t.X, t.Y, flushZ);
        return null;
    }

    // Side by side with the nearest item at its height, on the side where t lies, centred on it in z.
    private static Vec3 BesideAlongX(in PlacedBox nearest, Vec3 n, Vec3 t)
    {
        var h = nearest.Centre;
        return new Vec3(h.X + Sign(t.X - h.X) * (n.X + nearest.Size.X) / 2f, t.Y, h.Z);
    }

    // Side by side with the nearest item at its height, on the side where t lies, centred on it in x.
    private static Vec3 BesideAlongZ(in PlacedBox nearest, Vec3 n, Vec3 t)
    {
        var h = nearest.Centre;
        return new Vec3(h.X, t.Y, h.Z + Sign(t.Z - h.Z) * (n.Z + nearest.Size.Z) / 2f);
    }

    // Just clear of the nearest item's top: a corner of the new item's footprint on its nearest top corner,
    // reaching in towards its centre.
    private static Vec3 OnTopCornerToCorner(in PlacedBox nearest, Vec3 n, Vec3 t)
    {
        var h = nearest.Centre;
        var k = nearest.NearestTopCorner(t);
        return new Vec3(k.X - Sign(k.X - h.X) * n.X / 2f, t.Y, k.Z - Sign(k.Z - h.Z) * n.Z / 2f);
    }

    // The placed item whose centre is closest to t; on equal distances the one placed first.
    private static int NearestItem(ReadOnlySpan<PlacedBox> placed, Vec3 t)
    {
        var best = 0;
        var bestDistance = Vec3.Distance(placed[0].Centre, t);
        for (var i = 1; i < placed.Length; i++)
        {
            var distance = Vec3.Distance(placed[i].Centre, t);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static void AddEdge(Span<float> into, ref int count, float edge, float from, float to)
    {
        if (edge > from && edge < to) into[count++] = edge;
    }

    private static float Sign(float v) => v >= 0f ? 1f : -1f;

    // The best candidate so far within the reach of t: the closest in x and z that fits and rests on something.
    private struct Nearest(Vec3 target, Vec3 reach)
    {
        private float _distance = float.PositiveInfinity;
        private Vec3 _best;

        /// <summary>The best candidate, or the target itself while none was found.</summary>
        public readonly Vec3 Best => Found ? _best : target;

        public readonly bool Found => _distance < float.PositiveInfinity;

        public void Consider(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 a)
        {
            var dx = MathF.Abs(a.X - target.X);
            var dz = MathF.Abs(a.Z - target.Z);
            if (dx > reach.X + ReachSlack || dz > reach.Z + ReachSlack) return;
            var distance = dx * dx + dz * dz;
            if (distance >= _distance || !Fits(space, placed, a) || !RestsOnSomething(space, placed, a)) return;
            _best = a;
            _distance = distance;
        }
    }
}
