using Wardrobe.Engine.Plugins.CameraRig;

namespace Wardrobe.Game.Cameras;

/// <summary>One virtual camera and the view it belongs to; a camera may be listed under several views.</summary>
[Serializable]
public class VirtualCameras
{
    public CameraStatus status;

    public VirtualCamera? camera;
}
