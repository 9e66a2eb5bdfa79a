using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Plugins.CameraRig;
using Wardrobe.Game.Cameras;
using Wardrobe.Game.Tests.State;

namespace Wardrobe.Game.Tests.Cameras;

public sealed class CameraControllerTests : IDisposable
{
    private readonly CoreWorld _world = new();
    private readonly CameraViews _views;

    public CameraControllerTests() => _views = new CameraViews(_world.Host);

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;

    private static VirtualCameras Entry(CameraStatus status, VirtualCamera camera) => new() { status = status, camera = camera };

    /// <summary>A controller with one view per status, settled on its first-frame switch.</summary>
    private CameraController Controller(params VirtualCameras[] entries)
    {
        if (entries.Length == 0)
        {
            entries = [Entry(CameraStatus.Camera1, _views.First), Entry(CameraStatus.Camera2, _views.Second), Entry(CameraStatus.Camera3, _views.Third)];
        }

        var controller = _world.Add<CameraController>(c => c.virtualCameras = entries);
        Host.Step(2);
        _views.Settle();
        Host.Step(2);
        return controller;
    }

    [Fact]
    public void The_first_frame_switches_to_the_first_view()
    {
        Controller();

        Assert.Equal([10, 1, 1], _views.Priorities);
        Assert.Same(_views.First, _views.Brain.LiveCamera);
        Assert.Equal(_views.First.Transform.Position, _views.Camera.Transform.Position);
        Assert.Empty(_world.Errors);
    }

    public static TheoryData<string, CameraStatus, int[]> PriorityCases => new()
    {
        { "one view per status", CameraStatus.Camera2, [1, 10, 1] },
        { "first listed under 1 and again under 2", CameraStatus.Camera1, [1, 1, 1] },
        { "first listed under 1 and again under 2", CameraStatus.Camera2, [10, 10, 1] },
        { "one view per status", CameraStatus.None, [1, 1, 1] },
        { "third listed under None", CameraStatus.None, [1, 1, 10] },
    };

    [Theory]
    [MemberData(nameof(PriorityCases))]
    public void A_switch_gives_the_chosen_view_10_and_every_other_camera_1(string listing, CameraStatus status, int[] expected)
    {
        VirtualCameras[] entries = listing switch
        {
            "one view per status" => [Entry(CameraStatus.Camera1, _views.First), Entry(CameraStatus.Camera2, _views.Second), Entry(CameraStatus.Camera3, _views.Third)],
            // The later entry of a camera listed twice decides its value.
            "first listed under 1 and again under 2" => [Entry(CameraStatus.Camera1, _views.First), Entry(CameraStatus.Camera2, _views.First), Entry(CameraStatus.Camera2, _views.Second), Entry(CameraStatus.Camera3, _views.Third)],
            "third listed under None" => [Entry(CameraStatus.Camera1, _views.First), Entry(CameraStatus.Camera2, _views.Second), Entry(CameraStatus.None, _views.Third)],
            _ => throw new ArgumentException(listing, nameof(listing)),
        };
        var controller = Controller(entries);

        int[] before = _views.Priorities;

        controller.SetCameraStatus(status, 0f);
        // Even without a delay the switch waits for the next frame.
        Assert.Equal(before, _views.Priorities);
        Host.Step(1);

        Assert.Equal(expected, _views.Priorities);
    }

    [Fact]
    public void A_delayed_switch_changes_nothing_before_its_delay()
    {
        var controller = Controller();

        controller.SetCameraStatus(CameraStatus.Camera2, 0.5f);
        Host.RunFor(0.4f);
        Assert.Equal([10, 1, 1], _views.Priorities);

        Host.RunFor(0.2f);
        Assert.Equal([1, 10, 1], _views.Priorities);
    }

