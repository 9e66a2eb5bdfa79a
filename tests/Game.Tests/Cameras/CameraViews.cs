using Wardrobe.Engine;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Plugins.CameraRig;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.Tweening;

namespace Wardrobe.Game.Tests.Cameras;

/// <summary>A main camera with its brain and three views, one per status, spaced along x.</summary>
internal sealed class CameraViews
{
    public CameraViews(HeadlessHost host, float blendTime = 0.5f)
    {
        Host = host;
        var main = host.Scene.CreateObject("Main Camera");
        Camera = main.AddComponent<Camera>();
        Brain = main.AddComponent<CameraBrain>();
        Brain.BlendTime = blendTime;
        Brain.BlendEase = Ease.Linear;
        First = View("View 1", new Vec3(0, 0, -10), 60f);
        Second = View("View 2", new Vec3(10, 0, -10), 40f);
        Third = View("View 3", new Vec3(20, 0, -10), 50f);
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public CameraBrain Brain { get; }
    public VirtualCamera First { get; }
    public VirtualCamera Second { get; }
    public VirtualCamera Third { get; }

    public int[] Priorities => [First.Priority, Second.Priority, Third.Priority];

    /// <summary>Frames until the brain is at rest (bounded).</summary>
    public void Settle() => Assert.True(Host.RunUntil(() => !Brain.IsBlending, maxFrames: 600));

    private VirtualCamera View(string name, Vec3 position, float fieldOfView)
    {
        var obj = Host.Scene.CreateObject(name);
        obj.Transform.Position = position;
        var view = obj.AddComponent<VirtualCamera>();
        view.Priority = 0;
        view.FieldOfView = fieldOfView;
        return view;
    }
}
