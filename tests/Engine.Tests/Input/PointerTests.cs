using Wardrobe.Engine.Input;
using Wardrobe.Engine.Physics;

namespace Wardrobe.Engine.Tests.Input;

public sealed class PointerTests
{
    private static (HeadlessHost Host, SceneObject Left, SceneObject Right) TwoBoxes()
    {
        var host = Stage.WithCamera();
        var left = host.Scene.CreateObject("left");
        left.Transform.Position = new Vec3(-1.5f, 0, 0);
        var right = host.Scene.CreateObject("right");
        right.Transform.Position = new Vec3(1.5f, 0, 0);
        foreach (var o in new[] { left, right })
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<Probe>();
        }
        host.Step();
        Journal.Of(host.Scene).Clear();
        return (host, left, right);
    }

    private static List<string> PressLines(Scene scene) =>
        Journal.Of(scene).Lines.Where(l => l.Contains("began", StringComparison.Ordinal) || l.Contains("held", StringComparison.Ordinal) || l.Contains("released", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_press_stays_with_its_object_while_the_pointer_leaves_it_until_release()
    {
        var (host, left, right) = TwoBoxes();

        host.Pointer.Press(host.ScreenPointOf(left.Transform.Position));
        host.Pointer.MoveTo(host.ScreenPointOf(right.Transform.Position));
        host.Pointer.MoveTo(new Vec2(5, 5));
        host.Step();
        Assert.Same(left, host.Scene.PressTarget);
        host.Pointer.Release();
        host.Step();

        Assert.Equal(["left.began@2", "left.held@3", "left.held@4", "left.held@5", "left.released@6"], PressLines(host.Scene));
        Assert.Null(host.Scene.PressTarget);
    }

    [Fact]
    public void A_press_that_begins_on_nothing_captures_nothing_when_it_moves_over_an_object()
    {
        var (host, left, _) = TwoBoxes();

        host.Pointer.Press(new Vec2(5, 5));
        host.Pointer.MoveTo(host.ScreenPointOf(left.Transform.Position));
        host.Pointer.Release();

        Assert.Empty(PressLines(host.Scene));
    }

    [Theory]
    [InlineData("object destroyed")]
    [InlineData("component destroyed")]
    public void A_destroyed_press_target_gets_nothing_more(string what)
    {
        var (host, left, right) = TwoBoxes();
        var probe = left.GetComponent<Probe>()!;
        probe.OnHeld = p =>
        {
            if (what == "object destroyed") p.Destroy(p.SceneObject);
            else p.Destroy(p);
        };

        host.Pointer.Press(host.ScreenPointOf(left.Transform.Position));
        host.Pointer.MoveTo(host.ScreenPointOf(left.Transform.Position) + new Vec2(1, 0));
        host.Step(3);
        host.Pointer.Release();
        host.Pointer.Tap(host.ScreenPointOf(right.Transform.Position));

        Assert.Equal(["left.began@2", "left.held@3", "right.began@8", "right.released@9"], PressLines(host.Scene));
    }

    [Fact]
    public void A_press_goes_to_the_nearest_enabled_collider_on_any_layer()
    {
        var host = Stage.WithCamera();
        var front = host.Scene.CreateObject("front");
        front.Layer = Layers.FirstFree;
        front.AddComponent<BoxCollider>();
        front.AddComponent<Probe>();
        var back = host.Scene.CreateObject("back");
        back.Transform.Position = new Vec3(0, 0, 3);
        back.Layer = Layers.UI;
        back.AddComponent<BoxCollider>();
        back.AddComponent<Probe>();
        host.Step();

        host.Pointer.Tap(host.ScreenPointOf(Vec3.Zero));
        front.GetComponent<BoxCollider>()!.Enabled = false;
        host.Pointer.Tap(host.ScreenPointOf(Vec3.Zero));

        Assert.Equal(["front.began@2", "front.released@3", "back.began@4", "back.released@5"], PressLines(host.Scene));
    }

    [Fact]
    public void The_mouse_button_reports_as_finger_zero_with_phases_frame_by_frame()
    {
        var host = new HeadlessHost();
        var input = host.Scene.Input;
        var seen = new List<string>();
        void Record()
        {
            var touch = input.TouchCount > 0 ? $"{input.GetTouch(0).FingerId}:{input.GetTouch(0).Phase}" : "none";
            seen.Add($"{touch} down={input.GetMouseButtonDown(0)} held={input.GetMouseButton(0)} up={input.GetMouseButtonUp(0)}");
        }

        host.Pointer.Press(new Vec2(10, 10)); Record();
        host.Step(); Record();
        host.Pointer.MoveTo(new Vec2(30, 10)); Record();
        Assert.Equal(new Vec2(20, 0), input.GetTouch(0).DeltaPosition);
        host.Pointer.Release(); Record();
        host.Step(); Record();

        Assert.Equal(
            [
                "0:Began down=True held=True up=False",
                "0:Stationary down=False held=True up=False",
                "0:Moved down=False held=True up=False",
                "0:Ended down=False held=False up=True",
                "none down=False held=False up=False",
            ],
            seen);
        Assert.Equal(new Vec2(30, 10), input.MousePosition);
    }

    [Fact]
    public void A_key_reads_as_pressed_in_exactly_one_frame()
    {
        var host = new HeadlessHost();
        var downs = new List<bool>();
        var watcher = host.Scene.CreateObject("watcher").AddComponent<Probe>();
        watcher.OnUpdate = p => downs.Add(p.Input.GetKeyDown(Key.Space));

        host.Step();
        host.PressKey(Key.Space);
        host.Step();

        Assert.Equal([false, true, false, false], downs);
    }
}
