using Wardrobe.Engine.UI;
using Wardrobe.Game.Input;
using Wardrobe.Game.Tests.Services;

namespace Wardrobe.Game.Tests.Input;

public sealed class InputControllerTests : IDisposable
{
    private readonly ServiceWorld _world = new();
    private readonly List<string> _raised = new();
    private readonly InputController _input;

    public InputControllerTests()
    {
        _world.AddGame();
        _input = _world.Add<InputController>();
        _input.onTouchStarted.AddListener(p => _raised.Add("started " + Text(p)));
        _input.onTouchMove.AddListener(p => _raised.Add("move " + Text(p)));
        _input.onTouchStationary.AddListener(p => _raised.Add("stationary " + Text(p)));
        _input.onTouchEnded.AddListener(p => _raised.Add("ended " + Text(p)));
    }

    public void Dispose() => _world.Dispose();

    private static string Text(Vec3 p) => $"{p.X},{p.Y},{p.Z}";

    [Fact]
    public void One_touch_raises_one_event_per_frame_by_its_phase_with_its_screen_position()
    {
        _world.Host.Step();
        _world.Host.Pointer.Press(new Vec2(100, 200));
        _world.Host.Step();
        _world.Host.Pointer.MoveTo(new Vec2(130, 180));
        _world.Host.Pointer.Release();
        _world.Host.Step(3);

        Assert.Equal(new[]
        {
            "started 100,200,0",
            "stationary 100,200,0",
            "move 130,180,0",
            "ended 130,180,0",
        }, _raised);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_second_finger_silences_every_event_while_it_is_down()
    {
        _world.Host.Step();
        var feed = _world.Scene.InputFeed;
        feed.SetPointer(0, new Vec2(50, 50));
        _world.Host.Step();
        feed.SetPointer(1, new Vec2(300, 300));
        _world.Host.Step(2);
        // The first finger lifts while the second is still down: no end is reported for it.
        feed.ReleasePointer(0);
        _world.Host.Step();
        _world.Host.Step();
        feed.ReleasePointer(1);
        _world.Host.Step();

        Assert.Equal(new[]
        {
            "started 50,50,0",
            // Alone again, the second finger is judged on its own from the next frame on.
            "stationary 300,300,0",
            "ended 300,300,0",
        }, _raised);
    }

    [Fact]
    public void A_touch_that_begins_on_the_interface_raises_no_start_but_its_later_phases()
    {
        var canvas = _world.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = _world.Scene.CreateObject("Panel", canvas.Transform);
        var element = panel.AddComponent<UIElement>();
        element.Size = new Vec2(200, 200);
        panel.AddComponent<Image>();
        _world.Host.Step();
        var onPanel = Engine.Hosting.HeadlessHost.ScreenPointOf(element);

        _world.Host.Pointer.Press(onPanel);
        _world.Host.Step();
        _world.Host.Pointer.MoveTo(onPanel + new Vec2(10, 0));
        _world.Host.Pointer.Release();

        Assert.Equal(new[]
        {
            "stationary " + Text(new Vec3(onPanel, 0)),
            "move " + Text(new Vec3(onPanel + new Vec2(10, 0), 0)),
            "ended " + Text(new Vec3(onPanel + new Vec2(10, 0), 0)),
        }, _raised);
    }

    [Fact]
    public void No_touch_raises_nothing()
    {
        _world.Host.Step(10);
        Assert.Empty(_raised);
    }

    [Fact]
    public void The_mouse_path_reports_the_left_button_and_keeps_its_last_position_while_over_the_interface()
    {
        // Only the mouse path runs here: the controller's own frame step would report the same button as a touch.
        _input.Enabled = false;
        var canvas = _world.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = _world.Scene.CreateObject("Panel", canvas.Transform);
        var element = panel.AddComponent<UIElement>();
        element.Size = new Vec2(100, 100);
        panel.AddComponent<Image>();
        var overInterface = Engine.Hosting.HeadlessHost.ScreenPointOf(element);
        var feed = _world.Scene.InputFeed;

        void Frame(Vec2 position, bool down)
        {
            feed.MousePosition = position;
            feed.MouseButtons[0] = down;
            _world.Host.Step();
            _input.GetMouseInput();
        }

        Frame(new Vec2(10, 10), down: false);
        Frame(new Vec2(20, 20), down: true);
        Frame(new Vec2(20, 20), down: true);
        Frame(new Vec2(20.0005f, 20), down: true);
        Frame(new Vec2(20.0035f, 20), down: true);
        Frame(new Vec2(25, 20), down: true);
        Frame(overInterface, down: true);
        // Back where it was before the interface: still, since the position seen over the interface was not kept.
        Frame(new Vec2(25, 20), down: true);
        Frame(new Vec2(25, 20), down: false);
        Frame(new Vec2(25, 20), down: false);

        Assert.Equal(new[]
        {
            "started 20,20,0",
            "stationary 20,20,0",
            "stationary 20.0005,20,0",
            "move 20.0035,20,0",
            "move 25,20,0",
            "stationary 25,20,0",
            "ended 25,20,0",
        }, _raised);
    }
}
