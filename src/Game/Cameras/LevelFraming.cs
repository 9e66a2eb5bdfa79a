using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Cameras;

/// <summary>
/// Frames each level for the window it is played in, from the level's own sizes. The screen between the canvas's top
/// band and its bottom band holds three things that never cover one another: the wardrobe, the shelf at the work
/// position and the box row along the bottom. In a portrait window they stand one above the other; in a wide one the
/// wardrobe and the shelf at work stand side by side over the row. The camera comes as close as that allows, so a
/// small wardrobe is seen from near and a tall one from further back. The work position is then put where the shelf
/// fills its part of the screen, in front of the wardrobe (the level's own tilt kept), and the row is brought along
/// the view to the bottom of the screen, centred while it fits the width (a longer row starts at the left edge and
/// runs on past the right one, to be scrolled). A low wardrobe is looked down on, so the row stands on the floor just
/// in front of it; a tall one in a portrait window is given more of the height. Neither the row nor the shelf at work
/// is ever framed into the floor, where it would be hidden while taps still reach it. A new window size frames the
/// level again, and a shelf already at the work position moves with it.
/// </summary>
public sealed class LevelFraming : Component
{
    public float FieldOfView = 60f;

    /// <summary>Least downward pitch of the view, degrees.</summary>
    public float Pitch = 8f;

    /// <summary>
    /// Greatest downward pitch, degrees. A low wide wardrobe leaves height to spare; looking down more steeply
    /// spends it on the floor between the wardrobe, the shelf in front and the box row, instead of on bare wall.
    /// </summary>
    public float MaxPitch = 20f;

    /// <summary>
    /// Greatest downward pitch when the row stands on the floor, degrees. A low wardrobe is looked down on, as one
    /// stands over a sideboard: only from up there do the shelf at work and the row in front of it stay over the floor.
    /// </summary>
    public float FloorPitch = 44f;

    /// <summary>Least share of the screen width kept free at each side.</summary>
    public float SideMargin = 0.035f;

    /// <summary>Share of the screen height kept free between the parts, and between them and the canvas's bands.</summary>
    public float Gap = 0.018f;

    /// <summary>From this width over height on, the wardrobe and the shelf at work stand side by side.</summary>
    public float WideAspect = 1.05f;

    /// <summary>Greatest share of the screen height the box row is drawn over, in a portrait and in a wide window.</summary>
    public float PortraitRowHeight = 0.15f, WideRowHeight = 0.19f;

    /// <summary>The same for the row under a tall wardrobe in a portrait window, which needs the height more.</summary>
    public float TallRowHeight = 0.12f;

    /// <summary>Greatest share of the screen height a row standing on the floor just in front of a low wardrobe is drawn over.</summary>
    public float FloorRowHeight = 0.26f;

    /// <summary>Share of the screen width the shelf at work is given in a portrait and in a wide window, when its height allows.</summary>
    public float PortraitWorkWidth = 0.78f, WideWorkWidth = 0.36f;

    /// <summary>
    /// Canvas elements the picture keeps clear of, each hanging from the top or the bottom of the canvas: those
    /// anchored in its upper half make the top band, the others the bottom band. Hidden ones count too, so the view
    /// does not jump when a button appears.
    /// </summary>
    public List<UIElement> KeepClear = [];

    /// <summary>The canvas the <see cref="KeepClear"/> elements are laid out on; without one there are no bands.</summary>
    public Canvas? Canvas;

    /// <summary>Objects kept at the same place relative to the view (the money burst's start point).</summary>
    public List<Transform> Followers = [];

    /// <summary>Least height of the shelf at work over the room's floor.</summary>
    public const float WorkAboveFloor = 0.1f;

    /// <summary>How many boxes of the row are seen whole before the row is scrolled.</summary>
    public const int FirstScreenful = 3;

    private readonly List<Vec3> _followerOffsets = [];
    private LevelObject? _level;
    private LevelParts? _parts;
    private int _framedVersion = -1;
    private Vec3 _rowHome;

    /// <summary>The pose chosen for the current level; null until a level has been framed.</summary>
    public Vec3? FramedPosition { get; private set; }

