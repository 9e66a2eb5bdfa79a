using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Engine.Tests;

/// <summary>A headless host with a camera at (0, 0, -10) looking along +z, the way most tests want it.</summary>
internal static class Stage
{
    public static HeadlessHost WithCamera(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var cam = host.Scene.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vec3(0, 0, -10);
        return host;
    }
}
