using Wardrobe.Engine.Plugins.Stick;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Unused;

namespace Wardrobe.Game.Tests.Services;

public sealed class StickControlTests : IDisposable
{
    private readonly List<ServiceWorld> _worlds = new();

    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    private ServiceWorld World(int width = 540, int height = 960)
    {
        var w = new ServiceWorld(width: width, height: height);
        _worlds.Add(w);
        return w;
    }

    [Fact]
    public void The_demonstration_hand_traces_a_figure_of_eight_sized_by_the_screen()
    {
        var world = World(1080, 1920);
        var start = new Vec3(3, 4, 5);
        var hand = world.Add<JoystickTutorial>(h => h.Transform.Position = start);
        var offsets = new List<Vec3>();
        // One whole horizontal swing takes 4 pi seconds with the default speed.
        for (var i = 0; i < 800; i++)
        {
            world.Host.Step();
            offsets.Add(hand.Transform.Position - start);
        }

        var t = (float)world.Scene.Time.TimeSinceLevelLoad;
        Assert.Equal(MathF.Sin(0.5f * t) * 10.8f, offsets[^1].X, 3);
        Assert.Equal(-MathF.Sin(t) * 19.2f, offsets[^1].Y, 3);
        Assert.Equal(10.8f, offsets.Max(o => o.X), 1);
        Assert.Equal(-10.8f, offsets.Min(o => o.X), 1);
        Assert.Equal(19.2f, offsets.Max(o => o.Y), 1);
        Assert.Equal(-19.2f, offsets.Min(o => o.Y), 1);
        Assert.All(offsets, o => Assert.Equal(0f, o.Z));
        // It sets off from where it stood, to the right and down.
        Assert.True(offsets[0].Length() < 0.5f);
        Assert.True(offsets[0].X > 0 && offsets[0].Y < 0);
    }

    private static (ServiceWorld World, OnScreenStick Stick, JoystickController Handler, RigidBody Body) StickScene(ServiceWorld world)
    {
        var canvas = world.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stick = OnScreenStick.Create(canvas.Transform, new Vec2(540, 960), new Vec2(0.5f, 0.5f), radius: 80f);
        var handler = world.Add<JoystickController>(j => j.joystick = stick);
        var body = world.Scene.CreateObject("Body").AddComponent<RigidBody>();
        world.Host.Step();
        return (world, stick, handler, body);
    }

    [Fact]
    public void A_held_stick_sets_the_bodys_velocity_on_the_ground_plane()
    {
        var (world, _, handler, body) = StickScene(World());
        var centre = new Vec2(270, 480);
        world.Host.Pointer.Press(centre);
        world.Host.Pointer.MoveTo(centre + new Vec2(200, -40));
        body.velocity = new Vec3(0, 9, 0);

        handler.TouchHold(Vec3.Zero, body, 50f);

        // Pushed past its rim to the right and a little down: full right, a fifth down, never up or down in the world.
        Assert.Equal(0.98f, body.velocity.X, 2);
        Assert.Equal(0f, body.velocity.Y);
        Assert.Equal(-0.196f, body.velocity.Z, 2);

        var before = body.Transform.Position;
        world.Host.RunFor(0.5f);
        Assert.Equal(0.49f, body.Transform.Position.X - before.X, 2);
    }

    [Fact]
    public void A_stick_at_rest_stops_the_body_and_a_snapping_axis_reads_whole()
    {
        var (world, stick, handler, body) = StickScene(World());
        body.velocity = new Vec3(2, 3, 4);
        handler.TouchHold(Vec3.Zero, body, 1f);
        Assert.Equal(Vec3.Zero, body.velocity);

        stick.SnapVertical = true;
        var centre = new Vec2(270, 480);
        world.Host.Pointer.Press(centre);
        world.Host.Pointer.MoveTo(centre + new Vec2(20, 48));
        handler.TouchHold(Vec3.Zero, body, 1f);
        Assert.Equal(new Vec3(0.25f, 0f, 1f), body.velocity);

        world.Host.Pointer.Release();
        handler.TouchHold(Vec3.Zero, body, 1f);
        Assert.Equal(Vec3.Zero, body.velocity);
    }
}
