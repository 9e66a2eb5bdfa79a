using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Tweening;

namespace Wardrobe.Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);
    private readonly TweenRunner _runner;
    private readonly SceneObject _box;

    public TweenTimingTests()
    {
        _runner = TweenRunner.For(_host.Scene);
        _box = _host.Scene.CreateObject("Box");
    }

    private sealed class Mover : Component
    {
        public int CompletedInFrame = -1;
        public float XAfterUpdate;
        protected override void Update()
        {
            if (Time.FrameCount == 1) Transform.MoveTo(new Vec3(1, 0, 0), 0.2f).SetEase(Ease.Linear).OnComplete(Done);
            XAfterUpdate = Transform.Position.X;
        }
        private void Done() => CompletedInFrame = (int)Time.FrameCount;
    }

    [Fact]
    public void A_tween_started_in_an_update_ends_on_its_fourth_frame_and_calls_back_in_that_frame()
    {
        var mover = _box.AddComponent<Mover>();

        _host.Step(3);
        Assert.Equal(-1, mover.CompletedInFrame);
        Assert.Equal(0.75f, _box.Transform.Position.X, 5);
        Assert.Equal(0.5f, mover.XAfterUpdate, 5); // the tween advances after updates, in the timer step

        _host.Step();
        Assert.Equal(4, mover.CompletedInFrame);
        Assert.Equal(1f, _box.Transform.Position.X);
    }

    [Theory]
    [InlineData(0.2f, 0.05f, 4)]
    [InlineData(0.1f, 1f / 60f, 6)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(1f, 0.1f, 10)]
    public void A_tween_ends_exactly_after_its_duration_in_frame_time(float duration, float frameTime, int frames)
    {
        _host.FrameTime = frameTime;
        var completed = 0;
        var value = 0f;
        var tween = _runner.To(() => value, v => value = v, 10f, duration).OnComplete(() => completed++);

        _host.Step(frames - 1);
        Assert.Equal(0, completed);
        Assert.True(tween.IsActive);
        Assert.NotEqual(10f, value);

        _host.Step();
        Assert.Equal(1, completed);
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        _host.Step(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_first_moves_on_the_next_tick()
    {
        Tween? second = null;
        _box.Transform.MoveTo(new Vec3(1, 0, 0), 0.05f).OnComplete(() =>
            second = _box.Transform.MoveTo(new Vec3(1, 2, 0), 0.1f).SetEase(Ease.Linear));

        _host.Step();
        Assert.NotNull(second);
        Assert.False(second.HasBegun);
        Assert.Equal(new Vec3(1, 0, 0), _box.Transform.Position);

        _host.Step();
        Assert.Equal(1f, _box.Transform.Position.Y, 5);
        _host.Step();
        Assert.True(second.IsComplete);
        Assert.Equal(new Vec3(1, 2, 0), _box.Transform.Position);
    }

    [Fact]
    public void A_delayed_tween_calls_its_start_callback_and_reads_its_start_value_when_the_delay_is_over()
    {
        var startedInFrame = -1L;
        _box.Transform.MoveTo(new Vec3(0, 4, 0), 0.2f).SetDelay(0.1f).SetEase(Ease.Linear)
            .OnStart(() => startedInFrame = _host.Scene.Time.FrameCount);

        _host.Step();
        Assert.Equal(-1, startedInFrame);
        _box.Transform.Position = new Vec3(0, 2, 0); // moved during the delay: this is where the tween starts

        _host.Step();
        Assert.Equal(2, startedInFrame);
        Assert.Equal(2f, _box.Transform.Position.Y, 5);

        _host.Step(2);
        Assert.Equal(3f, _box.Transform.Position.Y, 5);
        _host.Step(2);
        Assert.Equal(4f, _box.Transform.Position.Y);
    }

    [Theory]
    [InlineData(0.02f)] // the delay ends inside a frame: the rest of that frame already counts for the tween
    [InlineData(0.05f)]
    public void The_time_left_over_from_a_delay_runs_the_tween(float delay)
    {
        var value = 0f;
        var tween = _runner.To(() => value, v => value = v, 1f, 0.1f).SetDelay(delay).SetEase(Ease.Linear);

        _host.Step(2);
        Assert.Equal((0.1f - delay) / 0.1f, value, 4);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_speed_based_move_takes_distance_over_speed_measured_when_it_begins()
    {
        _box.Transform.Position = new Vec3(0, 0, 0);
        var tween = _box.Transform.MoveTo(new Vec3(3, 4, 0), 10f).SetSpeedBased().SetDelay(0.1f).SetEase(Ease.Linear);
        _host.Step();
        _box.Transform.Position = new Vec3(0, 2, 0); // distance now 3.6056
        _host.Step();

        Assert.Equal(MathF.Sqrt(9 + 4) / 10f, tween.Duration, 5);
        _host.Step(7);
        Assert.True(tween.IsActive);
        _host.Step();
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vec3(3, 4, 0), _box.Transform.Position);
    }

    [Fact]
    public void Zero_durations_and_speed_based_moves_over_no_distance_complete_on_their_first_update()
    {
        _box.Transform.Position = new Vec3(1, 1, 1);
        var calls = 0;
        var still = _box.Transform.MoveTo(new Vec3(1, 1, 1), 5f).SetSpeedBased().OnComplete(() => calls++);
        var instant = _box.Transform.ScaleTo(new Vec3(2, 2, 2), 0f).OnComplete(() => calls++);
        Assert.True(still.IsActive && instant.IsActive);

        _host.Step();

        Assert.True(still.IsComplete && instant.IsComplete);
        Assert.Equal(2, calls);
        Assert.Equal(new Vec3(2, 2, 2), _box.Transform.LocalScale);
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale_and_scaled_ones_follow_it()
    {
        _host.Scene.Time.TimeScale = 0.5f;
        float scaled = 0, unscaled = 0;
        _runner.To(() => scaled, v => scaled = v, 1f, 0.2f).SetEase(Ease.Linear);
        _runner.To(() => unscaled, v => unscaled = v, 1f, 0.2f).SetEase(Ease.Linear).SetUnscaledTime();

        _host.Step(2);

        Assert.Equal(0.25f, scaled, 5);
        Assert.Equal(0.5f, unscaled, 5);
    }

    [Fact]
    public void The_default_ease_is_OutQuad_and_can_be_changed_for_tweens_that_set_none()
    {
        Assert.Equal(Ease.OutQuad, _runner.DefaultEase);
        float a = 0, b = 0;
        _runner.To(() => a, v => a = v, 1f, 0.1f);
        _host.Step();
        Assert.Equal(0.75f, a, 5);

        _runner.DefaultEase = Ease.InQuad;
        _runner.To(() => b, v => b = v, 1f, 0.1f);
        _host.Step();
        Assert.Equal(0.25f, b, 5);
    }

    [Fact]
    public void Init_is_idempotent_and_keeps_running_tweens_and_the_chosen_default_ease()
    {
        _runner.DefaultEase = Ease.Linear;
        var value = 0f;
        var tween = _runner.To(() => value, v => value = v, 1f, 0.2f);
        _runner.Init();
        _runner.Init(logErrorsOnly: true);

        Assert.True(_runner.IsInitialized);
        Assert.True(_runner.LogErrorsOnly);
        Assert.Equal(Ease.Linear, _runner.DefaultEase);
        Assert.Same(_runner, TweenRunner.For(_host.Scene));
        Assert.Equal(1, _runner.ActiveCount);
        _host.Step();
        Assert.Equal(0.25f, value, 5);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_other_tweens_of_the_frame_go_on()
    {
        var value = 0f;
        _runner.To(() => 0, _ => { }, 1f, 0.05f).OnComplete(() => throw new InvalidOperationException("boom"));
        var other = _runner.To(() => value, v => value = v, 1f, 0.05f);

        _host.Step();

        Assert.True(other.IsComplete);
        Assert.Equal(1f, value);
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_durations_and_delays_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _box.Transform.MoveTo(Vec3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => _box.Transform.MoveTo(Vec3.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => _box.Transform.MoveTo(Vec3.One, 1f).SetDelay(-0.1f));
        Assert.Throws<InvalidOperationException>(() => new SceneObject("Template").Transform.MoveTo(Vec3.One, 1f));
    }
}
