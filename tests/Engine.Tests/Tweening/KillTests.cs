using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Tweening;
using Wardrobe.Engine.UI;

namespace Wardrobe.Engine.Tests.Tweening;

public sealed class KillTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);
    private readonly TweenRunner _runner;
    private readonly Transform _a;
    private readonly Transform _b;
    private int _completions;

    public KillTests()
    {
        _runner = TweenRunner.For(_host.Scene);
        _a = _host.Scene.CreateObject("A").Transform;
        _b = _host.Scene.CreateObject("B").Transform;
    }

    private void Completed() => _completions++;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_by_target_stops_only_that_targets_tweens(bool complete)
    {
        var move = _a.MoveTo(new Vec3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(Completed);
        var scale = _a.ScaleTo(new Vec3(3, 3, 3), 1f).SetDelay(0.5f).OnComplete(Completed);
        var other = _b.MoveTo(new Vec3(10, 0, 0), 1f).OnComplete(Completed);
        _host.Step(2);

        Assert.Equal(2, _a.KillTweens(complete));

        Assert.False(move.IsActive || scale.IsActive);
        Assert.Equal(complete, move.IsComplete);
        Assert.Equal(complete ? 2 : 0, _completions);
        Assert.Equal(complete ? new Vec3(10, 0, 0) : new Vec3(1, 0, 0), _a.Position);
        Assert.Equal(complete ? new Vec3(3, 3, 3) : Vec3.One, _a.LocalScale);
        Assert.True(other.IsActive);
        Assert.Equal(1, _runner.ActiveCount);

        _host.Step(40);
        Assert.Equal(complete ? new Vec3(10, 0, 0) : new Vec3(1, 0, 0), _a.Position);
        Assert.Equal(complete ? 3 : 1, _completions);
        Assert.Equal(0, _a.KillTweens());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_by_id_reaches_every_target_with_that_id(bool complete)
    {
        _a.MoveTo(new Vec3(1, 0, 0), 1f).SetId("Shake").OnComplete(Completed);
        _b.MoveTo(new Vec3(1, 0, 0), 1f).SetId("Shake").OnComplete(Completed);
        var kept = _b.ScaleTo(new Vec3(2, 2, 2), 1f).SetId("Grow");
        _host.Step();

        Assert.Equal(2, _runner.KillById("Shake", complete));

        Assert.Equal(complete ? 2 : 0, _completions);
        Assert.True(kept.IsActive);
        Assert.Equal(complete ? new Vec3(1, 0, 0) : _a.Position, _b.Position);
        Assert.Equal(0, _runner.KillById("Shake"));
    }

    [Fact]
    public void Killing_with_completion_a_tween_still_in_its_delay_begins_it_and_ends_it()
    {
        var events = new List<string>();
        _a.Position = new Vec3(5, 0, 0);
        _a.MoveTo(new Vec3(6, 0, 0), 1f).SetDelay(2f).OnStart(() => events.Add("start")).OnComplete(() => events.Add("complete"));
        _host.Step();

        _a.KillTweens(complete: true);

        Assert.Equal(["start", "complete"], events);
        Assert.Equal(new Vec3(6, 0, 0), _a.Position);
    }

    [Fact]
    public void Several_tweens_on_one_target_run_side_by_side_until_someone_kills_them()
    {
        _a.MoveTo(new Vec3(0, 2, 0), 0.2f).SetEase(Ease.Linear);
        _a.ScaleTo(new Vec3(2, 2, 2), 0.2f).SetEase(Ease.Linear);
        var first = _a.ScaleTo(new Vec3(4, 4, 4), 0.4f);
        var second = _a.ScaleTo(new Vec3(0, 0, 0), 0.1f);
        _host.Step(2);

        Assert.Equal(1f, _a.Position.Y, 5);
        Assert.True(first.IsActive);
        Assert.True(second.IsComplete);
        _host.Step(2);
        Assert.Equal(2f, _a.Position.Y);
        Assert.True(first.IsActive);
    }

    [Fact]
    public void Component_tweens_are_killed_through_the_component_not_its_transform()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = _host.Scene.CreateObject("Bar", canvas.Transform);
        bar.AddComponent<UIElement>();
        var image = bar.AddComponent<Image>();
        image.FillAmount = 0;
        var fill = image.FillTo(1f, 1f);

        Assert.Equal(0, bar.Transform.KillTweens());
        Assert.True(fill.IsActive);
        Assert.Equal(1, image.KillTweens(complete: true));
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_ends_quietly()
    {
        var calls = 0;
        var move = _a.MoveTo(new Vec3(9, 0, 0), 0.2f).OnComplete(() => calls++);
        var delayed = _a.ScaleTo(Vec3.Zero, 0.2f).SetDelay(0.5f).OnStart(() => calls++);
        _host.Step();
        _a.SceneObject.Destroy();
        _host.Step(); // the object is still alive during this frame; it dies at the frame's end
        var atDeath = _a.Position;

        _host.Step(20);

        Assert.False(move.IsActive || delayed.IsActive);
        Assert.False(move.IsComplete || delayed.IsComplete);
        Assert.Equal(0, calls);
        Assert.Equal(atDeath, _a.Position);
        Assert.Equal(0, _runner.ActiveCount);
        Assert.Empty(_host.LogCapture.Entries);
    }

    [Fact]
    public void A_tween_on_a_destroyed_component_ends_quietly_even_when_killed_with_completion()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var fade = _host.Scene.CreateObject("Fade", canvas.Transform);
        fade.AddComponent<UIElement>();
        var image = fade.AddComponent<Image>();
        var calls = 0;
        var tween = image.FadeTo(0f, 1f).SetDelay(1f).OnComplete(() => calls++);
        _host.Scene.Destroy(image);
        _host.Step();

        tween.Kill(complete: true);

        Assert.False(tween.IsComplete);
        Assert.Equal(0, calls);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void A_float_tween_with_a_scene_object_target_is_killed_by_it_and_ends_with_it()
    {
        var value = 0f;
        var tween = _runner.To(() => value, v => value = v, 1f, 1f, _a.SceneObject);
        Assert.Equal(0, _runner.Kill(_a));
        _a.SceneObject.Destroy();
        _host.Step(2);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }
}
