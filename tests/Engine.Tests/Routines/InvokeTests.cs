namespace Wardrobe.Engine.Tests.Routines;

public sealed class InvokeTests
{
    private const float Frame = 0.25f;

    private sealed class Caller : Component
    {
        public List<string> Calls = [];
        private void First() => Calls.Add($"first@{Time.FrameCount}");
        public void Second() => Calls.Add($"second@{Time.FrameCount}");
    }

    private static (HeadlessHost Host, Caller Caller) Scene()
    {
        var host = new HeadlessHost(frameTime: Frame);
        var caller = host.Scene.CreateObject("caller").AddComponent<Caller>();
        host.Step();
        return (host, caller);
    }

    [Fact]
    public void A_delayed_call_runs_its_method_by_name_once_when_due()
    {
        var (host, caller) = Scene();

        caller.Invoke("First", 1f);
        caller.Invoke(nameof(Caller.Second), 0.5f);
        Assert.True(caller.IsInvoking("First"));
        host.Step(8);

        Assert.Equal(["second@3", "first@5"], caller.Calls);
        Assert.False(caller.IsInvoking("First"));
    }

    [Theory]
    [InlineData("First", new[] { "second@5" })]
    [InlineData(nameof(Caller.Second), new[] { "first@5" })]
    [InlineData(null, new string[0])]
    public void Cancelling_by_name_cancels_only_that_method_and_without_a_name_every_one(string? name, string[] expected)
    {
        var (host, caller) = Scene();
        caller.Invoke("First", 1f);
        caller.Invoke(nameof(Caller.Second), 1f);

        caller.CancelInvoke(name);
        host.Step(6);

        Assert.Equal(expected, caller.Calls);
    }

    [Fact]
    public void A_delayed_call_of_a_destroyed_component_never_runs()
    {
        var (host, caller) = Scene();
        caller.Invoke("First", 0.5f);
        caller.SceneObject.Destroy();

        host.Step(4);

        Assert.Empty(caller.Calls);
    }

    [Fact]
    public void A_delayed_call_of_a_missing_method_is_refused_at_once()
    {
        var (_, caller) = Scene();

        var e = Assert.Throws<ArgumentException>(() => caller.Invoke("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", e.Message, StringComparison.Ordinal);
    }
}
