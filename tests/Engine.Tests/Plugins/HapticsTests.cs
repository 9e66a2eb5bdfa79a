using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Plugins.CameraRig;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Engine.Tests.Plugins;

public sealed class HapticsTests
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _camera;
    private readonly Vec3 _rest = new(0, 2, -10);

    public HapticsTests()
    {
        var cam = _host.Scene.CreateObject("Camera");
        cam.AddComponent<Camera>();
        _camera = cam.Transform;
        _camera.Position = _rest;
    }

    [Fact]
    public void Patterns_continuous_vibration_and_its_stop_reach_the_device_in_order()
    {
        var device = new RecordingHapticDevice();
        var haptics = Haptics.For(_host.Scene);
        haptics.Device = device;

        haptics.Play(HapticKind.MediumImpact);
        haptics.Play(HapticKind.Selection);
        haptics.PlayContinuous(1f, 0.5f, 2f);
        haptics.StopContinuous();

        Assert.Same(haptics, Haptics.For(_host.Scene));
        Assert.Equal([HapticKind.MediumImpact, HapticKind.Selection], device.Played);
        Assert.Equal([new RecordingHapticDevice.ContinuousOrder(1f, 0.5f, 2f)], device.Continuous);
        Assert.Equal(1, device.StopCount);
    }

    private float LargestNudge(HapticKind kind, int frames = 20)
    {
        var largest = 0f;
        Haptics.For(_host.Scene).Play(kind);
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            largest = MathF.Max(largest, Vec3.Distance(_camera.Position, _rest));
        }
        return largest;
    }

    [Fact]
    public void The_desktop_device_nudges_the_camera_faintly_by_kind_and_puts_it_back()
    {
        Assert.IsType<ScreenNudgeHapticDevice>(Haptics.For(_host.Scene).Device);

        var selection = LargestNudge(HapticKind.Selection);
        Assert.Equal(_rest, _camera.Position);
        var heavy = LargestNudge(HapticKind.HeavyImpact);
        Assert.Equal(_rest, _camera.Position);
        var none = LargestNudge(HapticKind.None);

        Assert.InRange(selection, 0.001f, heavy * 0.5f);
        Assert.InRange(heavy, 0.01f, 0.1f); // faint: a few hundredths of a unit at ten units away
        Assert.Equal(0f, none);
    }

    [Fact]
    public void A_switched_off_device_moves_nothing()
    {
        var device = (ScreenNudgeHapticDevice)Haptics.For(_host.Scene).Device;
        device.Enabled = false;
        Assert.Equal(0f, LargestNudge(HapticKind.Failure));
        device.PlayContinuous(1, 1, 1);
        _host.Step(5);
        Assert.Equal(_rest, _camera.Position);
    }

    [Fact]
    public void A_camera_placed_by_someone_else_during_a_nudge_stays_where_it_was_placed()
    {
        Haptics.For(_host.Scene).Play(HapticKind.Failure);
        _host.Step(2);
        var placed = new Vec3(5, 5, 5);
        _camera.Position = placed; // a camera rig puts the camera where it wants every frame
        _host.Step(20);
        Assert.Equal(placed, _camera.Position);
    }

    [Fact]
    public void A_continuous_tremble_lasts_its_duration_or_until_stopped()
    {
        var haptics = Haptics.For(_host.Scene);
        var device = (ScreenNudgeHapticDevice)haptics.Device;
        haptics.PlayContinuous(1f, 0.5f, 0.5f);
        _host.Step(10);
        Assert.True(device.IsNudging);
        haptics.StopContinuous();
        _host.Step();
        Assert.False(device.IsNudging);
        Assert.Equal(_rest, _camera.Position);
    }

    [Fact]
    public void The_nudge_shows_over_a_camera_that_a_rig_places_every_frame()
    {
        var view = _host.Scene.CreateObject("View");
        view.AddComponent<VirtualCamera>();
        view.Transform.Position = new Vec3(3, 4, -6);
        _camera.SceneObject.AddComponent<CameraBrain>();
        _host.Step(2);
        Assert.Equal(view.Transform.Position, _camera.Position);

        var largest = LargestNudge(HapticKind.HeavyImpact);

        Assert.True(largest > 0.01f, $"the rig hid the nudge ({largest})");
        Assert.Equal(view.Transform.Position, _camera.Position);
    }
}
