using System.Numerics;
using Wardrobe.Engine.Physics;

namespace Wardrobe.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +z. The renderer takes <see cref="ViewMatrix"/> and
/// <see cref="ProjectionMatrix"/> from here, and pointer picking uses <see cref="ScreenPointToRay(Vec2)"/>, so both agree.
/// Screen points are pixels with the origin at the bottom left, y up.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Nearest distance drawn and picked.</summary>
    public float NearClip = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClip = 1000f;

    /// <summary>Colour the frame is cleared to.</summary>
    public Color Background = new(0.8f, 0.85f, 0.9f);

    /// <summary>The scene's main camera is the first one with this flag, else the first camera.</summary>
    public bool IsMain = true;

    protected override void Awake() => Scene.RegisterCamera(this);

    protected override void OnDestroy() => Scene.UnregisterCamera(this);

    private Screen Screen => Scene.Screen;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)Screen.Width / Screen.Height;

    private float TanHalfFov => MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>World to camera space (row-vector convention, as System.Numerics).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // The camera's own scale is ignored: only its pose matters.
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space, left-handed, depth mapped to [-1, 1] as OpenGL expects (row-vector convention).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var ys = 1f / TanHalfFov;
            var xs = ys / Aspect;
            float n = NearClip, f = FarClip;
            return new Matrix4x4(
                xs, 0, 0, 0,
                0, ys, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vec2 screenPoint)
    {
        var ndcX = 2f * screenPoint.X / Screen.Width - 1f;
        var ndcY = 2f * screenPoint.Y / Screen.Height - 1f;
        var t = TanHalfFov;
        var dirLocal = new Vec3(ndcX * t * Aspect, ndcY * t, 1f);
        var rot = Transform.Rotation;
        var dir = Vec3.Normalize(Vec3.Transform(dirLocal, rot));
        var origin = Transform.Position + Vec3.Transform(dirLocal * NearClip, rot);
        return new Ray(origin, dir);
    }

    /// <summary><see cref="ScreenPointToRay(Vec2)"/> of a screen point whose depth is ignored.</summary>
    public Ray ScreenPointToRay(Vec3 screenPoint) => ScreenPointToRay(new Vec2(screenPoint.X, screenPoint.Y));

    /// <summary>Projects a world point: x, y in pixels (origin bottom left), z the depth in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 worldPoint)
    {
        var local = Vec3.Transform(worldPoint - Transform.Position, Quat.Inverse(Transform.Rotation));
        var z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        var t = TanHalfFov;
        var ndcX = local.X / (z * t * Aspect);
        var ndcY = local.Y / (z * t);
        return new Vec3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, local.Z);
    }
}
