using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Routines;

namespace Wardrobe.Engine.Tests.Scenes;

public sealed class FrameOrderTests
{
    private sealed class LoggingTicker(Journal journal) : IFrameTicker
    {
        public void Tick(float deltaTime, float unscaledDeltaTime) => journal.Add("ticker");
    }

    [Fact]
    public void One_frame_runs_start_input_update_timers_late_update_then_end_of_frame()
    {
        var host = Stage.WithCamera();
        var scene = host.Scene;
        var journal = Journal.Of(scene);
        var box = scene.CreateObject("box");
        box.AddComponent<BoxCollider>();
        var probe = box.AddComponent<Probe>();
        var doomed = scene.CreateObject("doomed");
        doomed.AddComponent<Probe>();
        host.Step(2);
        probe.OnUpdate = p => p.Destroy(doomed);

        scene.CreateObject("late").AddComponent<Probe>();
        scene.AddTicker(new LoggingTicker(journal));
        probe.StartRoutine(Probe.Waits(journal, Wait.NextFrame, Wait.EndOfFrame));
        probe.Invoke("Ping", 0);
        journal.Clear();

        host.Pointer.Press(host.ScreenPointOf(box.Transform.Position));

        Assert.Equal(
            [
                "late.start@3",
                "box.began@3",
                "box.update@3", "doomed.update@3", "late.update@3",
                "routine.1", "box.invoke@3", "ticker",
                "box.late@3", "doomed.late@3", "late.late@3",
                "routine.2",
                "doomed.destroy@3",
            ],
            journal.Lines);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_in_the_order_the_components_awoke()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var b = scene.CreateObject("b");
        var a = scene.CreateObject("a");
        b.AddComponent<Probe>();
        a.AddComponent<Probe>();
        host.Step(2);

        Assert.Equal(
            ["b.awake@0", "a.awake@0", "b.start@1", "a.start@1", "b.update@1", "a.update@1", "b.late@1", "a.late@1",
             "b.update@2", "a.update@2", "b.late@2", "a.late@2"],
            Journal.Of(scene).Lines);
    }

    [Theory]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("late")]
    [InlineData("press")]
    [InlineData("routine")]
    [InlineData("end of frame")]
    public void An_object_cloned_during_a_frame_awakes_at_once_and_starts_on_the_next(string during)
    {
        var host = Stage.WithCamera();
        var scene = host.Scene;
        var journal = Journal.Of(scene);
        var template = new SceneObject("clone");
        template.AddComponent<Probe>();
        var spawner = scene.CreateObject("spawner");
        spawner.AddComponent<BoxCollider>();
        var probe = spawner.AddComponent<Probe>();
        host.Step();
        var spawned = false;
        void Spawn(Probe p)
        {
            if (spawned) return;
            spawned = true;
            p.Instantiate(template);
        }
        IEnumerator<Wait> SpawnLater(Wait wait)
        {
            yield return wait;
            Spawn(probe);
        }
        switch (during)
        {
            case "start": scene.CreateObject("starter").AddComponent<Probe>().OnStart = Spawn; break;
            case "update": probe.OnUpdate = Spawn; break;
            case "late": probe.OnLate = Spawn; break;
            case "press": probe.OnHeld = Spawn; break;
            case "routine": probe.StartRoutine(SpawnLater(Wait.NextFrame)); break;
            case "end of frame": probe.StartRoutine(SpawnLater(Wait.EndOfFrame)); break;
        }
        // The press starts on frame 2 and is held from frame 3; every other case spawns on frame 2.
        var pressing = during == "press";
        var frame = pressing ? 3 : 2;
        var target = host.ScreenPointOf(spawner.Transform.Position);
        if (pressing) host.Pointer.Press(target);
        journal.Clear();
        if (pressing) host.Pointer.MoveTo(target); else host.Step();
        host.Step();

        var cloneLines = journal.Lines.Where(l => l.StartsWith("clone.", StringComparison.Ordinal)).ToList();
        Assert.Equal([$"clone.awake@{frame}", $"clone.start@{frame + 1}", $"clone.update@{frame + 1}", $"clone.late@{frame + 1}"], cloneLines);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("late")]
    [InlineData("routine")]
    public void An_object_destroyed_during_a_frame_is_reachable_until_its_end_and_dead_after_it(string during)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var parent = scene.CreateObject("parent");
        var doomed = scene.CreateObject("doomed", parent.Transform);
        var doomedProbe = doomed.AddComponent<Probe>();
        var child = scene.CreateObject("child", doomed.Transform);
        var childProbe = child.AddComponent<Probe>();
        var killer = scene.CreateObject("killer").AddComponent<Probe>();
        host.Step();

        var seenAliveAfterDestroy = new List<bool>();
        void Kill(Probe p)
        {
            if (doomed.IsDestroyPending || !doomed.IsAlive()) return;
            p.Destroy(doomed);
            seenAliveAfterDestroy.Add(doomed.IsAlive() && doomedProbe.IsAlive() && childProbe.IsAlive());
        }
        IEnumerator<Wait> KillLater()
        {
            yield return Wait.NextFrame;
            Kill(killer);
        }
        // Every probe after the killer checks, in its late update and at the end of the frame, that the doomed
        // object still answers.
        var checker = scene.CreateObject("checker").AddComponent<Probe>();
        host.Step();
        checker.OnLate = _ => seenAliveAfterDestroy.Add(doomed.IsAlive() && doomed.GetComponent<Probe>() == doomedProbe && scene.FindFirst<Probe>() is not null);
        switch (during)
        {
            case "update": killer.OnUpdate = Kill; break;
            case "late": killer.OnLate = Kill; break;
            case "routine": killer.StartRoutine(KillLater()); break;
        }
        var journal = Journal.Of(scene);
        journal.Clear();
        host.Step();

        Assert.Equal([true, true], seenAliveAfterDestroy);
        Assert.False(doomed.IsAlive());
        Assert.False(doomedProbe.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(childProbe.IsAlive());
        Assert.Empty(parent.Transform.Children);
        Assert.Null(doomed.GetComponent<Probe>());
        Assert.Single(journal.Lines, "doomed.destroy@3");
        Assert.Single(journal.Lines, "child.destroy@3");

        journal.Clear();
        host.Step();
        Assert.DoesNotContain(journal.Lines, l => l.StartsWith("doomed.", StringComparison.Ordinal) || l.StartsWith("child.", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_component_alone_keeps_its_object_and_the_other_components()
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("obj");
        var first = obj.AddComponent<Probe>();
        var second = obj.AddComponent<Probe>();
        host.Step();
        first.Destroy(first);
        Assert.True(first.IsAlive());
        host.Step();

        Assert.False(first.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.Same(second, obj.GetComponent<Probe>());
    }

    [Fact]
    public void A_component_on_an_inactive_object_neither_starts_nor_updates_until_the_object_is_activated()
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("obj");
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        host.Step(2);
        Assert.Empty(Journal.Of(host.Scene).Lines);

        obj.SetActive(true);
        host.Step();
        Assert.Equal(["obj.awake@2", "obj.start@3", "obj.update@3", "obj.late@3"], Journal.Of(host.Scene).Lines);
    }
}
