using Wardrobe.Engine.Plugins.CameraRig;
using Wardrobe.Engine.Routines;
using Wardrobe.Game.Events;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Cameras;

/// <summary>
/// Chooses the live view: switching the status raises the priority of that view's virtual cameras and lowers all
/// others, the camera brain blends to it, and once that blend is over <see cref="onCameraBlendComplete"/> is raised
/// and emptied.
/// </summary>
public class CameraController : Singleton<CameraController>
{
    /// <summary>Priority of the cameras of the chosen view.</summary>
    public const int activeValue = 10;

    /// <summary>Priority of every other camera.</summary>
    public const int passiveValue = 1;

    public VirtualCameras[] virtualCameras = [];

    /// <summary>Raised when the blend after a switch has ended; each listener is called once, then removed.</summary>
    public Event onCameraBlendComplete { get; } = new();

    private CameraBrain? brain;

    // The status applied last.
    private CameraStatus camStatus;

    protected override void Start()
    {
        camStatus = CameraStatus.Camera1;
        // The routine reads the brain only after its first wait, so it may be found after starting it.
        StartRoutine(_SetCameraStatus(CameraStatus.Camera1, 0f));
        brain = Scene.MainCamera?.GetComponent<CameraBrain>();
        if (brain is null) Log.Error("CameraController: the main camera has no CameraBrain; view switches will never finish.");
    }

    /// <summary>Switches to <paramref name="status"/> after <paramref name="delay"/> seconds; returns at once.</summary>
    public void SetCameraStatus(CameraStatus status, float delay) => StartRoutine(_SetCameraStatus(status, delay));

    private IEnumerator<Wait> _SetCameraStatus(CameraStatus status, float delay)
    {
        // Waits at least until the next frame, also for no delay.
        yield return Wait.Seconds(delay);

        // A camera listed twice takes the value of its later entry.
        var priorities = new Dictionary<VirtualCamera, int>();
        foreach (var entry in virtualCameras)
        {
            if (entry?.camera is null) continue;
            priorities[entry.camera] = entry.status == status ? activeValue : passiveValue;
        }

        foreach (var (camera, priority) in priorities)
            if (camera.IsAlive()) camera.Priority = priority;

        camStatus = status;

        // A switch that starts no blend waits here until some later switch does.
        while (!IsBlending) yield return Wait.NextFrame;
        while (IsBlending) yield return Wait.NextFrame;

        onCameraBlendComplete.Invoke();
        onCameraBlendComplete.RemoveAllListeners();
    }

    private bool IsBlending => brain is not null && brain.IsAlive() && brain.IsBlending;
}
