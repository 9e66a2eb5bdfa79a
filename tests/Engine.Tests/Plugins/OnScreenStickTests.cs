using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Plugins.Stick;
using Wardrobe.Engine.UI;

namespace Wardrobe.Engine.Tests.Plugins;

public sealed class OnScreenStickTests
{
    private readonly HeadlessHost _host = new(); // 540 × 960, the canvas's reference size: one pixel per unit
    private readonly OnScreenStick _stick;

    public OnScreenStickTests()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The lower half of the screen listens.
        _stick = OnScreenStick.Create(canvas.Transform, new Vec2(540, 480), new Vec2(0.5f, 0f), radius: 100f);
        _host.Step();
    }

    private static readonly Vec2 PressPoint = new(200, 200);

    [Theory]
    [InlineData(0f, 0f, false, false, 0f, 0f)]
    [InlineData(50f, 0f, false, false, 0.5f, 0f)]
    [InlineData(0f, -30f, false, false, 0f, -0.3f)]
    [InlineData(300f, 0f, false, false, 1f, 0f)] // beyond the radius: full deflection
    [InlineData(60f, 80f, false, false, 0.6f, 0.8f)]
    [InlineData(300f, 400f, false, false, 0.6f, 0.8f)] // clamped along the drag's direction
    [InlineData(60f, 30f, true, false, 1f, 0.3f)]
    [InlineData(40f, -30f, true, true, 0f, 0f)]
    [InlineData(-70f, -60f, true, true, -1f, -1f)]
    public void The_deflection_follows_the_drag_from_where_the_press_began(float dx, float dy, bool snapX, bool snapY, float h, float v)
    {
        _stick.SnapHorizontal = snapX;
        _stick.SnapVertical = snapY;

        _host.Pointer.Press(PressPoint);
        _host.Pointer.MoveTo(PressPoint + new Vec2(dx, dy));

        Assert.Equal(h, _stick.Horizontal, 4);
        Assert.Equal(v, _stick.Vertical, 4);
        var handle = _stick.Handle!.Transform.Position;
        Assert.True(Vec2.Distance(new Vec2(handle.X, handle.Y), PressPoint) <= 100.01f);
    }

    [Fact]
    public void The_stick_appears_where_the_press_begins_and_returns_to_rest_on_release()
    {
        Assert.False(_stick.Background!.ActiveSelf);

        _host.Pointer.Press(PressPoint);
        Assert.True(_stick.IsHeld);
        Assert.True(_stick.Background.ActiveSelf);
        Assert.Equal(new Vec3(PressPoint, 0), _stick.Background.Transform.Position);

        _host.Pointer.MoveTo(PressPoint + new Vec2(0, 500)); // dragging out of the area keeps the stick
        Assert.Equal(1f, _stick.Vertical, 4);
        Assert.Equal(new Vec3(200, 300, 0), _stick.Handle!.Transform.Position);

        _host.Pointer.Release();
        Assert.False(_stick.IsHeld);
        Assert.Equal(0f, _stick.Horizontal);
        Assert.Equal(0f, _stick.Vertical);
        Assert.False(_stick.Background.ActiveSelf);
    }

    [Fact]
    public void A_press_outside_its_area_leaves_the_stick_at_rest()
    {
        _host.Pointer.Press(new Vec2(200, 700));
        _host.Pointer.MoveTo(new Vec2(300, 700));
        Assert.False(_stick.IsHeld);
        Assert.Equal(0f, _stick.Horizontal);
    }

    [Fact]
    public void The_radius_is_in_canvas_units_so_it_scales_with_the_window()
    {
        var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stick = OnScreenStick.Create(canvas.Transform, new Vec2(540, 480), new Vec2(0.5f, 0f), radius: 100f);
        host.Step();

        host.Pointer.Press(new Vec2(400, 400));
        host.Pointer.MoveTo(new Vec2(500, 400));

        Assert.Equal(0.5f, stick.Horizontal, 4);
    }
}
