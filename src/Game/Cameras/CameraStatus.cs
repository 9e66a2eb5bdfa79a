namespace Wardrobe.Game.Cameras;

/// <summary>The views the camera can be switched to.</summary>
public enum CameraStatus
{
    Camera1 = 0,
    Camera2 = 1,
    Camera3 = 2,
    None = 3,
}
