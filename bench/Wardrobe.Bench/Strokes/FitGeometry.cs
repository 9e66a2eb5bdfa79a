namespace Wardrobe.Bench.Strokes;

/// <summary>
/// Whether an item can lie where a player aims, decided from the geometry alone and never by asking the placement
/// code: a spot is open when the item there stays inside the inner box and overlaps no placed item on all three axes
/// at once (touching is allowed), and the aimed point counts as fitting when an open spot on the floor has the item's
/// footprint over it. This is the validity rule without its tolerance: the rule lets an item stick out or sink in by
/// up to <see cref="Epsilon"/>, so every spot counted here is one the rule accepts with room to spare, and no fit
/// rests on the tolerance alone (a gap 0.02 narrower than the item is no gap to a player, nor to any snapping).
/// </summary>
/// <remarks>
/// The open spots of the floor are the wall rectangle less one open rectangle per placed item that overlaps the
/// new item in height. If any open spot lies in a window, one lies at a pair of the window's and those rectangles'
/// edge coordinates, so trying those pairs is an exhaustive search, not a sample.
/// </remarks>
internal static class FitGeometry
{
    /// <summary>The tolerance of the validity rule, the same on every axis; only the description of a spot uses it.</summary>
    public const float Epsilon = 0.01f;

    // A candidate exactly on a forbidden rectangle's edge is open (the items touch): the rounding of the edge itself
    // must not close it.
    private const float EdgeSlack = 1e-5f;

    /// <summary>
    /// Whether an item of <paramref name="item"/> size standing on the floor of a shelf of inner size
    /// <paramref name="shelf"/> (scaled local units, origin at its centre) can cover the floor point
    /// (<paramref name="aimX"/>, <paramref name="aimZ"/>), given the placed items (centre, size).
    /// </summary>
    public static bool FitsOnFloor(Vec3 shelf, Vec3 item, IReadOnlyList<(Vec3 Centre, Vec3 Size)> placed, float aimX, float aimZ)
    {
        // Standing on the floor, the item must fit the shelf's height.
        if (shelf.Y - item.Y < -EdgeSlack) return false;
        var y = -shelf.Y / 2 + item.Y / 2;
        var wallX = (shelf.X - item.X) / 2 + EdgeSlack;
        var wallZ = (shelf.Z - item.Z) / 2 + EdgeSlack;
        var x0 = MathF.Max(-wallX, aimX - item.X / 2);
        var x1 = MathF.Min(wallX, aimX + item.X / 2);
        var z0 = MathF.Max(-wallZ, aimZ - item.Z / 2);
        var z1 = MathF.Min(wallZ, aimZ + item.Z / 2);
        if (x0 > x1 || z0 > z1) return false;

        // The placed items that close part of the window: they overlap the new one in height.
        Span<(float X, float Z, float HalfX, float HalfZ)> blocks = stackalloc (float, float, float, float)[placed.Count];
        var count = 0;
        foreach (var (p, m) in placed)
        {
            if (MathF.Abs(p.Y - y) - m.Y / 2 - item.Y / 2 >= -EdgeSlack) continue;
            var hx = (m.X + item.X) / 2;
            var hz = (m.Z + item.Z) / 2;
            if (p.X + hx <= x0 || p.X - hx >= x1 || p.Z + hz <= z0 || p.Z - hz >= z1) continue;
            blocks[count++] = (p.X, p.Z, hx, hz);
        }
        if (count == 0) return true;

        Span<float> xs = stackalloc float[2 + 2 * count];
        Span<float> zs = stackalloc float[2 + 2 * count];
        var nx = Candidates(xs, x0, x1, blocks[..count], horizontal: true);
        var nz = Candidates(zs, z0, z1, blocks[..count], horizontal: false);
        for (var i = 0; i < nx; i++)
            for (var j = 0; j < nz; j++)
                if (IsOpen(xs[i], zs[j], blocks[..count])) return true;
        return false;
    }

