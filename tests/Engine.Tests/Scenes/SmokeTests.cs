using Wardrobe.Engine;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Engine.Tests.Scenes;

public sealed class SmokeTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = [];
        protected override void Awake() => Calls.Add("awake");
        protected override void Start() => Calls.Add("start");
        protected override void Update() => Calls.Add("update");
        protected override void OnPressBegan() => Calls.Add("began");
        protected override void OnPressHeld() => Calls.Add("held");
        protected override void OnPressReleased() => Calls.Add("released");
    }

    [Fact]
    public void A_tap_on_a_box_through_the_camera_reaches_its_press_hooks()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var cam = scene.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vec3(0, 0, -10);
        var box = scene.CreateObject("Box");
        box.Transform.Position = new Vec3(1, 1, 0);
        box.AddComponent<BoxCollider>();
        var rec = box.AddComponent<Recorder>();

        host.Step();
        var p = host.ScreenPointOf(box.Transform.Position);
        host.Pointer.Press(p);
        host.Pointer.MoveTo(new Vec2(0, 0));
        host.Pointer.Release();

        Assert.Equal(["awake", "start", "update", "began", "update", "held", "update", "released", "update"], rec.Calls);
    }
}
