using Wardrobe.Engine;
using Wardrobe.Engine.Plugins.CameraRig;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Cameras;

/// <summary>
/// The view of the tidy reveal: the whole wardrobe, seen from the played view's angle, in the part of the window the
/// win panel leaves free (above it in a portrait window, to its left in a wide one). Raised over the played view at
/// the win, so the camera eases back to it, and lowered when the next level comes.
/// </summary>
public sealed class RevealView : Component
{
    /// <summary>Raised above every view the camera controller chooses between.</summary>
    public const int RaisedPriority = CameraController.activeValue + 5;

    /// <summary>The view whose angle is kept (the played one).</summary>
    public Transform? PlayedView;

    /// <summary>From this width over height on, the panel stands beside the wardrobe rather than below it.</summary>
    public float WideAspect = 1.05f;

    /// <summary>Share of the window's height kept for the panel below (portrait), and of its width at the right (wide).</summary>
    public float PanelHeightShare = 0.36f, PanelWidthShare = 0.42f;

    /// <summary>Share of the height kept for the money counter and the level's number at the top.</summary>
    public float TopShare = 0.1f;

    /// <summary>The reveal's least distance to the wardrobe, as a share of the played view's: close enough to fill its part of the window, never so close that the perspective bends it.</summary>
    public float StepBack = 0.85f;

    /// <summary>Least share of the free part left around the wardrobe on every side.</summary>
    public float Margin = 0.05f;

    private VirtualCamera? _view;
    private LevelObject? _shown;
    private (int, int) _shownFor;

    /// <summary>Whether the reveal view is the one shown (or being eased to).</summary>
    public bool IsRaised => _view is { Priority: RaisedPriority };

    protected override void Awake()
    {
        _view = GetComponent<VirtualCamera>();
        if (_view is not null) _view.Priority = 0;
    }

    /// <summary>True when the panel stands beside the wardrobe in a window of this size.</summary>
    public bool IsWide(float width, float height) => height > 0 && width / height >= WideAspect;

    /// <summary>Frames <paramref name="level"/>'s wardrobe for the window and raises the view.</summary>
    public void Show(LevelObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var corners = WardrobeCorners(level);
        if (_view is null || corners.Count == 0) return;
        var (w, h) = ((float)Scene.Screen.Width, (float)Scene.Screen.Height);
        var rotation = PlayedView?.Rotation ?? Transform.Rotation;
        // The free part, as shares of the window from its bottom left.
        var free = IsWide(w, h)
            ? Rect.FromCorners(new Vec2(0f, 0f), new Vec2(1f - PanelWidthShare, 1f - TopShare))
            : Rect.FromCorners(new Vec2(0f, PanelHeightShare), new Vec2(1f, 1f - TopShare));
        // Back from the played view, never nearer: the reveal steps away to take the whole wardrobe in.
        var played = PlayedView is null ? 0f : Vec3.Dot(Centre(corners) - PlayedView.Position, Vec3.Transform(Vec3.UnitZ, rotation));
        Transform.Rotation = rotation;
        Transform.Position = Fit(corners, rotation, _view.FieldOfView, w / MathF.Max(1f, h), Shrink(free, Margin), played * StepBack);
        _view.Priority = RaisedPriority;
        _shown = level;
        _shownFor = (Scene.Screen.Width, Scene.Screen.Height);
    }

    // A window resized while the wardrobe is shown is framed again for its new size.
    protected override void Update()
    {
        if (!IsRaised || _shown is null || !_shown.IsAlive()) return;
        if (_shownFor != (Scene.Screen.Width, Scene.Screen.Height)) Show(_shown);
    }

    /// <summary>Gives the camera back to the played view.</summary>
    public void Hide()
    {
        _shown = null;
        if (_view is not null) _view.Priority = 0;
    }

