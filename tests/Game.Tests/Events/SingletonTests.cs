/*
 * Checks how a Singleton service is stored per scene and found again through Request, Instance and
 * ForceRequest. Request reads only the stored instance and complains when there is none, Instance
 * also searches the scene and stores its find, and ForceRequest creates the service if need be.
 * The static lookups act on the current scene, which changes as hosts are created or stepped, so
 * the order of those calls matters. Destroyed services last until the end of the frame, and the
 * tests step the host to get past that point.
 */
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tests.Events;

public sealed class SingletonTests
{
    // Named as the game's own controller so the error text reads as the game writes it.
    private sealed class GameController : Singleton<GameController>;

    [Fact]
    public void Request_for_a_missing_service_logs_the_error_asks_for_a_debug_break_and_returns_empty()
    {
        var host = new HeadlessHost();
        var breaks = 0;
        // The handler counts the break requests, so the test can see that exactly one was made.
        host.Scene.Application.DebugBreakHandler = () => breaks++;

        Assert.Null(GameController.Request());

        Assert.Equal([new LogEntry(LogLevel.Error, "There is no instance of GameController in the scene")], host.LogCapture.Entries);
        Assert.Equal(1, breaks);
    }

    [Fact]
    public void Instance_of_a_missing_service_returns_empty_without_a_word()
    {
        var host = new HeadlessHost();

        Assert.Null(GameController.Instance);

        Assert.Empty(host.LogCapture.Entries);
        Assert.Equal(0, host.Scene.Application.DebugBreakCount);
    }

    [Fact]
    public void The_first_service_stores_itself_at_creation_and_both_lookups_find_it()
    {
        var host = new HeadlessHost();
        var service = host.Scene.CreateObject("service").AddComponent<TestService>();

        Assert.Same(service, TestService.Request());
        Assert.Same(service, TestService.Instance);
        Assert.Empty(host.LogCapture.Entries);
    }

    [Fact]
    public void Request_never_searches_while_Instance_searches_and_stores_what_it_finds()
    {
        var host = new HeadlessHost();
        var service = host.Scene.CreateObject("service").AddComponent<TestService>();
        // Only the stored reference goes; the component stays alive in the scene, so a search can
        // still find it.
        host.Scene.RemoveService<TestService>();   // the stored instance forgotten

        Assert.Null(TestService.Request());
        Assert.Same(service, TestService.Instance);
        // Request succeeds now because the Instance call before it stored the service again.
        Assert.Same(service, TestService.Request());
        // The one entry comes from the first Request, which found nothing stored. The Instance
        // search and the second Request add none.
        Assert.Single(host.LogCapture.Entries);
    }

    [Fact]
    public void A_duplicate_runs_its_own_creation_step_and_its_object_is_destroyed_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        var first = host.Scene.CreateObject("first").AddComponent<TestService>();
        var spawner = host.Scene.CreateObject("spawner").AddComponent<Spawner>();
        // The spawner passes this frame with no hook set, so the duplicate is made inside the next
        // one, in the middle of an Update.
        host.Step();
        TestService? duplicate = null;
        var aliveDuringFrame = false;
        spawner.During = s =>
        {
            var obj = s.Scene.CreateObject("duplicate");
            duplicate = obj.AddComponent<TestService>();
            aliveDuringFrame = obj.IsAlive() && duplicate.IsAlive();
        };

        host.Step();

        Assert.NotNull(duplicate);
        // The duplicate's Awake ran to its end: base.Awake marks the object for destruction but
        // does not stop the derived code after it.
        Assert.Equal(1, duplicate.OwnAwakes);
        Assert.True(aliveDuringFrame);
        Assert.False(duplicate.IsAlive());
        Assert.False(duplicate.SceneObject.IsAlive());
        // Start never ran, because the object was gone by the end of the frame it was made in.
        Assert.Equal(0, duplicate.Starts);
        Assert.Same(first, TestService.Instance);
        Assert.True(first.IsAlive());
        Assert.Empty(host.LogCapture.Entries);
    }

    [Fact]
    public void After_the_stored_service_is_destroyed_the_instance_reads_empty_and_refills_with_the_next_one()
    {
        var host = new HeadlessHost();
        var first = host.Scene.CreateObject("first").AddComponent<TestService>();
        var standby = host.Scene.CreateObject("standby");
        // The object must be inactive before the component is added. Awake then waits, and the
        // second service does not count as a duplicate of the first and get destroyed.
        standby.SetActive(false);
        var second = standby.AddComponent<TestService>();
        host.Step();

        first.SceneObject.Destroy();
        Assert.Same(first, TestService.Instance);   // reachable until the frame ends
        host.Step();
        // The standby service exists, but its object is inactive and the search passes it over.
        Assert.Null(TestService.Instance);

        // Activation runs the delayed Awake, which finds no stored service and so stores this one.
        standby.SetActive(true);
        Assert.Same(second, TestService.Instance);
        Assert.Equal(1, second.OwnAwakes);
        host.Scene.RemoveService<TestService>();
        // The stored reference has just been removed, so this finds the service by searching, now
        // that its object is active.
        Assert.Same(second, TestService.Instance);
    }

    [Fact]
    public void Force_request_makes_the_service_on_a_new_object_only_when_there_is_none()
    {
        var host = new HeadlessHost();

        var made = TestService.ForceRequest();

        Assert.True(made.IsAlive());
        Assert.Equal(nameof(TestService), made.SceneObject.Name);
        Assert.Same(made, TestService.ForceRequest());
        Assert.Same(made, TestService.Request());
        // Of the three lookups only the first created anything.
        Assert.Single(host.Scene.FindAll<TestService>());
    }

    [Fact]
    public void Each_scene_keeps_its_own_stored_instance()
    {
        var one = new HeadlessHost();
        var a = one.Scene.CreateObject("a").AddComponent<TestService>();
        var two = new HeadlessHost();
        // Creating the second host has made its scene the current one, and a service in the first
        // scene is not found from there.
        Assert.Null(TestService.Instance);
        var b = two.Scene.CreateObject("b").AddComponent<TestService>();

        Assert.Same(b, TestService.Instance);
        // Stepping a host makes its scene current again, so the same static property now gives a.
        one.Step();
        Assert.Same(a, TestService.Instance);
        Assert.True(b.IsAlive());

        // Adding a component reaches its own scene: a second service there is that scene's duplicate, not the other's.
        var duplicate = two.Scene.CreateObject("duplicate").AddComponent<TestService>();
        // Scene two is current again after the AddComponent above, and its stored service is still
        // b, not the newcomer.
        Assert.Same(b, TestService.Instance);
        two.Step();
        Assert.False(duplicate.IsAlive());
        Assert.Same(a, one.Scene.FindService<TestService>());
        Assert.Same(b, two.Scene.FindService<TestService>());
    }

    /// <summary>
    /// Runs a hook from within Update, so that a test can create objects while a frame is under
    /// way.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Action<Spawner>? During;

        protected override void Update()
        {
            // The field is cleared before the call, so the hook runs for one frame only, and a
            // hook that sets a new one does not have it wiped afterwards.
            var during = During;
            During = null;
            during?.Invoke(this);
        }
    }
}
