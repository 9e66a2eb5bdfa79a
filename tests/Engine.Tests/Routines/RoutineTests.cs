using Wardrobe.Engine.Routines;

namespace Wardrobe.Engine.Tests.Routines;

public sealed class RoutineTests
{
    // A quarter second is exact in binary, so frame counts below are exact too.
    private const float Frame = 0.25f;

    private static (HeadlessHost Host, Probe Owner, Journal Journal) Owner()
    {
        var host = new HeadlessHost(frameTime: Frame);
        var owner = host.Scene.CreateObject("owner").AddComponent<Probe>();
        host.Step();
        var journal = Journal.Of(host.Scene);
        journal.Clear();
        return (host, owner, journal);
    }

    /// <summary>Steps frame by frame and returns the frame numbers in which the routine wrote a step.</summary>
    private static List<long> FramesOfSteps(HeadlessHost host, Journal journal, int frames)
    {
        var result = new List<long>();
        for (var i = 0; i < frames; i++)
        {
            var before = journal.Lines.Count(l => l.StartsWith("routine.", StringComparison.Ordinal));
            host.Step();
            var after = journal.Lines.Count(l => l.StartsWith("routine.", StringComparison.Ordinal));
            for (var k = before; k < after; k++) result.Add(host.Scene.Time.FrameCount);
        }
        return result;
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var (_, owner, journal) = Owner();

        var routine = owner.StartRoutine(Probe.Waits(journal, Wait.NextFrame));

        Assert.Equal(["routine.0"], journal.Lines);
        Assert.True(routine.IsRunning);
    }

    [Theory]
    [InlineData("next frame", new long[] { 3, 4, 5 })]
    [InlineData("zero seconds", new long[] { 3, 4, 5 })]
    [InlineData("a quarter second", new long[] { 3, 4, 5 })]
    [InlineData("one second", new long[] { 6, 10, 14 })]
    [InlineData("end of frame", new long[] { 2, 3, 4 })]
    public void Each_wait_resumes_in_its_frame(string wait, long[] frames)
    {
        var (host, owner, journal) = Owner();
        var w = wait switch
        {
            "next frame" => Wait.NextFrame,
            "zero seconds" => Wait.Seconds(0),
            "a quarter second" => Wait.Seconds(0.25f),
            "one second" => Wait.Seconds(1),
            _ => Wait.EndOfFrame,
        };
        // Started from inside frame 2's update, so "end of frame" first resumes in that same frame.
        owner.OnUpdate = p =>
        {
            p.OnUpdate = null;
            p.StartRoutine(Probe.Waits(journal, w, w, w));
        };
        journal.Clear();

        var seen = FramesOfSteps(host, journal, 14);

        Assert.Equal([2L, .. frames], seen);
    }

    [Fact]
    public void Timed_waits_follow_scaled_time()
    {
        var (host, owner, journal) = Owner();
        host.Scene.Time.TimeScale = 0.5f;
        owner.StartRoutine(Probe.Waits(journal, Wait.Seconds(1)));

        // Started at 0.25 s; an eighth of a second per frame from there: due at 1.25 s, in frame 9.
        Assert.Equal([9L], FramesOfSteps(host, journal, 12));
    }

    [Fact]
    public void A_wait_until_resumes_in_the_first_later_frame_its_condition_holds()
    {
        var (host, owner, journal) = Owner();
        var open = false;
        owner.StartRoutine(Probe.Waits(journal, Wait.Until(() => open)));
        host.Step(3);
        open = true;

        Assert.Equal([5L], FramesOfSteps(host, journal, 2));
    }

    [Theory]
    // A destroyed component lives to the end of the frame, so its routine still takes that frame's step.
    [InlineData("component destroyed", 2)]
    [InlineData("object destroyed", 2)]
    [InlineData("object deactivated", 1)]
    [InlineData("parent deactivated", 1)]
    [InlineData("handle stopped", 1)]
    [InlineData("all routines stopped", 1)]
    public void A_routine_stops_with_its_component_and_does_not_come_back(string how, int lastStep)
    {
        var (host, owner, journal) = Owner();
        var parent = host.Scene.CreateObject("parent");
        owner.Transform.SetParent(parent.Transform);
        var routine = owner.StartRoutine(Probe.Waits(journal, Wait.NextFrame, Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        host.Step();
        switch (how)
        {
            case "component destroyed": owner.Destroy(owner); break;
            case "object destroyed": owner.SceneObject.Destroy(); break;
            case "object deactivated": owner.SceneObject.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "handle stopped": routine.Stop(); break;
            case "all routines stopped": owner.StopAllRoutines(); break;
        }
        host.Step();
        if (owner.IsAlive()) { owner.SceneObject.SetActive(true); parent.SetActive(true); }
        host.Step(3);

        Assert.Equal(Enumerable.Range(0, lastStep + 1).Select(i => $"routine.{i}"), journal.Lines.Where(l => l.StartsWith("routine.", StringComparison.Ordinal)));
        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void A_finished_routine_reads_as_not_running_and_leaves_the_runner()
    {
        var (host, owner, journal) = Owner();
        var routine = owner.StartRoutine(Probe.Waits(journal, Wait.NextFrame));
        host.Step();

        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Scene.Routines.Count);
    }
}
