namespace Wardrobe.Engine.Tests.Scenes;

/// <summary>One registry per scene holds both plain service objects and components stored as services.</summary>
public sealed class ServiceRegistryTests
{
    private sealed class Counter : Component;

    private sealed class Settings
    {
        public int Volume { get; init; }
    }

    [Fact]
    public void A_component_stored_as_a_service_is_forgotten_when_it_is_destroyed_and_plain_ones_stay()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var counter = scene.CreateObject("counter").AddComponent<Counter>();
        scene.SetService(counter);
        var settings = scene.GetService(static _ => new Settings { Volume = 3 });

        counter.SceneObject.Destroy();
        Assert.Same(counter, scene.FindService<Counter>());   // reachable until the frame ends
        host.Step();
        Assert.Null(scene.FindService<Counter>());
        Assert.Same(settings, scene.FindService<Settings>());
    }

    [Fact]
    public void A_removed_service_is_made_anew_on_the_next_request_and_other_scenes_keep_theirs()
    {
        var one = new HeadlessHost().Scene;
        var two = new HeadlessHost().Scene;
        var first = one.GetService(static _ => new Settings { Volume = 1 });
        var theirs = two.GetService(static _ => new Settings { Volume = 2 });

        one.RemoveService<Settings>();
        one.RemoveService<Counter>();   // nothing stored: nothing happens

        Assert.Null(one.FindService<Settings>());
        Assert.NotSame(first, one.GetService(static _ => new Settings { Volume = 5 }));
        Assert.Equal(5, one.FindService<Settings>()!.Volume);
        Assert.Same(theirs, two.FindService<Settings>());
    }
}
