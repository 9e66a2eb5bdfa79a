namespace Wardrobe.Engine.Plugins;

/// <summary>
/// A small displacement laid over a camera's local position for one frame at a time. Each frame the previous
/// displacement is taken back first, but only when nobody moved the camera since: a camera rig that places the camera
/// every frame simply overrides the nudge, and the camera never drifts.
/// </summary>
internal sealed class CameraOffset
{
    private Transform? _appliedTo;
    private Vec3 _before;
    private Vec3 _leftAt;

    /// <summary>Takes back the displacement of the last frame, if the camera is where it was left.</summary>
    public void TakeBack()
    {
        var t = _appliedTo;
        _appliedTo = null;
        if (t is null || !t.SceneObject.IsAlive()) return;
        if (t.LocalPosition == _leftAt) t.LocalPosition = _before;
    }

    /// <summary>Displaces <paramref name="camera"/> by <paramref name="offset"/> in its own right, up and forward axes.</summary>
    public void Apply(Transform camera, Vec3 offset)
    {
        TakeBack();
        if (offset == Vec3.Zero) return;
        _before = camera.LocalPosition;
        camera.LocalPosition = _before + Vec3.Transform(offset, camera.LocalRotation);
        _appliedTo = camera;
        _leftAt = camera.LocalPosition;
    }
}
