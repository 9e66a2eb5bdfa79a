/*
 * Pins down how the game's events treat their listeners: the order of calls, removal, and what
 * happens once a listener's object is gone from the scene. Subscriber components stand for
 * listeners with a scene life, and lambdas and PlainListener for those without one. A destroyed
 * object stays reachable until the host steps, so the tests call Step between Destroy and the
 * raise wherever a dead listener is wanted. ListenerCount shows whether dead entries were really
 * taken out or merely skipped.
 */
using Wardrobe.Engine;
using Wardrobe.Engine.Hosting;
using Wardrobe.Game.Events;

namespace Wardrobe.Game.Tests.Events;

public sealed class EventTests
{
    /// <summary>
    /// It is no Component, so it has no scene object whose end could take it off an event's list.
    /// </summary>
    private sealed class PlainListener
    {
        public int Calls;
        public void OnRaised() => Calls++;
    }

    /// <summary>
    /// With a parent given, the new object sits under it, so destroying the parent takes the
    /// subscriber along, as a level does with its content.
    /// </summary>
    private static Subscriber Make(Scene scene, string name, Transform? parent = null) =>
        scene.CreateObject(name, parent).AddComponent<Subscriber>();

    [Theory]
    [InlineData("Event")]
    [InlineData("IntEvent")]
    [InlineData("FlagEvent")]
    [InlineData("FloatEvent")]
    [InlineData("Vec3Event")]
    [InlineData("ObjectEvent")]
    public void A_raise_calls_every_listener_once_in_the_order_added_with_the_argument(string type)
    {
        var host = new HeadlessHost();
        var heard = new List<string>();
        var arg = host.Scene.CreateObject("argument");
        Action raise;
        switch (type)
        {
            case "Event":
                var e = new Event();
                // Each pass of a foreach has its own n, so the three lambdas write three different
                // letters and the list shows who was called and when.
                foreach (var n in new[] { "a", "b", "c" }) e.AddListener(() => heard.Add(n));
                raise = e.Invoke;
                break;
            case "IntEvent":
                var i = new IntEvent();
                foreach (var n in new[] { "a", "b", "c" }) i.AddListener(v => heard.Add($"{n}{v}"));
                raise = () => i.Invoke(-7);
                break;
            case "FlagEvent":
                var f = new FlagEvent();
                foreach (var n in new[] { "a", "b", "c" }) f.AddListener(v => heard.Add($"{n}{v}"));
                raise = () => f.Invoke(true);
                break;
            case "FloatEvent":
                var fl = new FloatEvent();
                foreach (var n in new[] { "a", "b", "c" }) fl.AddListener(v => heard.Add($"{n}{v}"));
                raise = () => fl.Invoke(0.5f);
                break;
            case "Vec3Event":
                var v3 = new Vec3Event();
                foreach (var n in new[] { "a", "b", "c" }) v3.AddListener(v => heard.Add($"{n}{v.X},{v.Y},{v.Z}"));
                raise = () => v3.Invoke(new Vec3(1, 2, 3));
                break;
            default:
                var o = new ObjectEvent();
                foreach (var n in new[] { "a", "b", "c" }) o.AddListener(v => heard.Add($"{n}{v.Name}"));
                raise = () => o.Invoke(arg);
                break;
        }

        raise();

        // Gives the text each argument leaves after the letter: IntEvent raised with -7 must yield
        // a-7, b-7, c-7, while Event has no argument and yields the bare letters.
        var suffix = type switch
        {
            "Event" => "",
            "IntEvent" => "-7",
            "FlagEvent" => "True",
            "FloatEvent" => "0.5",
            "Vec3Event" => "1,2,3",
            _ => "argument",
        };
        Assert.Equal(["a" + suffix, "b" + suffix, "c" + suffix], heard);
    }

    [Fact]
    public void A_listener_that_removes_itself_during_a_raise_does_not_stop_the_others()
    {
        var scene = new HeadlessHost().Scene;
        var ev = new Event();
        var a = Make(scene, "a");
        var quitter = Make(scene, "quitter");
        var c = Make(scene, "c");
        quitter.RemoveSelfFrom = ev;
        ev.AddListener(a.OnRaised);
        // The quitter stands in the middle on purpose: if its removal shifted the list under the
        // running raise, c would be the one skipped.
        ev.AddListener(quitter.OnRaised);
        ev.AddListener(c.OnRaised);

        ev.Invoke();
        ev.Invoke();

        Assert.Equal(["a", "a"], a.Heard);
        Assert.Equal(["quitter"], quitter.Heard);
        Assert.Equal(["c", "c"], c.Heard);
        // The first raise reaches a, quitter and c, the second only a and c, and these two are
        // what is left.
        Assert.Equal(2, ev.ListenerCount);
    }

