namespace Wardrobe.Engine.Plugins.CameraRig;

/// <summary>The virtual cameras of one scene, and the counter that orders their raises.</summary>
internal sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> _cameras = [];
    private long _stamp;

    public static VirtualCameraRegistry For(Scene scene) => scene.GetService(static _ => new VirtualCameraRegistry());

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    public void Add(VirtualCamera camera) => _cameras.Add(camera);

    public void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    public long NextStamp() => ++_stamp;

    /// <summary>The highest-priority active camera, a tie going to the latest raise; null when none is active.</summary>
    public VirtualCamera? Live()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsAlive() || !c.IsActiveAndEnabled) continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.RaisedAt > best.RaisedAt)) best = c;
        }
        return best;
    }
}