    /// <summary>
    /// Whether a dress of width <paramref name="width"/> can hang on a rail of length <paramref name="railLength"/>
    /// centred at <paramref name="railX"/> with its width over the aimed <paramref name="aimX"/>, beside the hung
    /// dresses (centre x, width); <paramref name="hangs"/> says whether it fits the rail's height and depth at all.
    /// </summary>
    public static bool FitsOnRail(float railX, float railLength, float width, bool hangs, IReadOnlyList<(float X, float Width)> hung, float aimX)
    {
        if (!hangs) return false;
        var wall = (railLength - width) / 2 + EdgeSlack;
        var x0 = MathF.Max(railX - wall, aimX - width / 2);
        var x1 = MathF.Min(railX + wall, aimX + width / 2);
        if (x0 > x1) return false;
        Span<float> xs = stackalloc float[2 + 2 * hung.Count];
        var n = 0;
        xs[n++] = x0;
        xs[n++] = x1;
        foreach (var (x, w) in hung)
        {
            var h = (w + width) / 2;
            if (x - h > x0 && x - h < x1) xs[n++] = x - h;
            if (x + h > x0 && x + h < x1) xs[n++] = x + h;
        }
        for (var i = 0; i < n; i++)
        {
            var open = true;
            foreach (var (x, w) in hung)
                if (MathF.Abs(xs[i] - x) < (w + width) / 2 - EdgeSlack) { open = false; break; }
            if (open) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether an item laid at <paramref name="centre"/> stands where the validity rule allows: inside the inner box,
    /// and not sunk into any other placed item on all three axes at once, both within the rule's tolerance. A laid item
    /// that fails this is a fault of the placement, however the stroke got it there.
    /// </summary>
    public static bool LiesWithinTheRule(Vec3 shelf, Vec3 centre, Vec3 item, IEnumerable<(Vec3 Centre, Vec3 Size)> others)
    {
        var d = shelf / 2 - Vec3.Abs(centre) - item / 2;
        if (d.X < -Epsilon || d.Y < -Epsilon || d.Z < -Epsilon) return false;
        foreach (var (p, m) in others)
        {
            var e = Vec3.Abs(p - centre) - m / 2 - item / 2;
            if (e.X < -Epsilon && e.Y < -Epsilon && e.Z < -Epsilon) return false;
        }
        return true;
    }

    /// <summary>Whether a dress hung at <paramref name="x"/> lies within the rail's length and clear of the other hung dresses, within the rule's tolerance.</summary>
    public static bool HangsWithinTheRule(float railX, float railLength, float x, float width, IEnumerable<(float X, float Width)> others) =>
        railLength / 2 - MathF.Abs(x - railX) - width / 2 >= -Epsilon
        && others.All(o => MathF.Abs(o.X - x) - (o.Width + width) / 2 >= -Epsilon);

    /// <summary>
    /// Where an item centred on the aimed floor point would stand: past a side wall, the back (+z) or the front, into
    /// a placed item, or on open floor; what the spot looks like to the player.
    /// </summary>
    public static string FloorPlace(Vec3 shelf, Vec3 item, IReadOnlyList<(Vec3 Centre, Vec3 Size)> placed, float aimX, float aimZ)
    {
        var side = MathF.Abs(aimX) + item.X / 2 > shelf.X / 2 + Epsilon;
        var back = aimZ + item.Z / 2 > shelf.Z / 2 + Epsilon;
        var front = aimZ - item.Z / 2 < -shelf.Z / 2 - Epsilon;
        var y = -shelf.Y / 2 + item.Y / 2;
        var intoItem = placed.Any(o =>
            MathF.Abs(o.Centre.X - aimX) - (o.Size.X + item.X) / 2 < -Epsilon &&
            MathF.Abs(o.Centre.Y - y) - (o.Size.Y + item.Y) / 2 < -Epsilon &&
            MathF.Abs(o.Centre.Z - aimZ) - (o.Size.Z + item.Z) / 2 < -Epsilon);
        var walls = (back ? "back " : front ? "front " : "") + (side ? "side " : "");
        return (walls.Length > 0 ? "by the " + walls.TrimEnd() + " wall" : "") + (intoItem ? (walls.Length > 0 ? ", " : "") + "next to an item" : "") is { Length: > 0 } place
            ? place
            : "open floor";
    }

    /// <summary>Where a dress centred on the aimed x would hang: past an end of the rail, into a hung dress, or on open rail.</summary>
    public static string RailPlace(float railX, float railLength, float width, IReadOnlyList<(float X, float Width)> hung, float aimX)
    {
        var end = MathF.Abs(aimX - railX) + width / 2 > railLength / 2 + Epsilon;
        var intoDress = hung.Any(d => MathF.Abs(d.X - aimX) - (d.Width + width) / 2 < -Epsilon);
        return end && intoDress ? "by an end, next to a dress" : end ? "by an end" : intoDress ? "next to a dress" : "open rail";
    }

    private static int Candidates(Span<float> into, float from, float to, ReadOnlySpan<(float X, float Z, float HalfX, float HalfZ)> blocks, bool horizontal)
    {
        var n = 0;
        into[n++] = from;
        into[n++] = to;
        foreach (var b in blocks)
        {
            var (c, h) = horizontal ? (b.X, b.HalfX) : (b.Z, b.HalfZ);
            if (c - h > from && c - h < to) into[n++] = c - h;
            if (c + h > from && c + h < to) into[n++] = c + h;
        }
        return n;
    }

    private static bool IsOpen(float x, float z, ReadOnlySpan<(float X, float Z, float HalfX, float HalfZ)> blocks)
    {
        foreach (var b in blocks)
            if (MathF.Abs(x - b.X) < b.HalfX - EdgeSlack && MathF.Abs(z - b.Z) < b.HalfZ - EdgeSlack) return false;
        return true;
    }
}
