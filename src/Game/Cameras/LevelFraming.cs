using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Core;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Cameras;

/// <summary>
/// Moves the wardrobe view for each level so that the level fills the portrait screen it is framed for: the
/// wardrobe and the shelf at the work position just below the top band of buttons, the box row along the bottom,
/// all within the screen's width (of the row, its first three boxes, seen whole before any scrolling). The camera
/// comes as close as those allow, so a small wardrobe is seen from near and a tall one from further back. The
/// framing is worked out for the reference portrait window at the base field of view; <see cref="MainSceneLensFit"/>
/// then widens the lens for narrower windows.
/// </summary>
public sealed class LevelFraming : Component
{
    public float FieldOfView = 60f;
    public float ReferenceAspect = 540f / 960f;

    /// <summary>Least downward pitch of the view, degrees.</summary>
    public float Pitch = 8f;

    /// <summary>
    /// Greatest downward pitch, degrees. A low wide wardrobe leaves height to spare; looking down more steeply
    /// spends it on the floor between the wardrobe, the shelf in front and the box row, instead of on bare wall.
    /// </summary>
    public float MaxPitch = 20f;

    /// <summary>Least share of the screen width kept free at each side.</summary>
    public float SideMargin = 0.035f;

    /// <summary>Share of the screen height from the top the wardrobe stays below (under the fill bar).</summary>
    public float WardrobeTop = 0.235f;

    /// <summary>Share of the screen height from the top the shelf at the work position stays below (the buttons of the top band).</summary>
    public float WorkTop = 0.235f;

    /// <summary>Share of the screen height from the top the box row stays above.</summary>
    public float RowBottom = 0.975f;

    /// <summary>Objects kept at the same place relative to the view (the money burst's start point).</summary>
    public List<Transform> Followers = [];

    /// <summary>How many boxes of the row are seen whole before the row is scrolled.</summary>
    public const int FirstScreenful = 3;

    private readonly List<Vec3> _followerOffsets = [];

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

    private void Frame(LevelObject level)
    {
        if (!level.IsAlive()) return;
        var parts = LevelParts.Of(level);
        if (parts is null) return;
        var (position, rotation) = Choose(parts);
        Transform.Position = position;
        Transform.Rotation = rotation;
        FramedPosition = position;
        for (var i = 0; i < Followers.Count && i < _followerOffsets.Count; i++)
            Followers[i].Position = position + Vec3.Transform(_followerOffsets[i], rotation);
    }

