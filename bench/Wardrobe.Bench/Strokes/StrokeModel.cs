using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Play;

namespace Wardrobe.Bench.Strokes;

/// <summary>
/// Draws strokes the way a player aims them at a shelf at the work position or a rail: the press somewhere on the
/// free floor (or free rail) as it shows on screen, every visible spot alike; mostly sideways, some any way, a few
/// held still; of varied length and speed. Before a stroke runs the model looks along it, through the same camera
/// and ray cast the press will take, for a point over free floor where the active item fits under the finger
/// (<see cref="FitGeometry"/>). Everything comes from one seeded generator, so a seed gives the same strokes.
/// </summary>
internal sealed class StrokeModel
{
    /// <summary>Share of strokes drawn sideways (within a few degrees of level); the rest go any way or are held.</summary>
    private const double SidewaysShare = 0.75;
    private const double HeldShare = 0.07;
    private const int HeldFrames = 12;
    private const float SidewaysSpreadDegrees = 15f;
    private const float MinSpeed = 2f;
    private const float MaxSpeed = 30f;
    private const int StartTries = 600;

    private readonly Scene _scene;
    private readonly Random _random;

    /// <summary>A model drawing from <paramref name="random"/>, which the caller may share with its other choices.</summary>
    public StrokeModel(Scene scene, Random random)
    {
        _scene = scene;
        _random = random;
    }

    /// <summary>A stroke over <paramref name="shelf"/> for an item of <paramref name="item"/> size; none when no free floor shows.</summary>
    public Stroke? ForShelf(Shelf shelf, Vec3 item)
    {
        var floor = shelf.SceneObject.GetComponent<BoxCollider>()!;
        var placed = shelf.PlacedItems
            .Select(o => (o.Transform.LocalPosition * shelf.Transform.LocalScale, o.GetComponent<Item>()!.Size))
            .ToList();
        return Draw(shelf, p => FreeFloor(shelf, floor, p),
            a => FitGeometry.FitsOnFloor(shelf.Size, item, placed, a.X, a.Z),
            a => FitGeometry.FloorPlace(shelf.Size, item, placed, a.X, a.Z));
    }

    /// <summary>A stroke over <paramref name="rail"/> for a dress of <paramref name="dress"/> size; none when no free rail shows.</summary>
    public Stroke? ForRail(ClothesTree rail, float offsetY, Vec3 dress)
    {
        var panel = rail.SceneObject.GetComponent<BoxCollider>()!;
        var r = rail.Transform.Position;
        var s = rail.Size;
        var hung = rail.PlacedItems.Select(o => (o.Transform.Position.X, o.GetComponent<Item>()!.Size.X)).ToList();
        // A dress hangs at the rail's hanging height whatever the height aimed at; it must fit the rail's height and depth.
        var hangY = r.Y + s.Y / 2 - dress.Y / 2 - offsetY;
        var fitsHeight = s.Y / 2 - MathF.Abs(r.Y - hangY) - dress.Y / 2 - offsetY >= -1e-5f;
        return Draw(rail, p => FreeRail(panel, p), a =>
        {
            var z = a.Z - dress.Z / 2;
            var fitsDepth = s.Z / 2 - MathF.Abs(r.Z - z) - dress.Z / 2 >= -1e-5f;
            return FitGeometry.FitsOnRail(r.X, s.X, dress.X, fitsHeight && fitsDepth, hung, a.X);
        }, a => FitGeometry.RailPlace(r.X, s.X, dress.X, hung, a.X));
    }

    private Stroke? Draw(ItemHolder holder, Func<Vec2, Vec3?> freeAt, Func<Vec3, bool> fitsAt, Func<Vec3, string> place)
    {
        var (min, max) = Outline(holder);
        Vec2? start = null;
        for (var i = 0; i < StartTries && start is null; i++)
        {
            var p = new Vec2(Lerp(min.X, max.X, _random.NextDouble()), Lerp(min.Y, max.Y, _random.NextDouble()));
            if (freeAt(p) is not null) start = p;
        }
        if (start is null) return null;

        var (points, kind) = Path(start.Value, max.X - min.X);
        // The points over free floor where the item fits under the finger; the first one says where.
        Stroke? stroke = null;
        var after = 0;
        for (var i = 0; i < points.Count; i++)
        {
            if (freeAt(points[i]) is not { } aimed || !fitsAt(aimed)) continue;
            stroke ??= new Stroke(points, kind, true, aimed, place(aimed));
            if (i > 0) after++;
        }
        return (stroke ?? new Stroke(points, kind, false, default, "")) with { FittingAfterPress = after };
    }

