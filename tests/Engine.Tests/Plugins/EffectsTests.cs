using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Plugins.CameraRig;
using Wardrobe.Engine.Plugins.Effects;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Engine.Tests.Plugins;

public sealed class EffectsTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);
    private readonly SceneObject _effects;

    public EffectsTests()
    {
        _effects = _host.Scene.CreateObject("Effects");
        _host.Step();
    }

    private SlowMotionFeedback SlowMotion()
    {
        var slow = _effects.AddComponent<SlowMotionFeedback>();
        slow.Duration = 1f;
        slow.SlowTimeScale = 0.2f;
        slow.EaseDownDuration = 0.2f;
        slow.EaseBackDuration = 0.4f;
        _host.Step();
        return slow;
    }

    [Fact]
    public void Slow_motion_eases_the_time_scale_down_holds_it_and_restores_it_exactly()
    {
        var time = _host.Scene.Time;
        time.TimeScale = 0.9f;
        var slow = SlowMotion();
        slow.Play();
        var scales = new List<float>();
        while (slow.IsPlaying && scales.Count < 100)
        {
            _host.Step();
            scales.Add(time.TimeScale);
        }

        Assert.Equal(20, scales.Count); // 1 s of unscaled time at 0.05 s a frame
        Assert.True(scales[0] < 0.9f && scales[0] > 0.2f, $"eases down, starts at {scales[0]}");
        Assert.Equal(0.2f, scales[8], 5); // holding at 0.45 s
        Assert.True(scales[16] > 0.2f && scales[16] < 0.9f, $"eases back, at {scales[16]}");
        Assert.Equal(0.9f, scales[^1]);
        for (var i = 1; i < 4; i++) Assert.True(scales[i] <= scales[i - 1]);
        for (var i = 13; i < scales.Count; i++) Assert.True(scales[i] >= scales[i - 1]);
    }

    [Fact]
    public void Playing_slow_motion_again_while_slowed_still_restores_the_original_scale()
    {
        var slow = SlowMotion();
        slow.Play();
        _host.Step(6);
        slow.Play();
        _host.Step(30);
        Assert.False(slow.IsPlaying);
        Assert.Equal(1f, _host.Scene.Time.TimeScale);
    }

    [Fact]
    public void Destroying_slow_motion_midway_restores_the_time_scale()
    {
        var slow = SlowMotion();
        slow.Play();
        _host.Step(6);
        Assert.True(_host.Scene.Time.TimeScale < 1f);
        _host.Scene.Destroy(slow);
        _host.Step();
        Assert.Equal(1f, _host.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_camera_shake_swings_the_main_camera_within_its_strength_and_leaves_it_where_it_was(bool withRig)
    {
        var cam = _host.Scene.CreateObject("Camera");
        cam.AddComponent<Camera>();
        var rest = new Vec3(1, 2, -8);
        cam.Transform.Position = rest;
        if (withRig)
        {
            // The rig places the camera in its late update; the shake was made first, so it runs before the rig.
            var view = _host.Scene.CreateObject("View");
            view.AddComponent<VirtualCamera>();
            view.Transform.Position = rest;
        }
        var shake = _effects.AddComponent<CameraShakeFeedback>();
        if (withRig) cam.AddComponent<CameraBrain>();
        shake.Strength = 0.5f;
        shake.Duration = 0.5f;
        _host.Step();

        shake.Play();
        var largest = 0f;
        for (var i = 0; i < 9; i++)
        {
            _host.Step();
            largest = MathF.Max(largest, Vec3.Distance(cam.Transform.Position, rest));
        }
        Assert.True(shake.IsPlaying);
        _host.Step();

        Assert.False(shake.IsPlaying);
        Assert.InRange(largest, 0.1f, 0.5f * MathF.Sqrt(2));
        Assert.Equal(rest, cam.Transform.Position);
    }

    // Shakes and nudges share the one camera offset, so the motion setting holds both there.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void The_motion_scale_narrows_a_camera_shake_and_at_zero_holds_the_camera_still(float motion)
    {
        var full = LargestSwing(1f);
        var scaled = LargestSwing(motion);

        Assert.True(full > 0.1f, $"the full shake swings {full}");
        Assert.Equal(full * motion, scaled, 4);
    }

    private static float LargestSwing(float motion)
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        host.Scene.Application.MotionScale = motion;
        var cam = host.Scene.CreateObject("Camera");
        cam.AddComponent<Camera>();
        var shake = host.Scene.CreateObject("Effects").AddComponent<CameraShakeFeedback>();
        shake.Strength = 0.5f;
        shake.Duration = 0.5f;
        host.Step();
        shake.Play();
        var largest = 0f;
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            largest = MathF.Max(largest, cam.Transform.Position.Length());
        }

        Assert.Equal(Vec3.Zero, cam.Transform.Position);
        return largest;
    }
}
