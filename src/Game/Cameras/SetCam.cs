using Wardrobe.Engine;
using Wardrobe.Engine.Input;

namespace Wardrobe.Game.Cameras;

/// <summary>Debug keys: A shows the second view, S the first; A wins when both go down together.</summary>
public class SetCam : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.A)) CameraController.Instance?.SetCameraStatus(CameraStatus.Camera2, 0f);
        else if (Input.GetKeyDown(Key.S)) CameraController.Instance?.SetCameraStatus(CameraStatus.Camera1, 0f);
    }
}