    protected override void Start()
    {
        // The followers are placed relative to the view as built; they keep that place whatever the framing.
        var inverse = Quat.Inverse(Transform.Rotation);
        foreach (var f in Followers) _followerOffsets.Add(Vec3.Transform(f.Position - Transform.Position, inverse));
        // Framed as it is built, so always before the camera brain places the camera in the late update.
        LevelController.Instance?.FollowLevels(Frame);
    }

    // Before the camera brain's late update: a resized window is framed again in the frame it is first seen.
    protected override void Update()
    {
        if (_level is null || !_level.IsAlive() || _parts is null) return;
        if (Scene.Screen.Version != _framedVersion) Apply(_level, _parts);
        KeepShelfOnTarget(_level);
    }

    private void Frame(LevelObject level)
    {
        if (!level.IsAlive()) return;
        var parts = LevelParts.Of(level);
        if (parts is null) return;
        _level = level;
        _parts = parts;
        _rowHome = parts.RowParent?.Position ?? Vec3.Zero;
        Apply(level, parts);
    }

    private void Apply(LevelObject level, LevelParts parts)
    {
        _framedVersion = Scene.Screen.Version;
        var pose = Choose(parts);
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        FramedPosition = pose.Position;
        for (var i = 0; i < Followers.Count && i < _followerOffsets.Count; i++)
            Followers[i].Position = pose.Position + Vec3.Transform(_followerOffsets[i], pose.Rotation);
        if (level.WorkPosition is { } work) work.Position = pose.Work;
        // A window resized mid-level starts the row from its own place again.
        if (parts.RowParent is { } row) row.Position = _rowHome + pose.RowOffset;
        KeepShelfOnTarget(level);
    }

