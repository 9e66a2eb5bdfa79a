using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.Routines;

namespace Wardrobe.Engine.Tests.Scenes;

/// <summary>An overlay (a pause menu) runs alone: the rest of the scene holds still until it is cleared.</summary>
public sealed class OverlayTests
{
    [Fact]
    public void While_an_overlay_is_set_only_it_updates_and_routines_delayed_calls_and_scaled_time_wait()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var scene = host.Scene;
        var level = scene.CreateObject("level").AddComponent<Probe>();
        var menu = scene.CreateObject("menu");
        var item = scene.CreateObject("item", menu.Transform).AddComponent<Probe>();
        host.Step();
        level.Invoke("Ping", 0.5f);
        level.StartRoutine(Probe.Waits(Journal.Of(scene), Wait.Seconds(0.5f), Wait.EndOfFrame));
        var journal = Journal.Of(scene);
        journal.Clear();

        scene.Overlay = menu;
        host.Step(8);
        Assert.Equal(Enumerable.Range(2, 8).SelectMany(f => new[] { $"item.update@{f}", $"item.late@{f}" }), journal.Lines);
        Assert.Equal(0.25, scene.Time.TimeSinceStart);
        Assert.Equal(0f, scene.Time.DeltaTime);
        Assert.Equal(0.25f, scene.Time.UnscaledDeltaTime);

        journal.Clear();
        scene.Overlay = null;
        host.Step(2);
        // Half a second of scaled time later, not eight frames late.
        Assert.Equal(
            ["level.update@10", "item.update@10", "level.late@10", "item.late@10",
             "level.update@11", "item.update@11", "routine.1", "level.invoke@11", "level.late@11", "item.late@11", "routine.2"],
            journal.Lines);
    }

    [Fact]
    public void While_an_overlay_is_set_a_press_reaches_no_collider_and_a_destroyed_overlay_lets_the_scene_run()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var camera = scene.CreateObject("camera");
        camera.Transform.Position = new Vec3(0, 0, -5);
        camera.AddComponent<Camera>();
        var box = scene.CreateObject("box");
        box.AddComponent<BoxCollider>();
        var probe = box.AddComponent<Probe>();
        var menu = scene.CreateObject("menu");
        host.Step();
        var journal = Journal.Of(scene);

        scene.Overlay = menu;
        host.Pointer.Tap(host.ScreenPointOf(box.Transform.Position));
        Assert.DoesNotContain(journal.Lines, l => l.StartsWith("box.began", StringComparison.Ordinal));

        scene.Destroy(menu);
        host.Step();
        Assert.Null(scene.Overlay);
        host.Pointer.Tap(host.ScreenPointOf(box.Transform.Position));
        Assert.Contains(journal.Lines, l => l.StartsWith("box.began", StringComparison.Ordinal));
        Assert.True(scene.Runs(probe));
    }
}
