namespace Wardrobe.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.25f, 0.5f, 2)]
    [InlineData(0.25f, 0.6f, 3)]
    [InlineData(0.1f, 0f, 0)]
    public void Run_for_steps_the_frames_that_cover_the_time(float frameTime, float seconds, int frames)
    {
        var host = new HeadlessHost(frameTime: frameTime);

        host.RunFor(seconds);

        Assert.Equal(frames, host.Frames);
        Assert.Equal(frames, host.Scene.Time.FrameCount);
        Assert.Equal(frames * (double)frameTime, host.Scene.Time.TimeSinceStart, 1e-9);
    }

    [Fact]
    public void Run_for_is_bounded_in_frames()
    {
        var host = new HeadlessHost();

        host.RunFor(3600f, maxFrames: 10);

        Assert.Equal(10, host.Frames);
    }

    [Fact]
    public void Run_until_stops_in_the_frame_the_condition_holds_or_gives_up_after_its_bound()
    {
        var host = new HeadlessHost();

        Assert.True(host.RunUntil(() => host.Scene.Time.FrameCount == 5));
        Assert.Equal(5, host.Frames);
        Assert.True(host.RunUntil(() => true));
        Assert.Equal(5, host.Frames);
        Assert.False(host.RunUntil(() => false, maxFrames: 20));
        Assert.Equal(25, host.Frames);
    }

    [Fact]
    public void Each_host_has_a_data_folder_of_its_own()
    {
        var a = new HeadlessHost().Scene.Application.PersistentDataPath;
        var b = new HeadlessHost().Scene.Application.PersistentDataPath;

        Assert.NotEqual(a, b);
        Assert.True(Path.IsPathRooted(a));
    }

    [Fact]
    public void The_screen_point_of_a_world_position_is_its_projection_through_the_main_camera()
    {
        var host = Stage.WithCamera();

        Assert.Equal(new Vec2(270, 480), host.ScreenPointOf(new Vec3(0, 0, 5)));
        Assert.Throws<InvalidOperationException>(() => new HeadlessHost().ScreenPointOf(Vec3.Zero));
    }

    [Fact]
    public void A_drag_presses_moves_through_each_point_and_releases()
    {
        var host = new HeadlessHost();
        var positions = new List<string>();
        var watcher = host.Scene.CreateObject("watcher").AddComponent<Probe>();
        watcher.OnUpdate = p => positions.Add(p.Input.TouchCount == 0 ? "-" : $"{p.Input.GetTouch(0).Phase} {p.Input.GetTouch(0).Position.X}");

        host.Pointer.DragAlong([new Vec2(0, 0), new Vec2(10, 0), new Vec2(10, 0)], framesPerSegment: 2);

        Assert.Equal(["Began 0", "Moved 5", "Moved 10", "Stationary 10", "Stationary 10", "Ended 10"], positions);
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_component()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        host.Scene.CreateObject("a").AddComponent<AppWatcher>().Calls = calls;

        host.Scene.SetPaused(true);
        host.Scene.SetPaused(true);
        host.Scene.SetPaused(false);
        host.Scene.Quit();
        // A quit from the game's menu is followed by the host's own at the end of its loop: heard once.
        host.Scene.Quit();

        Assert.Equal(["pause True", "pause False", "quit"], calls);
        Assert.True(host.Scene.Application.QuitRequested);
    }

    private sealed class AppWatcher : Component
    {
        public List<string> Calls = [];
        protected override void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");
        protected override void OnApplicationQuit() => Calls.Add("quit");
    }
}
