namespace Wardrobe.Engine.Plugins.CameraRig;

/// <summary>
/// A view the main camera can take: the pose is this object's transform, the lens its field of view. The
/// <see cref="CameraBrain"/> follows the live one: the highest priority among the active cameras, a tie going to
/// the one raised most recently.
/// </summary>
public sealed class VirtualCamera : Component
{
    [Setting] private int _priority = 10;

    /// <summary>Vertical field of view in degrees, given to the real camera while this view is live.</summary>
    public float FieldOfView = 60f;

    private VirtualCameraRegistry? _registry;

    /// <summary>Higher wins. Raising it counts as the camera's latest raise, which settles ties.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (value == _priority) return;
            bool raised = value > _priority;
            _priority = value;
            if (raised && _registry is not null) RaisedAt = _registry.NextStamp();
        }
    }

    /// <summary>When the camera was last raised (or created): a later stamp wins a tie.</summary>
    internal long RaisedAt { get; private set; }

    protected override void Awake()
    {
        _registry = VirtualCameraRegistry.For(Scene);
        _registry.Add(this);
        RaisedAt = _registry.NextStamp();
    }

    protected override void OnDestroy() => _registry?.Remove(this);
}
