using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Tweening;

namespace Wardrobe.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);
    private readonly TweenRunner _runner;
    private readonly Transform _box;
    private readonly List<string> _log = [];

    public SequenceTests()
    {
        _runner = TweenRunner.For(_host.Scene);
        _box = _host.Scene.CreateObject("Box").Transform;
    }

    private void Frames(int n, Action<long> each)
    {
        for (var i = 0; i < n; i++)
        {
            _host.Step();
            each(_host.Scene.Time.FrameCount);
        }
    }

    [Fact]
    public void Appended_joined_and_inserted_items_run_at_their_places_on_the_timeline()
    {
        var seq = _runner.Sequence()
            .Append(_box.LocalMoveTo(new Vec3(1, 0, 0), 0.1f).SetEase(Ease.Linear).OnComplete(() => _log.Add($"move@{_host.Scene.Time.FrameCount}")))
            .Join(_box.ScaleTo(new Vec3(2, 2, 2), 0.2f).SetEase(Ease.Linear).OnComplete(() => _log.Add($"scale@{_host.Scene.Time.FrameCount}")))
            .AppendCallback(() => _log.Add($"callback@{_host.Scene.Time.FrameCount}"))
            .AppendInterval(0.1f)
            .Append(_box.LocalMoveTo(new Vec3(1, 1, 0), 0.1f).SetEase(Ease.Linear))
            .Insert(0.05f, _runner.To(() => 0, _ => _log.Add("inserted"), 1f, 0f));
        seq.OnComplete(() => _log.Add($"sequence@{_host.Scene.Time.FrameCount}"));

        Assert.Equal(0.4f, seq.Length, 5);
        Assert.Equal(1, _runner.ActiveCount);

        _host.Step();
        Assert.Equal(new Vec3(0.5f, 0, 0), _box.LocalPosition);
        Assert.Equal(1.25f, _box.LocalScale.X, 5);
        Assert.Equal(["inserted"], _log);

        _host.Step(3); // 0.2 s: both first tweens are done, the callback fired, the pause began
        Assert.Equal(["inserted", "move@2", "scale@4", "callback@4"], _log);
        Assert.Equal(new Vec3(1, 0, 0), _box.LocalPosition);

        _host.Step(3); // 0.35 s
        Assert.Equal(0.5f, _box.LocalPosition.Y, 4);
        Assert.True(seq.IsActive);

        _host.Step();
        Assert.Equal(new Vec3(1, 1, 0), _box.LocalPosition);
        Assert.Equal("sequence@8", _log[^1]);
        Assert.True(seq.IsComplete);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void A_sequence_of_a_delayed_eased_float_runs_the_delay_inside_the_sequence()
    {
        var value = 0f;
        var seq = _runner.Sequence().Append(_runner.To(() => value, v => value = v, 8f, 0.1f).SetDelay(0.1f).SetEase(Ease.InQuad));
        Assert.Equal(0.2f, seq.Length, 5);

        Frames(3, f => _log.Add($"{f}:{value}"));
        Assert.Equal(["1:0", "2:0", "3:2"], _log);
        _host.Step();
        Assert.Equal(8f, value);
        Assert.True(seq.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_stops_its_tweens_or_runs_them_all_to_the_end(bool complete)
    {
        var seq = _runner.Sequence()
            .Append(_box.LocalMoveTo(new Vec3(1, 0, 0), 0.2f))
            .AppendCallback(() => _log.Add("callback"))
            .Append(_box.ScaleTo(new Vec3(3, 3, 3), 0.2f).OnComplete(() => _log.Add("scale")))
            .SetId("intro");
        seq.OnComplete(() => _log.Add("sequence"));
        _host.Step();
        var at = _box.LocalPosition;

        Assert.Equal(1, _runner.KillById("intro", complete));

        if (complete)
        {
            Assert.Equal(["callback", "scale", "sequence"], _log);
            Assert.Equal(new Vec3(1, 0, 0), _box.LocalPosition);
            Assert.Equal(new Vec3(3, 3, 3), _box.LocalScale);
        }
        else
        {
            _host.Step(10);
            Assert.Empty(_log);
            Assert.Equal(at, _box.LocalPosition);
            Assert.Equal(Vec3.One, _box.LocalScale);
        }
    }

    [Fact]
    public void A_sequence_of_callbacks_only_runs_them_on_its_first_update_in_order()
    {
        var seq = _runner.Sequence().AppendCallback(() => _log.Add("a")).AppendCallback(() => _log.Add("b"));
        Assert.Empty(_log);
        _host.Step();
        Assert.Equal(["a", "b"], _log);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_inside_a_sequence_ends_quietly_and_the_sequence_goes_on()
    {
        var doomed = _host.Scene.CreateObject("Doomed").Transform;
        _runner.Sequence()
            .Append(doomed.MoveTo(Vec3.One, 0.2f).OnComplete(() => _log.Add("doomed")))
            .AppendCallback(() => _log.Add("after"));
        doomed.SceneObject.Destroy();
        _host.Step(6);
        Assert.Equal(["after"], _log);
    }

    [Fact]
    public void Laying_out_a_sequence_that_has_begun_or_a_tween_that_runs_elsewhere_is_refused()
    {
        var running = _box.MoveTo(Vec3.One, 1f);
        var seq = _runner.Sequence().AppendInterval(1f);
        _host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.Append(_box.ScaleTo(Vec3.One, 1f)));
        Assert.Throws<InvalidOperationException>(() => _runner.Sequence().Append(running));
        var inOne = _box.ScaleTo(Vec3.One, 1f);
        _runner.Sequence().Append(inOne);
        Assert.Throws<InvalidOperationException>(() => _runner.Sequence().Append(inOne));
        Assert.Throws<InvalidOperationException>(() => _runner.Sequence().Append(_box.MoveTo(Vec3.One, 2f).SetSpeedBased()));
    }
}