    // A shelf that reached the work position before the work position moved is carried to its new place.
    private static void KeepShelfOnTarget(LevelObject level)
    {
        if (level.WorkPosition is not { } work) return;
        var shelves = level.Shelves;
        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i].GetComponent<Shelf>();
            if (shelf is null || shelf.ShelfPosition != ShelfPosition.OnTarget) continue;
            if (Vec3.DistanceSquared(shelf.Transform.Position, work.Position) > 1e-8f) shelf.Transform.Position = work.Position;
        }
    }

    /// <summary>The points of a level the framing keeps in sight.</summary>
    /// <param name="Wardrobe">The wardrobe's bounding corners, world space.</param>
    /// <param name="WorkLocal">What any shelf covers at the work position (its look and its inner box, where items stand), in the work position's own frame.</param>
    /// <param name="WorkRotation">The work position's world rotation, as the level gives it.</param>
    /// <param name="Row">The crates with what piles up in them, world space as built.</param>
    /// <param name="FirstBoxes">The first boxes of the row, seen whole before any scrolling.</param>
    /// <param name="CentreX">The wardrobe's middle.</param>
    /// <param name="RowParent">What the row scrolls by, moved to centre the row.</param>
    /// <param name="Fronts">Around each shelf in the wardrobe, world space, what a tap that takes it out meets, and the two points a player taps it at: its middle and the middle of its floor.</param>
    public sealed record LevelParts(Vec3[] Wardrobe, Vec3[] WorkLocal, Quat WorkRotation, Vec3[] Row, Vec3[] FirstBoxes,
        float CentreX, Transform? RowParent, (Vec3 Min, Vec3 Max, Vec3 Middle, Vec3 Floor)[] Fronts)
    {
        /// <summary>The room's floor: the wardrobe stands on it.</summary>
        public float FloorY => Wardrobe.Min(p => p.Y);

        public static LevelParts? Of(LevelObject level)
        {
            ArgumentNullException.ThrowIfNull(level);
            if (level.Wardrobe is not { } wardrobeObject) return null;
            var wardrobe = BoundsCorners(Corners(wardrobeObject));
            if (wardrobe.Length == 0) return null;

            // Every shelf flies to the same place: what any of them covers there must be in sight. The shelves'
            // looks and inner boxes (items stand up to its top) are bounded in the shelf's own frame.
            var local = new List<Vec3>();
            var fronts = new List<(Vec3, Vec3, Vec3, Vec3)>();
            foreach (var shelfObject in level.Shelves)
            {
                if (shelfObject.GetComponent<Shelf>() is not { } shelf) continue;
                var t = shelf.Transform;
                foreach (var p in Corners(shelf.SceneObject)) local.Add(t.InverseTransformPoint(p));
                local.AddRange(BoxCorners(Vec3.Zero, shelf.Size));
                // Its floor and its front: what a tap on it meets.
                var taps = shelf.SceneObject.Components.OfType<BoxCollider>().SelectMany(c => BoxCorners(c.Center, c.Size)).Select(t.TransformPoint).ToList();
                if (taps.Count > 0) fronts.Add((taps.Aggregate(Vec3.Min), taps.Aggregate(Vec3.Max), t.Position, t.TransformPoint(new Vec3(0, -shelf.Size.Y / 2, 0))));
            }

            // The crates with what piles up in them (their colliders); the row scrolls, so only its height counts.
            var row = new List<Vec3>();
            var first = new List<Vec3>();
            var all = level.Boxes;
            for (var i = 0; i < all.Count; i++)
            {
                var c = all[i].GetComponent<BoxCollider>();
                if (c is null) continue;
                var corners = BoxCorners(c.Center, c.Size).Select(all[i].Transform.TransformPoint).ToList();
                row.AddRange(corners);
                if (i < FirstScreenful) first.AddRange(corners);
            }
            var centre = (wardrobe.Min(p => p.X) + wardrobe.Max(p => p.X)) / 2;
            var rotation = level.WorkPosition?.Rotation ?? Quat.Identity;
            var parent = all.Count > 0 ? all[0].Transform.Parent : null;
            return new LevelParts(wardrobe, BoundsCorners(local), rotation, BoundsCorners(row), BoundsCorners(first), centre, parent, [.. fronts]);
        }

        // The corners of the axis-aligned box around the points: a perspective view of them never reaches further.
        private static Vec3[] BoundsCorners(IEnumerable<Vec3> points)
        {
            var list = points.ToList();
            if (list.Count == 0) return [];
            var min = list.Aggregate(Vec3.Min);
            var max = list.Aggregate(Vec3.Max);
            return [.. BoxCorners((min + max) / 2, max - min)];
        }

        private static IEnumerable<Vec3> Corners(SceneObject root)
        {
            foreach (var r in root.GetComponentsInChildren<ShapeRenderer>())
                foreach (var p in BoxCorners(r.Center, r.Size)) yield return r.Transform.TransformPoint(p);
        }

        private static IEnumerable<Vec3> BoxCorners(Vec3 centre, Vec3 size)
        {
            var h = size / 2;
            for (var i = 0; i < 8; i++)
                yield return centre + new Vec3(i % 2 == 0 ? -h.X : h.X, i / 2 % 2 == 0 ? -h.Y : h.Y, i / 4 == 0 ? -h.Z : h.Z);
        }
    }

    /// <summary>A framing: the camera's pose, where the work position goes, and how far the box row is moved.</summary>
    public readonly record struct Pose(Vec3 Position, Quat Rotation, Vec3 Work, Vec3 RowOffset);

    /// <summary>The screen's free part between the canvas's bands, as shares of its height from the top.</summary>
    public (float Top, float Bottom) FreeBand()
    {
        var width = Scene?.Screen.Width ?? 0;
        var height = Scene?.Screen.Height ?? 0;
        if (Canvas is null || width <= 0 || height <= 0) return (0f, 1f);
        var reference = Canvas.ReferenceResolution;
        var scale = MathF.Max(1e-3f, MathF.Min(width / reference.X, height / reference.Y));
        var size = new Vec2(width / scale, height / scale);
        float top = 0f, bottom = 1f;
        foreach (var e in KeepClear)
        {
            if (e is null || e.Stretch) continue;
            // Laid out from its settings, so a hidden element that never woke counts as well.
            var min = e.Anchor * size + e.Offset - e.Pivot * e.Size;
            var max = min + e.Size;
            if (e.Anchor.Y >= 0.5f) top = MathF.Max(top, 1f - min.Y / size.Y);
            else bottom = MathF.Min(bottom, 1f - max.Y / size.Y);
        }
        return (Math.Clamp(top, 0f, 0.6f), Math.Clamp(bottom, 0.4f, 1f));
    }

    /// <summary>The framing for the current window.</summary>
    public Pose Choose(LevelParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var width = Scene?.Screen.Width ?? 540;
        var height = Scene?.Screen.Height ?? 960;
        var aspect = width > 0 && height > 0 ? (float)width / height : 540f / 960f;
        var (top, bottom) = FreeBand();
        var view = new View(MathF.Tan(FieldOfView * MathF.PI / 360f), aspect, top + Gap, bottom - Gap);
        var wide = aspect >= WideAspect;
        // Asked for first: a large wardrobe and a shelf at work as wide as planned; when no framing gives both, the
        // wardrobe gives up height to the shelf, then the shelf some width.
        var want = wide ? WideWorkWidth : PortraitWorkWidth;
        // The row standing along the bottom edge first; else on the floor just in front, drawn larger and looked down
        // on (a low wardrobe seen from its own height leaves too little floor in view for the row to stand on); last
        // of all further back on the floor, higher up the screen. Neither the row nor the shelf at work ever sinks
        // into the floor.
        // A wardrobe taller than wide stacked over the shelf in a portrait window would be drawn small: it is given
        // more of the height first, the shelf at work a little less of the width and the row a smaller band.
        var size = parts.Wardrobe.Aggregate(Vec3.Max) - parts.Wardrobe.Aggregate(Vec3.Min);
        if (!wide && size.Y > size.X)
            foreach (var narrower in TallWorkWidths)
                foreach (var share in TallShares)
                    for (var p = Pitch; p <= MaxPitch + 1e-3f; p += 4f)
                        if (Fit(parts, EulerMath.FromEuler(p, 0f, 0f), view, wide, want * narrower, share, RowStand.AtTheBottom, TallRowHeight) is { } pose) return pose;
        foreach (var row in new[] { RowStand.AtTheBottom, RowStand.InFront, RowStand.OnTheFloor })
            for (var attempt = 0; attempt < 4; attempt++)
                foreach (var share in wide ? WideShares : PortraitShares)
                    for (var p = Pitch; p <= (row == RowStand.AtTheBottom ? MaxPitch : FloorPitch) + 1e-3f; p += 4f)
                        if (Fit(parts, EulerMath.FromEuler(p, 0f, 0f), view, wide, want * MathF.Pow(0.85f, attempt), share, row, wide ? WideRowHeight : PortraitRowHeight) is { } pose) return pose;
        // Nothing fits (a window too small for any framing): the whole level from far back.
        var wardrobeMid = (parts.Wardrobe.Min(p => p.Y) + parts.Wardrobe.Max(p => p.Y)) / 2;
        var far = new Vec3(parts.CentreX, wardrobeMid, parts.Wardrobe.Min(p => p.Z) - 30f);
        return new Pose(far, Quat.Identity, far + new Vec3(0, -2f, 8f), Vec3.Zero);
    }

    // For a tall wardrobe in a portrait window: its shares of the free height and the shelf at work's widths (of the
    // width asked), the most first.
    private static readonly float[] TallShares = [0.7f, 0.65f, 0.6f, 0.55f, 0.5f];
    private static readonly float[] TallWorkWidths = [1f, 0.9f, 0.85f];

    // Shares of the free height the wardrobe may take, the most first.
    private static readonly float[] PortraitShares = [0.55f, 0.5f, 0.45f, 0.4f, 0.35f, 0.3f];
    private static readonly float[] WideShares = [0.78f, 0.72f, 0.66f, 0.6f];

    private enum RowStand { AtTheBottom, InFront, OnTheFloor }

    private readonly record struct View(float Tan, float Aspect, float Top, float Bottom);

    // At this pitch: the box row along the bottom of the free height, as large as lets its first boxes be seen
    // whole; the nearest camera that shows the wardrobe whole in the top `share` of what the row leaves (and, in a
    // wide window, in its left half); the shelf at work in the rest. Null when the shelf would be narrower than `want`.
    private Pose? Fit(LevelParts parts, Quat rotation, View view, bool wide, float want, float share, RowStand stand, float rowHeight)
    {
        var inverse = Quat.Inverse(rotation);
        var leftEdge = SideMargin;
        var rightEdge = 1f - SideMargin;
        var wardrobeRight = wide ? 0.5f - Gap / 2 : rightEdge;
        var rowTop = view.Bottom - (parts.Row.Length == 0 ? 0f : rowHeight);
        var wardrobeBottom = view.Top + share * (rowTop - Gap - view.Top);
        var nearest = parts.Wardrobe.Min(p => p.Z);
        (Vec3 Camera, float High)? found = null;
        for (var z = nearest - 1f; z > nearest - 80f && found is null; z -= 0.25f)
            found = WardrobeCamera(parts, inverse, view, z, wardrobeBottom, leftEdge, wardrobeRight);
        if (found is not { } at) return null;
        // The wardrobe as high as it may stand first; from further up the view reaches the floor nearer, where the
        // row may stand larger.
        for (var step = 0; step <= 4; step++)
        {
            var camera = at.Camera with { Y = at.Camera.Y + (at.High - at.Camera.Y) * step / 4f };
            if (!EachShelfTappable(parts, camera)) continue;
            if (PlaceRow(parts, camera, rotation, view, rowTop, stand) is not { } row) continue;
            var drawnBottom = parts.Wardrobe.Max(p => Down(camera, inverse, view.Tan, p));
            var drawnRowTop = parts.Row.Length == 0 ? view.Bottom : parts.Row.Min(p => Down(camera, inverse, view.Tan, p + row));
            var area = wide
                ? new Area(wardrobeRight + Gap, rightEdge, view.Top, drawnRowTop - Gap)
                : new Area(leftEdge, rightEdge, drawnBottom + Gap, drawnRowTop - Gap);
            if (drawnRowTop < drawnBottom + Gap || area.Bottom - area.Top < 0.05f) continue;
            if (PlaceWork(parts, camera, rotation, view, area, want) is not { } work) continue;
            return new Pose(camera, rotation, work, row);
        }
        return null;
    }

    // The camera at depth `z` that puts the wardrobe's top on the top line and keeps its bottom above `bottom` and its
    // sides between `left` and `right` (the wardrobe's middle in the middle of them), with the highest camera that
    // still keeps its bottom above that line; or null.
    private static (Vec3 Camera, float High)? WardrobeCamera(LevelParts parts, Quat inverse, View view, float z, float bottom, float left, float right)
    {
        var depth = Vec3.Transform(new Vec3(0, 0, parts.Wardrobe.Min(p => p.Z) - z), inverse).Z;
        var cameraX = parts.CentreX - ((left + right) / 2 - 0.5f) * 2f * MathF.Max(depth, 0.1f) * view.Tan * view.Aspect;
        var low = Height(inverse, view, cameraX, z, parts.Wardrobe, view.Top, above: true);
        var high = Height(inverse, view, cameraX, z, parts.Wardrobe, bottom, above: false);
        if (low > high) return null;
        var camera = new Vec3(cameraX, low, z);
        if (!Within(camera, inverse, view, parts.Wardrobe, left, right)) return null;
        return Within(camera with { Y = high }, inverse, view, parts.Wardrobe, left, right) ? (camera, high) : (camera, camera.Y);
    }

    // Seen from above, a shelf's inner box reaches over the one under it: a tap on the middle of each shelf must
    // meet that shelf first, or the lower one could not be taken out where it is drawn.
    private static bool EachShelfTappable(LevelParts parts, Vec3 camera)
    {
        foreach (var shelf in parts.Fronts)
            foreach (var point in new[] { shelf.Middle, shelf.Floor })
            {
                var direction = point - camera;
                var own = Entry(camera, direction, shelf.Min, shelf.Max);
                foreach (var other in parts.Fronts)
                    if (other != shelf && Entry(camera, direction, other.Min, other.Max) < own) return false;
            }
        return true;
    }

    // Where along `direction` (in its lengths) a ray from `origin` enters the box; +inf when it misses it.
    private static float Entry(Vec3 origin, Vec3 direction, Vec3 min, Vec3 max)
    {
        float enter = 0f, leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var (o, d, lo, hi) = (origin[axis], direction[axis], min[axis], max[axis]);
            if (MathF.Abs(d) < 1e-7f)
            {
                if (o < lo || o > hi) return float.PositiveInfinity;
                continue;
            }
            var (a, b) = ((lo - o) / d, (hi - o) / d);
            (enter, leave) = (MathF.Max(enter, MathF.Min(a, b)), MathF.Min(leave, MathF.Max(a, b)));
        }
        return enter <= leave ? enter : float.PositiveInfinity;
    }

    // How far the row is moved: brought along the view into the band from `top` to the bottom line, as near as keeps
    // it in that band and its first boxes between the margins; along x centred under the view while the whole row
    // fits between the margins, else its first box at the left one and the rest running on past the right edge.
    private Vec3? PlaceRow(LevelParts parts, Vec3 camera, Quat rotation, View view, float top, RowStand stand)
    {
        if (parts.Row.Length == 0) return Vec3.Zero;
        var inverse = Quat.Inverse(rotation);
        var min = parts.Row.Aggregate(Vec3.Min);
        var max = parts.Row.Aggregate(Vec3.Max);
        var centre = (min + max) / 2;
        var up = (0.5f - (top + view.Bottom) / 2) * 2f * view.Tan;
        var direction = Vec3.Transform(Vec3.Normalize(new Vec3(0, up, 1f)), rotation);
        // Never further along the view than where the crates would sink into the room's floor; past that they slide
        // back along it. The floor, not where the row stands now, so a row already moved is framed the same again.
        var standing = parts.FloorY + (centre.Y - min.Y);
        var floorAt = MathF.Min(120f, direction.Y < -1e-4f ? (camera.Y - standing) / -direction.Y : 120f);
        Vec3 OffsetAt(float d)
        {
            var o = d <= floorAt ? camera + direction * d - centre : camera + direction * floorAt - centre + new Vec3(0, 0, d - floorAt);
            o.X = camera.X - centre.X;
            if (!Within(camera, inverse, view, [.. parts.Row.Select(p => p + o)], SideMargin, 1f - SideMargin))
            {
                // Too long for the width: its left end at the left margin.
                var leftmost = parts.Row.Select(p => Vec3.Transform(p + o - camera, inverse)).MinBy(l => l.X / l.Z);
                var u = 0.5f + leftmost.X / (leftmost.Z * view.Tan * view.Aspect) / 2;
                o.X += (SideMargin - u) * 2f * leftmost.Z * view.Tan * view.Aspect;
            }
            return o;
        }
        // In the band below `top`: no higher than its top and no taller than it (on the floor it may stand higher).
        var band = stand == RowStand.InFront ? FloorRowHeight : view.Bottom - top;
        bool Fits(float d)
        {
            var o = OffsetAt(d);
            float high = float.PositiveInfinity, low = float.NegativeInfinity;
            foreach (var p in parts.Row)
            {
                var v = Down(camera, inverse, view.Tan, p + o);
                (high, low) = (MathF.Min(high, v), MathF.Max(low, v));
            }
            if (low > view.Bottom || low - high > band || (d <= floorAt && high < top)) return false;
            return Within(camera, inverse, view, [.. parts.FirstBoxes.Select(p => p + o)], SideMargin * 0.9f, 1f - SideMargin * 0.9f);
        }
        float near = stand == RowStand.InFront ? floorAt + 1e-3f : 0.5f, far = stand != RowStand.AtTheBottom ? floorAt + 60f : floorAt;
        if (!Fits(far)) return null;
        for (var i = 0; i < 34; i++)
        {
            var mid = (near + far) / 2;
            if (Fits(mid)) far = mid; else near = mid;
        }
        return OffsetAt(far);
    }
    private readonly record struct Area(float Left, float Right, float Top, float Bottom);

    // The work position along the ray through the middle of `area`, as near as keeps the shelf inside it and no wider
    // than `want` of the screen; null when, so placed, it is narrower than that.
    private Vec3? PlaceWork(LevelParts parts, Vec3 camera, Quat rotation, View view, Area area, float want)
    {
        if (parts.WorkLocal.Length == 0) return camera + Vec3.Transform(Vec3.UnitZ, rotation) * 5f;
        var inverse = Quat.Inverse(rotation);
        var middle = (area.Left + area.Right) / 2;
        var limit = new Area(MathF.Max(area.Left, middle - want / 2), MathF.Min(area.Right, middle + want / 2), area.Top, area.Bottom);
        var aim = new Vec2(middle, (area.Top + area.Bottom) / 2);
        Vec3 best = default;
        (float Left, float Right, float Top, float Bottom) span = default;
        // Seen off the middle of the view the shelf's near edge spreads further than its far one: aim again at the
        // middle of what was drawn, so it fills the part evenly.
        for (var round = 0; round < 4; round++)
        {
            var direction = Vec3.Transform(Vec3.Normalize(new Vec3((aim.X - 0.5f) * 2f * view.Tan * view.Aspect, (0.5f - aim.Y) * 2f * view.Tan, 1f)), rotation);
            float near = 0.5f, far = 100f;
            if (Span(parts, camera + direction * far, inverse, camera, view) is not { } farSpan || !InsideOf(farSpan, limit)) return null;
            for (var i = 0; i < 30; i++)
            {
                var mid = (near + far) / 2;
                if (Span(parts, camera + direction * mid, inverse, camera, view) is { } sp && InsideOf(sp, limit)) far = mid; else near = mid;
            }
            best = camera + direction * far;
            span = Span(parts, best, inverse, camera, view)!.Value;
            aim += new Vec2((limit.Left + limit.Right) / 2 - (span.Left + span.Right) / 2, (limit.Top + limit.Bottom) / 2 - (span.Top + span.Bottom) / 2);
        }
        // Narrower than asked: the height of the part left for it held the shelf back.
        if (span.Right - span.Left < (limit.Right - limit.Left) * 0.95f) return null;
        // Sunk into the floor, the shelf would be hidden by it while taps still reach it.
        var lowest = parts.WorkLocal.Min(l => (best + Vec3.Transform(l, parts.WorkRotation)).Y);
        return lowest < parts.FloorY + WorkAboveFloor ? null : best;
    }

    private static bool InsideOf((float Left, float Right, float Top, float Bottom) s, Area a) =>
        s.Left >= a.Left && s.Right <= a.Right && s.Top >= a.Top && s.Bottom <= a.Bottom;

    // Where on screen the shelf at work is drawn with the work position at `at`; null when part of it is behind the camera.
    private static (float Left, float Right, float Top, float Bottom)? Span(LevelParts parts, Vec3 at, Quat inverse, Vec3 camera, View view)
    {
        float left = float.PositiveInfinity, right = float.NegativeInfinity, top = float.PositiveInfinity, bottom = float.NegativeInfinity;
        foreach (var local in parts.WorkLocal)
        {
            var l = Vec3.Transform(at + Vec3.Transform(local, parts.WorkRotation) - camera, inverse);
            if (l.Z < 0.5f) return null;
            var u = 0.5f + l.X / (l.Z * view.Tan * view.Aspect) / 2;
            var v = 0.5f - l.Y / (l.Z * view.Tan) / 2;
            (left, right, top, bottom) = (MathF.Min(left, u), MathF.Max(right, u), MathF.Min(top, v), MathF.Max(bottom, v));
        }
        return (left, right, top, bottom);
    }

    // Screen height share from the top of a point seen from `camera`; +inf behind the camera.
    private static float Down(Vec3 camera, Quat inverse, float tan, Vec3 p)
    {
        var local = Vec3.Transform(p - camera, inverse);
        if (local.Z < 0.05f) return float.PositiveInfinity;
        return 0.5f - local.Y / (local.Z * tan) / 2;
    }

    private static bool Within(Vec3 camera, Quat inverse, View view, Vec3[] points, float left, float right)
    {
        foreach (var p in points)
        {
            var local = Vec3.Transform(p - camera, inverse);
            if (local.Z < 0.05f) return false;
            var across = 0.5f + local.X / (local.Z * view.Tan * view.Aspect) / 2;
            if (across < left || across > right) return false;
        }
        return true;
    }

    // The camera height at which the points just meet the line `limit` (share from the top): the least height that
    // keeps them all below it (`above`), or the greatest that keeps them all above it. A higher camera moves every
    // point down the screen.
    private static float Height(Quat inverse, View view, float x, float z, Vec3[] points, float limit, bool above)
    {
        if (points.Length == 0) return above ? float.NegativeInfinity : float.PositiveInfinity;
        float lo = -50f, hi = 50f;
        for (var i = 0; i < 30; i++)
        {
            var mid = (lo + hi) / 2;
            var camera = new Vec3(x, mid, z);
            var ok = true;
            foreach (var p in points)
            {
                var d = Down(camera, inverse, view.Tan, p);
                if (above ? d < limit : d > limit) { ok = false; break; }
            }
            // Keeping points below a line needs the camera high enough; above a line, low enough.
            if (above == ok) hi = mid; else lo = mid;
        }
        return above ? hi : lo;
    }
}
