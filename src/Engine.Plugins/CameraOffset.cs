using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.Routines;

namespace Wardrobe.Engine.Plugins;

/// <summary>
/// A small displacement of a camera, shown one frame at a time. It is laid over the camera at the end of the frame,
/// after late updates, so it shows on top of wherever a camera rig placed the camera that frame. The owner takes it
/// back at the start of its work in the next frame, but only when nobody moved the camera since: a rig that places the
/// camera every frame simply overrides it, and a camera nobody moves comes back exactly, never drifting.
/// </summary>
internal sealed class CameraOffset
{
    private Transform? _appliedTo;
    private Vec3 _before;
    private Vec3 _leftAt;
    private Camera? _camera;
    private Routine? _routine;
    private Vec3 _pending;

    /// <summary>Takes back the displacement shown last, if the camera is where it was left.</summary>
    public void TakeBack()
    {
        var t = _appliedTo;
        _appliedTo = null;
        if (t is null || !t.SceneObject.IsAlive()) return;
        if (t.LocalPosition == _leftAt) t.LocalPosition = _before;
    }

    /// <summary>
    /// Shows <paramref name="offset"/> (in the camera's own right, up and forward axes) over <paramref name="camera"/>
    /// at the end of this frame, scaled by the application's <see cref="Application.MotionScale"/>. Ask again every
    /// frame the displacement should show.
    /// </summary>
    public void ShowAtEndOfFrame(Camera camera, Vec3 offset)
    {
        // Every shake and nudge passes here, so the player's motion setting holds them all in one place.
        offset *= camera.Scene.Application.MotionScale;
        _pending = offset;
        if (offset == Vec3.Zero) return;
        if (_camera == camera && _routine is { IsRunning: true }) return;
        _routine?.Stop();
        _camera = camera;
        // The camera owns the routine: it runs while the camera does.
        _routine = camera.StartRoutine(LayOver());
    }

    private IEnumerator<Wait> LayOver()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            var camera = _camera;
            if (_pending == Vec3.Zero || camera is null || !camera.IsAlive()) yield break;
            TakeBack();
            var t = camera.Transform;
            _before = t.LocalPosition;
            t.LocalPosition = _before + Vec3.Transform(_pending, t.LocalRotation);
            _appliedTo = t;
            _leftAt = t.LocalPosition;
            _pending = Vec3.Zero;
            yield return Wait.NextFrame;
        }
    }
}
