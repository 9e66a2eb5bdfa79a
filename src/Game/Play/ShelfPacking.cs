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

    /// <summary>Clearance per axis between the item at <paramref name="target"/> and the inner box; negative sticks out.</summary>
    public static Vec3 WallClearance(in ShelfSpace space, Vec3 target) => space.InnerBox / 2f - Vec3.Abs(target) - space.ItemSize / 2f;

    /// <summary>Gap per axis between the item at <paramref name="target"/> and a placed one; negative overlaps.</summary>
    public static Vec3 Gap(in PlacedBox placed, Vec3 itemSize, Vec3 target) =>
        Vec3.Abs(placed.Centre - target) - placed.Size / 2f - itemSize / 2f;

    /// <summary>
    /// The snapped spot for <paramref name="target"/>, and whether it may be taken. The spot is given either way: a refused
    /// one is where the player is shown the item would not fit.
    /// </summary>
    public static bool TrySnap(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 target, out Vec3 spot)
    {
        spot = Align(space, placed, target);
        return Fits(space, placed, spot);
    }

    /// <summary>
    /// Snaps <paramref name="target"/> against the walls within the threshold, then against the nearest item: beside it
    /// along x, beside it along z, or on its top corner to corner, a later rule overruling an earlier one.
    /// </summary>
    public static Vec3 Align(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 target)
    {
        var againstWalls = AgainstWalls(space, target);
        if (placed.IsEmpty) return againstWalls ?? target;

        var threshold = space.AlignThreshold;
        var nearest = placed[NearestItem(placed, target)];
        var gap = Gap(nearest, space.ItemSize, target);
        // Items farther than the threshold on any axis leave the walls' answer standing.
        if (gap.Y > threshold || gap.X > threshold || gap.Z > threshold) return againstWalls ?? target;

        var spot = againstWalls ?? target;
        var sameHeight = gap.Y < Tolerance;
        if (sameHeight && gap.X >= -threshold) spot = BesideAlongX(nearest, space.ItemSize, target);
        if (sameHeight && gap.Z >= -threshold) spot = BesideAlongZ(nearest, space.ItemSize, target);
        if (-Tolerance <= gap.Y && gap.Y < threshold) spot = OnTopCornerToCorner(nearest, space.ItemSize, target);
        return spot;
    }

    /// <summary>Whether the item at <paramref name="target"/> fits the inner box and sinks into no item, both within the tolerance.</summary>
    public static bool Fits(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 target)
    {
        var clearance = WallClearance(space, target);
        if (clearance.Y < -Tolerance || clearance.X < -Tolerance || clearance.Z < -Tolerance) return false;
        // Overlap on one or two axes is allowed: only a box sunk in on all three is.
        foreach (var box in placed)
        {
            var gap = Gap(box, space.ItemSize, target);
            if (gap.Y < -Tolerance && gap.X < -Tolerance && gap.Z < -Tolerance) return false;
        }
        return true;
    }

    /// <summary>Whether the item at <paramref name="target"/> stands on the floor or on an item below it, not in the air.</summary>
    public static bool RestsOnSomething(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 target)
    {
        var bottom = target.Y - space.ItemSize.Y / 2f;
        if (MathF.Abs(bottom + space.InnerBox.Y / 2f) <= Tolerance) return true;
        foreach (var box in placed)
        {
            var gap = Gap(box, space.ItemSize, target);
            var onItsTop = MathF.Abs(box.Centre.Y + box.Size.Y / 2f - bottom) <= Tolerance;
            if (onItsTop && gap.X < -Tolerance && gap.Z < -Tolerance) return true;
        }
        return false;
    }

    /// <summary>The item's centre moved the least way so that the item lies inside the inner box.</summary>
    public static Vec3 InsideInnerBox(in ShelfSpace space, Vec3 target)
    {
        var room = Vec3.Max(Vec3.Zero, space.InnerBox / 2f - space.ItemSize / 2f);
        return Vec3.Clamp(target, -room, room);
    }

    /// <summary>
    /// The nearest accepted spot resting on the floor or an item whose centre lies within <paramref name="reach"/> of
    /// <paramref name="target"/> in x and in z: first among the rules' snapped spots, then among all free spots at that
    /// height. The two scratch buffers hold the candidate edges; each needs room for 3 + 2 × the placed items.
    /// </summary>
    public static bool TryReach(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 target, Vec3 reach,
        Span<float> xs, Span<float> zs, out Vec3 spot)
    {
        spot = target;
        var itemSize = space.ItemSize;
        var room = Vec3.Max(Vec3.Zero, space.InnerBox / 2f - itemSize / 2f);
        var fromX = MathF.Max(-room.X, target.X - reach.X);
        var toX = MathF.Min(room.X, target.X + reach.X);
        var fromZ = MathF.Max(-room.Z, target.Z - reach.Z);
        var toZ = MathF.Min(room.Z, target.Z + reach.Z);
        if (fromX > toX + Tolerance || fromZ > toZ + Tolerance) return false;
        // Within the tolerance the reach only touches the walls' line: that line is the window.
        toX = MathF.Max(fromX, toX);
        toZ = MathF.Max(fromZ, toZ);

        // The free spots nearest to the target are at the target's own x or z, or against an edge: a wall or a placed item's side.
        xs[0] = Math.Clamp(target.X, fromX, toX);
        xs[1] = fromX;
        xs[2] = toX;
        zs[0] = Math.Clamp(target.Z, fromZ, toZ);
        zs[1] = fromZ;
        zs[2] = toZ;
        int countX = 3, countZ = 3;
        foreach (var box in placed)
        {
            // How far apart the two centres are when the boxes touch.
            var touching = (box.Size + itemSize) / 2f;
            AddEdge(xs, ref countX, box.Centre.X - touching.X, fromX, toX);
            AddEdge(xs, ref countX, box.Centre.X + touching.X, fromX, toX);
            AddEdge(zs, ref countZ, box.Centre.Z - touching.Z, fromZ, toZ);
            AddEdge(zs, ref countZ, box.Centre.Z + touching.Z, fromZ, toZ);
        }

        var snapped = new Nearest(target, reach);
        var free = new Nearest(target, reach);
        foreach (var stepX in ReachSteps)
            foreach (var stepZ in ReachSteps)
                if (stepX != 0f || stepZ != 0f)
                    snapped.Consider(space, placed, Align(space, placed, new Vec3(target.X + stepX * reach.X, target.Y, target.Z + stepZ * reach.Z)));
        for (var i = 0; i < countX; i++)
            for (var j = 0; j < countZ; j++)
            {
                var candidate = new Vec3(xs[i], target.Y, zs[j]);
                snapped.Consider(space, placed, Align(space, placed, candidate));
                free.Consider(space, placed, candidate);
            }
        if (snapped.Found || free.Found)
        {
            spot = snapped.Found ? snapped.Best : free.Best;
            return true;
        }
        return false;
    }

    // The wall rules: into the corner when near both a side and the front or back, else against the one
    // wall it is near. Near a corner the item goes into it on a shelf that holds items too: one wall's own values
    // would leave it short of the other, and the gap beside it too narrow to use.
    private static Vec3? AgainstWalls(in ShelfSpace space, Vec3 target)
    {
        var threshold = space.AlignThreshold;
        var clearance = WallClearance(space, target);
        var nearSide = -threshold < clearance.X && clearance.X < threshold;
        var nearFrontBack = -threshold < clearance.Z && clearance.Z < threshold;
        var flushX = Sign(target.X) * (space.InnerBox.X / 2f - space.ItemSize.X / 2f);
        var flushZ = Sign(target.Z) * (space.InnerBox.Z / 2f - space.ItemSize.Z / 2f);
        if (nearFrontBack && nearSide) return new Vec3(flushX, target.Y, flushZ);
        if (nearSide) return new Vec3(flushX, target.Y, target.Z);
        if (nearFrontBack) return new Vec3(target.X, target.Y, flushZ);
        return null;
    }

    // Side by side with the nearest item at its height, on the side where the target lies, centred on it in z.
    private static Vec3 BesideAlongX(in PlacedBox nearest, Vec3 itemSize, Vec3 target)
    {
        var centre = nearest.Centre;
        return new Vec3(centre.X + Sign(target.X - centre.X) * (itemSize.X + nearest.Size.X) / 2f, target.Y, centre.Z);
    }

    // Side by side with the nearest item at its height, on the side where the target lies, centred on it in x.
    private static Vec3 BesideAlongZ(in PlacedBox nearest, Vec3 itemSize, Vec3 target)
    {
        var centre = nearest.Centre;
        return new Vec3(centre.X, target.Y, centre.Z + Sign(target.Z - centre.Z) * (itemSize.Z + nearest.Size.Z) / 2f);
    }

    // Just clear of the nearest item's top: a corner of the new item's footprint on its nearest top corner,
    // reaching in towards its centre.
    private static Vec3 OnTopCornerToCorner(in PlacedBox nearest, Vec3 itemSize, Vec3 target)
    {
        var centre = nearest.Centre;
        var corner = nearest.NearestTopCorner(target);
        return new Vec3(corner.X - Sign(corner.X - centre.X) * itemSize.X / 2f, target.Y, corner.Z - Sign(corner.Z - centre.Z) * itemSize.Z / 2f);
    }

    // The placed item whose centre is closest to the target; on equal distances the one placed first.
    private static int NearestItem(ReadOnlySpan<PlacedBox> placed, Vec3 target)
    {
        var best = 0;
        var bestDistance = Vec3.Distance(placed[0].Centre, target);
        for (var i = 1; i < placed.Length; i++)
        {
            var distance = Vec3.Distance(placed[i].Centre, target);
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

    // Zero counts as positive, so a target on the middle line snaps to the +x or back wall.
    private static float Sign(float value) => value >= 0f ? 1f : -1f;

    // The best candidate so far within the reach of the target: the closest in x and z that fits and rests on something.
    private struct Nearest(Vec3 target, Vec3 reach)
    {
        private float _distance = float.PositiveInfinity;
        private Vec3 _best;

        /// <summary>The best candidate, or the target itself while none was found.</summary>
        public readonly Vec3 Best => Found ? _best : target;

        public readonly bool Found => _distance < float.PositiveInfinity;

        public void Consider(in ShelfSpace space, ReadOnlySpan<PlacedBox> placed, Vec3 spot)
        {
            var dx = MathF.Abs(spot.X - target.X);
            var dz = MathF.Abs(spot.Z - target.Z);
            if (dx > reach.X + ReachSlack || dz > reach.Z + ReachSlack) return;
            var distance = dx * dx + dz * dz;
            if (distance >= _distance || !Fits(space, placed, spot) || !RestsOnSomething(space, placed, spot)) return;
            _best = spot;
            _distance = distance;
        }
    }
}