    [Fact]
    public void After_a_level_change_only_live_listeners_are_called_and_the_dead_ones_leave_the_list()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var onStart = new IntEvent();
        var service = Make(scene, "service");
        onStart.AddListener(service.OnValue);
        var plainCalls = 0;
        // The lambda's target is a closure, not an engine object, so it must survive all the level
        // changes.
        onStart.AddListener(_ => plainCalls++);
        var heardByLevels = new List<Subscriber>();

        for (var level = 1; level <= 10; level++)
        {
            var container = scene.CreateObject($"level {level}");
            var content = Make(scene, $"shelf {level}", container.Transform);
            onStart.AddListener(content.OnValue);
            heardByLevels.Add(content);
            onStart.Invoke(level);
            container.Destroy();
            // The step ends the frame and with it the life of the destroyed content. Without it
            // the shelf would still hear the next level's raise.
            host.Step();
        }
        // This raise comes after the last level is gone, so it meets a dead listener with no new
        // one being added.
        onStart.Invoke(11);

        Assert.Equal(Enumerable.Range(1, 11).Select(l => $"service:{l}"), service.Heard);
        // Shelf 3, for example, is added before the raise with 3 and is gone before the raise with
        // 4, so it hears one value only.
        Assert.All(heardByLevels, s => Assert.Single(s.Heard));
        Assert.Equal(11, plainCalls);
        // The service and the lambda remain; all ten shelves have left the list.
        Assert.Equal(2, onStart.ListenerCount);
        // Dead listeners are passed over without any log entry.
        Assert.Empty(host.LogCapture.Entries);
    }

    [Fact]
    public void An_event_that_is_never_raised_still_drops_dead_listeners_as_new_ones_come()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var onFail = new Event();
        for (var level = 1; level <= 10; level++)
        {
            var container = scene.CreateObject($"level {level}");
            onFail.AddListener(Make(scene, $"shelf {level}", container.Transform).OnRaised);
            container.Destroy();
            host.Step();
        }

        // Each AddListener clears out those that died before it, so the shelves of levels 1 to 9
        // are gone. Shelf 10 died after the last add and is still counted, which also shows that
        // reading the count does not prune.
        Assert.Equal(1, onFail.ListenerCount);
    }

    [Fact]
    public void A_listener_whose_object_is_destroyed_but_not_yet_gone_is_still_called()
    {
        var host = new HeadlessHost();
        var ev = new Event();
        var doomed = Make(host.Scene, "doomed");
        ev.AddListener(doomed.OnRaised);
        doomed.SceneObject.Destroy();

        // Destroy has only marked the object so far, so this raise still reaches it; the one after
        // the step does not, which leaves a single entry.
        ev.Invoke();
        host.Step();
        ev.Invoke();

        Assert.Equal(["doomed"], doomed.Heard);
    }

    [Fact]
    public void A_listener_built_anew_from_the_same_target_and_method_removes_the_one_added_before()
    {
        var scene = new HeadlessHost().Scene;
        var ev = new Event();
        var a = Make(scene, "a");
        var b = Make(scene, "b");
        ev.AddListener(a.OnRaised);
        ev.AddListener(b.OnRaised);

        // Delegates compare by target and method, not by reference, so a fresh Action over the
        // same pair matches the stored one.
        ev.RemoveListener(new Action(a.OnRaised));
        ev.Invoke();

        Assert.Empty(a.Heard);
        Assert.Equal(["b"], b.Heard);
        Assert.Equal(1, ev.ListenerCount);
    }

    [Fact]
    public void Removing_a_listener_that_was_never_added_changes_nothing()
    {
        var scene = new HeadlessHost().Scene;
        var ev = new Event();
        var a = Make(scene, "a");
        var stranger = Make(scene, "stranger");
        ev.AddListener(a.OnRaised);
        // The same method is added twice and both entries are kept, so one raise calls it twice.
        ev.AddListener(a.OnRaised);

        ev.RemoveListener(stranger.OnRaised);
        // This one has the same method name but another target and type, so it matches nothing.
        ev.RemoveListener(new PlainListener().OnRaised);
        ev.Invoke();
        ev.RemoveListener(a.OnRaised);
        ev.Invoke();

        // Two calls come from the first raise. One removal takes out one of the two entries, so
        // the second raise adds a single call: 2 + 1 = 3.
        Assert.Equal(["a", "a", "a"], a.Heard);
    }

    [Fact]
    public void Listeners_that_are_not_engine_objects_are_always_called_until_all_are_removed()
    {
        _ = new HeadlessHost();
        var ev = new Event();
        var plain = new PlainListener();
        ev.AddListener(plain.OnRaised);
        ev.Invoke();

        ev.RemoveAllListeners();
        ev.Invoke();

        Assert.Equal(1, plain.Calls);
        Assert.Equal(0, ev.ListenerCount);
    }
}