    /// <summary>The points of a level the framing keeps in sight, in world space.</summary>
    public sealed record LevelParts(Vec3[] Wardrobe, Vec3[] Work, Vec3[] Row, Vec3[] FirstBoxes, float CentreX)
    {
        public static LevelParts? Of(LevelObject level)
        {
            ArgumentNullException.ThrowIfNull(level);
            if (level.Wardrobe is not { } wardrobeObject) return null;
            var wardrobe = BoundsCorners(Corners(wardrobeObject));
            if (wardrobe.Length == 0) return null;

            // Every shelf flies to the same place: what any of them covers there must be in sight. The shelves'
            // looks and inner boxes (items stand up to its top) are bounded in the shelf's own frame, then posed there.
            var work = new List<Vec3>();
            var target = level.WorkPosition;
            if (target is not null)
            {
                var local = new List<Vec3>();
                foreach (var shelfObject in level.Shelves)
                {
                    if (shelfObject.GetComponent<Shelf>() is not { } shelf) continue;
                    var t = shelf.Transform;
                    foreach (var p in Corners(shelf.SceneObject)) local.Add(t.InverseTransformPoint(p));
                    local.AddRange(BoxCorners(Vec3.Zero, shelf.Size));
                }
                work.AddRange(BoundsCorners(local).Select(target.TransformPoint));
            }

            // The crates with what piles up in them (their colliders); the row scrolls, so only its height counts.
            // The first three boxes are seen whole before any scrolling.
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
            return new LevelParts(wardrobe, [.. work], BoundsCorners(row), BoundsCorners(first), centre);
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

    /// <summary>The pose for the level: the least pitch that leaves no height to spare, or else the one leaving least.</summary>
    public (Vec3 Position, Quat Rotation) Choose(LevelParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        (Vec3 Position, Quat Rotation, float Spare) best = (Vec3.Zero, Quat.Identity, float.PositiveInfinity);
        for (var p = Pitch; p <= MaxPitch + 1e-3f; p += 1f)
        {
            var rotation = EulerMath.FromEuler(p, 0f, 0f);
            var position = Solve(parts, rotation);
            var spare = Spare(parts, position, rotation);
            if (spare < best.Spare - 0.01f) best = (position, rotation, spare);
            if (spare < 0.02f) break;
        }
        return (best.Position, best.Rotation);
    }

    // The screen height left unused above the wardrobe and below the row.
    private float Spare(LevelParts parts, Vec3 camera, Quat rotation)
    {
        var inverse = Quat.Inverse(rotation);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var top = parts.Wardrobe.Min(p => Down(camera, inverse, tan, p));
        var bottom = parts.Row.Length == 0 ? RowBottom : parts.Row.Max(p => Down(camera, inverse, tan, p));
        return MathF.Max(0, top - WardrobeTop) + MathF.Max(0, RowBottom - bottom);
    }

    /// <summary>
    /// The nearest camera position (at <paramref name="rotation"/>) from which the level fits the reference screen;
    /// the spare height, if any, is shared evenly above the wardrobe and below the row.
    /// </summary>
    public Vec3 Solve(LevelParts parts, Quat rotation)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var inverse = Quat.Inverse(rotation);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var nearest = parts.Wardrobe.Concat(parts.Work).Concat(parts.Row).Min(p => p.Z);
        var farthest = parts.Wardrobe.Max(p => p.Z);
        // From just in front of everything back to well beyond the tallest wardrobe.
        for (var z = nearest - 1f; z > nearest - 60f; z -= 0.05f)
        {
            var low = Height(parts, inverse, tan, z, parts.Wardrobe, WardrobeTop, above: true);
            var workLow = Height(parts, inverse, tan, z, parts.Work, WorkTop, above: true);
            var high = Height(parts, inverse, tan, z, parts.Row, RowBottom, above: false);
            low = MathF.Max(low, workLow);
            if (low > high) continue;
            var camera = new Vec3(parts.CentreX, (low + high) / 2, z);
            if (FitsWidth(camera, inverse, tan, parts.Wardrobe) && FitsWidth(camera, inverse, tan, parts.Work)
                && FitsWidth(camera, inverse, tan, parts.FirstBoxes)) return camera;
        }
        return new Vec3(parts.CentreX, (parts.Wardrobe.Min(p => p.Y) + parts.Wardrobe.Max(p => p.Y)) / 2, farthest - 30f);
    }

    // Screen height share from the top of a point seen from `camera`; +inf behind the camera.
    private static float Down(Vec3 camera, Quat inverse, float tan, Vec3 p)
    {
        var local = Vec3.Transform(p - camera, inverse);
        if (local.Z < 0.05f) return float.PositiveInfinity;
        return 0.5f - local.Y / (local.Z * tan) / 2;
    }

    private bool FitsWidth(Vec3 camera, Quat inverse, float tan, Vec3[] points)
    {
        foreach (var p in points)
        {
            var local = Vec3.Transform(p - camera, inverse);
            if (local.Z < 0.05f) return false;
            var across = 0.5f + local.X / (local.Z * tan * ReferenceAspect) / 2;
            if (across < SideMargin || across > 1 - SideMargin) return false;
        }
        return true;
    }

    // The camera height at which the points just meet the line `limit` (share from the top): the least height that
    // keeps them all below it (`above`), or the greatest that keeps them all above it. A higher camera moves every
    // point down the screen.
    private static float Height(LevelParts parts, Quat inverse, float tan, float z, Vec3[] points, float limit, bool above)
    {
        if (points.Length == 0) return above ? float.NegativeInfinity : float.PositiveInfinity;
        float lo = -50f, hi = 50f;
        for (var i = 0; i < 40; i++)
        {
            var mid = (lo + hi) / 2;
            var camera = new Vec3(parts.CentreX, mid, z);
            var ok = above
                ? points.All(p => Down(camera, inverse, tan, p) >= limit)
                : points.All(p => Down(camera, inverse, tan, p) <= limit);
            // Keeping points below a line needs the camera high enough; above a line, low enough.
            if (above == ok) hi = mid; else lo = mid;
        }
        return above ? hi : lo;
    }
}