    private (List<Vec2> Points, string Kind) Path(Vec2 start, float outlineWidth)
    {
        var roll = _random.NextDouble();
        if (roll < HeldShare) return (Enumerable.Repeat(start, HeldFrames).ToList(), "held");
        var sideways = roll < HeldShare + SidewaysShare;
        var angle = sideways
            ? (_random.Next(2) == 0 ? 0f : MathF.PI) + Gaussian() * SidewaysSpreadDegrees * MathF.PI / 180f
            : (float)(_random.NextDouble() * 2 * Math.PI);
        var length = (0.1f + 0.8f * (float)_random.NextDouble()) * outlineWidth;
        var speed = MinSpeed * MathF.Pow(MaxSpeed / MinSpeed, (float)_random.NextDouble());
        var frames = Math.Max(2, (int)MathF.Ceiling(length / speed));
        var direction = new Vec2(MathF.Cos(angle), MathF.Sin(angle));
        var points = new List<Vec2>(frames + 1);
        for (var f = 0; f <= frames; f++) points.Add(start + direction * (length * f / frames));
        var pace = speed < 6 ? "slow" : speed < 15 ? "medium" : "fast";
        return (points, (sideways ? "sideways " : "any way ") + pace);
    }

    // The floor point (scaled local units) under a screen point when the press there would land on the shelf's own
    // floor, in view: no canvas element over it and nothing nearer on any layer.
    private Vec3? FreeFloor(Shelf shelf, BoxCollider floor, Vec2 p)
    {
        if (!Nearest(p, out var hit) || hit.Collider != floor) return null;
        var local = shelf.Transform.InverseTransformPoint(hit.Point);
        if (MathF.Abs(local.Y - (floor.Center.Y + floor.Size.Y / 2)) > 1e-3f) return null;
        return local * shelf.Transform.LocalScale;
    }

    // The world point on a rail's touch panel under a screen point, when no dress or anything else is nearer.
    private Vec3? FreeRail(BoxCollider panel, Vec2 p) => Nearest(p, out var hit) && hit.Collider == panel ? hit.Point : null;

    // What a press at p would land on, as the pointer's own dispatch finds it.
    private bool Nearest(Vec2 p, out RaycastHit hit)
    {
        hit = default;
        var camera = _scene.MainCamera;
        if (camera is null || p.X < 0 || p.Y < 0 || p.X > _scene.Screen.Width || p.Y > _scene.Screen.Height) return false;
        foreach (var canvas in _scene.Canvases)
            if (canvas.IsActiveAndEnabled && canvas.HitTest(p) is not null) return false;
        return _scene.Physics.Raycast(camera.ScreenPointToRay(p), out hit, camera.FarClip);
    }

    private (Vec2 Min, Vec2 Max) Outline(ItemHolder holder)
    {
        var camera = _scene.MainCamera!;
        var min = new Vec2(float.PositiveInfinity);
        var max = new Vec2(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var unit = new Vec3(i % 2 == 0 ? -0.5f : 0.5f, i / 2 % 2 == 0 ? -0.5f : 0.5f, i / 4 == 0 ? -0.5f : 0.5f);
            var s = camera.WorldToScreenPoint(holder.WorldCorner(unit));
            min = Vec2.Min(min, new Vec2(s.X, s.Y));
            max = Vec2.Max(max, new Vec2(s.X, s.Y));
        }
        return (min, max);
    }

    private float Gaussian()
    {
        var u = 1 - _random.NextDouble();
        var v = _random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }

    private static float Lerp(float a, float b, double t) => a + (b - a) * (float)t;
}
