using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Routines;
using Wardrobe.Engine.UI;

namespace Wardrobe.Engine.Tests.Scenes;

public sealed class AllocationTests
{
    /// <summary>Turns a little every frame and casts a ray, as gameplay does while a finger is down.</summary>
    private sealed class Spinner : Component
    {
        public int Hits;
        public bool CastsRays;
        private readonly Ray _ray = new(new Vec3(0, 0, -10), Vec3.UnitZ);

        protected override void Update()
        {
            Transform.LocalRotation *= Quat.CreateFromAxisAngle(Vec3.UnitY, 0.01f);
            if (CastsRays && Physics.Raycast(_ray, out _, 100f, LayerMask.GetMask("UI"))) Hits++;
        }

        protected override void LateUpdate() => _ = Transform.Position;

        protected override void OnPressHeld() => Hits++;
    }

    private sealed class Ticker : IFrameTicker
    {
        public float Total;
        public void Tick(float deltaTime, float unscaledDeltaTime) => Total += deltaTime;
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.NextFrame;
    }

    [Fact]
    public void A_busy_scene_with_a_held_press_allocates_nothing_per_frame_once_warm()
    {
        var host = Stage.WithCamera();
        var scene = host.Scene;
        var root = scene.CreateObject("wardrobe");
        for (var i = 0; i < 200; i++)
        {
            var obj = scene.CreateObject($"item {i}", root.Transform);
            obj.Layer = Layers.UI;
            obj.Transform.LocalPosition = new Vec3(i % 20 - 10, i / 20 - 5, i % 3);
            obj.AddComponent<BoxCollider>().Size = new Vec3(0.8f, 0.8f, 0.8f);
            var spinner = obj.AddComponent<Spinner>();
            spinner.CastsRays = i % 10 == 0;
            if (i % 50 == 0) spinner.StartRoutine(Forever());
        }
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObj = scene.CreateObject("Button", canvas.Transform);
        buttonObj.AddComponent<UIElement>();
        buttonObj.AddComponent<Image>();
        buttonObj.AddComponent<Button>();
        scene.AddTicker(new Ticker());
        var pressAt = host.ScreenPointOf(new Vec3(0, 0, 0));
        host.Pointer.Press(pressAt);
        Assert.NotNull(scene.PressTarget);
        host.Step(30);

        var perFrame = AllocationMeter.SteadyBytes(i =>
        {
            // A held finger that wanders a little, so the touch alternates between moved and stationary.
            if (i % 2 == 0) scene.InputFeed.SetMouse(pressAt + new Vec2(i % 7, 0), leftDown: true);
            scene.Step(1f / 60f);
        }, 300) / 300.0;

        Assert.NotNull(scene.PressTarget);
        Assert.Equal(0, perFrame);
    }
}