    // The wardrobe as it stands tidied: a shelf still on its way home is counted where it will be, inside the body.
    private static List<Vec3> WardrobeCorners(LevelObject level)
    {
        var corners = new List<Vec3>();
        if (level.Wardrobe is not { } wardrobe) return corners;
        foreach (var r in wardrobe.GetComponentsInChildren<ShapeRenderer>())
        {
            // Only what is drawn: a hidden outline or flash parked out of sight is no part of the picture.
            if (!r.IsActiveAndEnabled || r.Color.A <= 0f) continue;
            if (r.GetComponentInParent<Shelf>() is { ShelfPosition: not ShelfPosition.InWardrobe }) continue;
            var half = r.Size / 2;
            for (var i = 0; i < 8; i++)
                corners.Add(r.Transform.TransformPoint(r.Center + new Vec3(i % 2 == 0 ? -half.X : half.X, i / 2 % 2 == 0 ? -half.Y : half.Y, i / 4 == 0 ? -half.Z : half.Z)));
        }
        return corners;
    }

    private static Rect Shrink(Rect r, float share)
    {
        var inset = new Vec2(r.Width, r.Height) * share;
        return Rect.FromCorners(r.Min + inset, r.Max - inset);
    }

    /// <summary>
    /// The camera position, looking along <paramref name="rotation"/>, from which every point lies inside
    /// <paramref name="free"/> (shares of the window, origin bottom left), centred in it, as close as that allows but
    /// no nearer than <paramref name="leastDistance"/>.
    /// </summary>
    public static Vec3 Fit(IReadOnlyList<Vec3> points, Quat rotation, float fieldOfView, float aspect, Rect free, float leastDistance = 0f)
    {
        ArgumentNullException.ThrowIfNull(points);
        var forward = Vec3.Transform(Vec3.UnitZ, rotation);
        var right = Vec3.Transform(Vec3.UnitX, rotation);
        var up = Vec3.Transform(Vec3.UnitY, rotation);
        var centre = Centre(points);
        var tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanH = tanV * aspect;
        // The free part in the view's own -1..1 units.
        var (fx0, fx1) = (free.Min.X * 2f - 1f, free.Max.X * 2f - 1f);
        var (fy0, fy1) = (free.Min.Y * 2f - 1f, free.Max.Y * 2f - 1f);

        Vec3 Place(float distance)
        {
            var position = centre - forward * distance;
            // Slide sideways and up until the points' middle sits in the free part's middle; a few rounds settle it.
            for (var round = 0; round < 4; round++)
            {
                var (x0, x1, y0, y1, depth) = Extent(position);
                position += right * (((x0 + x1) / 2f - (fx0 + fx1) / 2f) * depth * tanH);
                position += up * (((y0 + y1) / 2f - (fy0 + fy1) / 2f) * depth * tanV);
            }
            return position;
        }

        (float, float, float, float, float) Extent(Vec3 position)
        {
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue, depth = 0f;
            foreach (var p in points)
            {
                var d = p - position;
                var z = MathF.Max(0.01f, Vec3.Dot(d, forward));
                var x = Vec3.Dot(d, right) / (z * tanH);
                var y = Vec3.Dot(d, up) / (z * tanV);
                (x0, x1, y0, y1) = (MathF.Min(x0, x), MathF.Max(x1, x), MathF.Min(y0, y), MathF.Max(y1, y));
                depth += z;
            }
            return (x0, x1, y0, y1, depth / Math.Max(1, points.Count));
        }

        bool Fits(float distance)
        {
            var (x0, x1, y0, y1, _) = Extent(Place(distance));
            return x0 >= fx0 - 1e-3f && x1 <= fx1 + 1e-3f && y0 >= fy0 - 1e-3f && y1 <= fy1 + 1e-3f;
        }

        // The nearest distance that fits: a farther camera only makes the wardrobe smaller.
        float near = MathF.Max(0.5f, leastDistance), far = MathF.Max(200f, near);
        if (Fits(near)) return Place(near);
        for (var i = 0; i < 40; i++)
        {
            var mid = (near + far) / 2f;
            if (Fits(mid)) far = mid;
            else near = mid;
        }
        return Place(far);
    }

    private static Vec3 Centre(IReadOnlyList<Vec3> points)
    {
        var centre = Vec3.Zero;
        foreach (var p in points) centre += p;
        return centre / Math.Max(1, points.Count);
    }
}
