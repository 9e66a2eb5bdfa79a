using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Game.Play;

/// <summary>
/// A generous hit area around a shelf at the work position or a rail: a press that starts a little outside it (by
/// <see cref="MarginShare"/> of the screen's height) still starts a drag there, which places as soon as the pointer
/// moves over the holder. Its collider is a screen-facing panel far behind everything else and off the placement
/// layers: any other shelf, rail, box or item under the pointer is nearer and keeps the press, and the placement ray
/// never lands on it.
/// </summary>
public sealed class HolderCatch : Component
{
    /// <summary>How far around the holder's outline the catch reaches, as a share of the screen's height.</summary>
    public const float MarginShare = 0.05f;

    /// <summary>The shelf or rail the catch hands its presses to.</summary>
    public ItemHolder? Holder;

    private BoxCollider? _collider;

    protected override void Awake()
    {
        _collider = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        // Off until it has been laid around its holder once.
        _collider.Enabled = false;
    }

    protected override void OnPressBegan()
    {
        switch (Holder)
        {
            case Shelf shelf: shelf.ResetItemSpawns(); break;
            case ClothesTree rail: rail.PressNearby(); break;
        }
        // As a press on the holder itself: the first attempt is made at once.
        if (Holder is not null && Holder.IsAlive()) Holder.DragStep();
    }

    protected override void OnPressHeld()
    {
        if (Holder is not null && Holder.IsAlive()) Holder.DragStep();
    }

    protected override void LateUpdate()
    {
        if (_collider is null) return;
        var camera = Scene.MainCamera;
        var holder = Holder;
        if (holder is null || !holder.IsAlive() || !holder.IsActiveAndEnabled || camera is null || !IsLive(holder))
        {
            _collider.Enabled = false;
            return;
        }
        Lay(camera, holder);
    }

    // A shelf is caught only where it is filled; in the wardrobe its neighbours need every pixel. A rail's catch is
    // off while a shelf is out: the two lie side by side on screen, and a press beside the shelf at work is meant
    // for the shelf.
    private static bool IsLive(ItemHolder holder) => holder switch
    {
        Shelf shelf => shelf.ShelfPosition == ShelfPosition.OnTarget,
        _ => holder.SelectedShelfIsOut != true,
    };

    // Spans the holder's outline on screen, grown by the margin, on a plane far behind the wardrobe. A shelf's
    // catch lies a little nearer than a rail's, so where two would overlap the shelf at work takes the press.
    private void Lay(Camera camera, ItemHolder holder)
    {
        var (min, max) = ScreenOutline(camera, holder);
        var margin = MarginShare * Scene.Screen.Height;
        min -= new Vec2(margin);
        max += new Vec2(margin);
        var depth = MathF.Min(camera.FarClip * 0.9f, 400f) * (holder is Shelf ? 0.95f : 1f);
        var forward = Vec3.Transform(Vec3.UnitZ, camera.Transform.Rotation);
        var a = PointAtDepth(camera, min, forward, depth);
        var b = PointAtDepth(camera, new Vec2(max.X, min.Y), forward, depth);
        var c = PointAtDepth(camera, max, forward, depth);
        Transform.Position = (a + c) / 2f;
        Transform.Rotation = camera.Transform.Rotation;
        var scale = Transform.LossyScale;
        var size = new Vec3(Vec3.Distance(a, b), Vec3.Distance(b, c), 0.5f);
        _collider!.Center = Vec3.Zero;
        _collider.Size = size / new Vec3(Nonzero(scale.X), Nonzero(scale.Y), Nonzero(scale.Z));
        _collider.Enabled = true;
    }

    private static (Vec2 Min, Vec2 Max) ScreenOutline(Camera camera, ItemHolder holder)
    {
        var min = new Vec2(float.PositiveInfinity);
        var max = new Vec2(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vec3(i % 2 == 0 ? -0.5f : 0.5f, i / 2 % 2 == 0 ? -0.5f : 0.5f, i / 4 == 0 ? -0.5f : 0.5f);
            var p = camera.WorldToScreenPoint(holder.WorldCorner(corner));
            var q = new Vec2(p.X, p.Y);
            min = Vec2.Min(min, q);
            max = Vec2.Max(max, q);
        }
        return (min, max);
    }

    private static Vec3 PointAtDepth(Camera camera, Vec2 screen, Vec3 forward, float depth)
    {
        var ray = camera.ScreenPointToRay(screen);
        var along = Vec3.Dot(ray.Direction, forward);
        return ray.GetPoint(depth / MathF.Max(along, 1e-3f));
    }

    private static float Nonzero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
