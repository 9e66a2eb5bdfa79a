namespace Wardrobe.Engine.Tests.Scenes;

/// <summary>
/// The frame calls each hook only on components whose type has it, and still in the order they awoke, whichever
/// class in the chain the hook comes from.
/// </summary>
public sealed class FrameHookTests
{
    private sealed class UpdateOnly : Component
    {
        protected override void Update() => Journal.Of(Scene).Add($"{Name}.update");
    }

    private sealed class LateOnly : Component
    {
        protected override void LateUpdate() => Journal.Of(Scene).Add($"{Name}.late");
    }

    private abstract class UpdatingBase : Component
    {
        protected override void Update() => Journal.Of(Scene).Add($"{Name}.base-update");
    }

    // The override is the base class's: it must still be called.
    private sealed class InheritsUpdate : UpdatingBase
    {
        protected override void Start() => Journal.Of(Scene).Add($"{Name}.start");
    }

    private sealed class StartOnly : Component
    {
        protected override void Start() => Journal.Of(Scene).Add($"{Name}.start");
    }

    [Fact]
    public void Each_hook_reaches_the_components_that_have_it_in_awake_order_whatever_their_type()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        scene.CreateObject("a").AddComponent<LateOnly>();
        scene.CreateObject("b").AddComponent<InheritsUpdate>();
        scene.CreateObject("c").AddComponent<UpdateOnly>();
        scene.CreateObject("d").AddComponent<StartOnly>();
        var e = scene.CreateObject("e");
        e.AddComponent<UpdateOnly>();
        e.AddComponent<LateOnly>();

        host.Step(2);

        Assert.Equal(
            [
                "b.start", "d.start",
                "b.base-update", "c.update", "e.update", "a.late", "e.late",
                "b.base-update", "c.update", "e.update", "a.late", "e.late",
            ],
            Journal.Of(scene).Lines);
    }

    [Theory]
    [InlineData("disabled", false)]
    [InlineData("object inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("enabled again", true)]
    [InlineData("parent active again", true)]
    public void A_component_that_is_off_before_its_first_frame_starts_when_it_comes_on(string change, bool runsSecondFrame)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Transform);
        var starter = child.AddComponent<StartOnly>();
        var updater = child.AddComponent<UpdateOnly>();
        switch (change)
        {
            case "disabled": starter.Enabled = updater.Enabled = false; break;
            case "object inactive": child.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "enabled again": starter.Enabled = updater.Enabled = false; break;
            case "parent active again": parent.SetActive(false); break;
        }
        host.Step();
        Assert.Empty(Journal.Of(scene).Lines);

        if (change == "enabled again") starter.Enabled = updater.Enabled = true;
        if (change == "parent active again") parent.SetActive(true);
        host.Step();

        Assert.Equal(runsSecondFrame ? ["child.start", "child.update"] : [], Journal.Of(scene).Lines);
    }

    [Fact]
    public void A_destroyed_updater_leaves_the_frame_and_the_live_count_at_the_end_of_its_frame()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var keep = scene.CreateObject("keep").AddComponent<UpdateOnly>();
        var doomed = scene.CreateObject("doomed");
        doomed.AddComponent<UpdateOnly>();
        doomed.AddComponent<LateOnly>();
        host.Step();
        var before = scene.LiveComponentCount;

        scene.Destroy(doomed);
        host.Step();
        Assert.Equal(["keep.update", "doomed.update", "doomed.late"], Journal.Of(scene).Lines.Skip(3));
        Journal.Of(scene).Clear();
        host.Step();

        Assert.Equal(["keep.update"], Journal.Of(scene).Lines);
        Assert.Equal(before - 2, scene.LiveComponentCount);
        Assert.True(keep.IsAlive());
    }
}