    [Fact]
    public void The_blend_complete_event_is_raised_once_when_the_blend_ends_and_then_emptied()
    {
        var controller = Controller();
        var calls = new List<(long Frame, bool Blending)>();
        controller.onCameraBlendComplete.AddListener(() => calls.Add((Host.Scene.Time.FrameCount, _views.Brain.IsBlending)));

        controller.SetCameraStatus(CameraStatus.Camera2, 0f);
        Host.Step(2);
        Assert.True(_views.Brain.IsBlending);
        long blendEndedAfter = 0;
        while (_views.Brain.IsBlending && blendEndedAfter < 600)
        {
            Assert.Empty(calls);
            Host.Step(1);
            blendEndedAfter = Host.Scene.Time.FrameCount;
        }

        Host.Step(3);
        Assert.Equal([(blendEndedAfter + 1, false)], calls);
        Assert.Equal(0, controller.onCameraBlendComplete.ListenerCount);

        controller.SetCameraStatus(CameraStatus.Camera3, 0f);
        Host.Step(2);
        _views.Settle();
        Host.Step(3);
        Assert.Single(calls);
    }

    [Fact]
    public void A_switch_to_the_live_view_starts_no_blend_and_finishes_with_the_next_switch()
    {
        var controller = Controller();
        int calls = 0;
        controller.onCameraBlendComplete.AddListener(() => calls++);

        controller.SetCameraStatus(CameraStatus.Camera1, 0f);
        Host.Step(120);
        Assert.False(_views.Brain.IsBlending);
        Assert.Equal(0, calls);
        Assert.Equal(1, Host.Scene.Routines.Count);

        controller.SetCameraStatus(CameraStatus.Camera2, 0f);
        Host.Step(2);
        _views.Settle();
        Host.Step(2);

        // Both routines end at the end of this blend; the first raise takes the listener away.
        Assert.Equal(1, calls);
        Assert.Equal(0, Host.Scene.Routines.Count);
    }

    [Fact]
    public void Two_overlapping_switches_both_finish_at_the_end_of_the_last_blend()
    {
        var controller = Controller();
        int calls = 0;
        controller.onCameraBlendComplete.AddListener(() => calls++);

        controller.SetCameraStatus(CameraStatus.Camera2, 0f);
        Host.Step(10);
        Assert.True(_views.Brain.IsBlending);
        controller.SetCameraStatus(CameraStatus.Camera3, 0f);
        Host.Step(1);
        Assert.Equal(2, Host.Scene.Routines.Count);

        _views.Settle();
        Assert.Equal(0, calls);
        Host.Step(2);

        Assert.Equal(1, calls);
        Assert.Equal(0, Host.Scene.Routines.Count);
        Assert.Same(_views.Third, _views.Brain.LiveCamera);
        Assert.Equal(_views.Third.Transform.Position, _views.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(new[] { Key.A }, CameraStatus.Camera2)]
    [InlineData(new[] { Key.S }, CameraStatus.Camera1)]
    [InlineData(new[] { Key.A, Key.S }, CameraStatus.Camera2)]
    public void The_debug_keys_switch_between_the_first_two_views(Key[] keys, CameraStatus expected)
    {
        var controller = Controller();
        controller.SetCameraStatus(CameraStatus.Camera3, 0f);
        Host.Step(2);
        _world.Add<SetCam>();
        Host.Step(1);

        foreach (var key in keys) Host.Scene.InputFeed.KeysHeld.Add(key);
        Host.Step(1);
        foreach (var key in keys) Host.Scene.InputFeed.KeysHeld.Remove(key);
        Host.Step(2);

        int[] want = expected == CameraStatus.Camera2 ? [1, 10, 1] : [10, 1, 1];
        Assert.Equal(want, _views.Priorities);
    }

    [Fact]
    public void A_main_camera_without_a_brain_is_reported()
    {
        using var world = new CoreWorld();
        world.Host.Scene.CreateObject("Main Camera").AddComponent<Wardrobe.Engine.Rendering.Camera>();
        world.Add<CameraController>();
        world.Host.Step(3);

        Assert.Equal(["CameraController: the main camera has no CameraBrain; view switches will never finish."], world.Errors);
    }
}
