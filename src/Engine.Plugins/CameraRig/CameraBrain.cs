using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.Tweening;

namespace Wardrobe.Engine.Plugins.CameraRig;

/// <summary>
/// Sits on the main camera and puts it where the live <see cref="VirtualCamera"/> is. When the live camera changes,
/// the real camera blends from wherever it is to the new view over <see cref="BlendTime"/>; a change during a blend
/// starts a new blend from the pose reached so far, so the picture never jumps.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds of a blend (scaled time); 0 or less cuts at once.</summary>
    public float BlendTime = 2f;

    /// <summary>The curve of a blend from one live camera to the next.</summary>
    public Ease BlendEase = Ease.InOutCubic;

    private Camera? _camera;
    private VirtualCameraRegistry? _registry;
    private Vec3 _fromPosition;
    private Quat _fromRotation = Quat.Identity;
    private float _fromFieldOfView;
    private float _elapsed;

    /// <summary>True from the frame a blend starts until the frame it reaches the new view.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>The view the camera is at or blending to; null until a virtual camera is active.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _registry = VirtualCameraRegistry.For(Scene);
    }

    // After the game has moved its views for this frame.
    protected override void LateUpdate()
    {
        var live = _registry!.Live();
        if (live != LiveCamera)
        {
            bool hadView = LiveCamera is not null && LiveCamera.IsAlive();
            LiveCamera = live;
            if (live is null)
            {
                IsBlending = false;
                return;
            }

            if (!hadView || BlendTime <= 0f)
            {
                // The first view (or a cut) is taken at once.
                IsBlending = false;
                Apply(live, 1f);
                return;
            }

            _fromPosition = Transform.Position;
            _fromRotation = Transform.Rotation;
            _fromFieldOfView = _camera?.FieldOfView ?? live.FieldOfView;
            _elapsed = 0f;
            IsBlending = true;
        }

        if (LiveCamera is null) return;
        if (!IsBlending)
        {
            Apply(LiveCamera, 1f);
            return;
        }

        _elapsed += Time.DeltaTime;
        float progress = _elapsed / BlendTime;
        if (progress >= 1f)
        {
            IsBlending = false;
            Apply(LiveCamera, 1f);
            return;
        }

        Apply(LiveCamera, Easing.Evaluate(BlendEase, progress));
    }

    private void Apply(VirtualCamera view, float share)
    {
        var target = view.Transform;
        if (share >= 1f && !IsBlending)
        {
            Transform.Position = target.Position;
            Transform.Rotation = target.Rotation;
            if (_camera is not null) _camera.FieldOfView = view.FieldOfView;
            return;
        }

        Transform.Position = Vec3.Lerp(_fromPosition, target.Position, share);
        Transform.Rotation = Quat.Normalize(Quat.Slerp(_fromRotation, target.Rotation, share));
        if (_camera is not null) _camera.FieldOfView = _fromFieldOfView + (view.FieldOfView - _fromFieldOfView) * share;
    }
}
