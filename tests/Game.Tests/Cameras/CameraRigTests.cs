using Wardrobe.Engine;
using Wardrobe.Engine.Hosting;

namespace Wardrobe.Game.Tests.Cameras;

public sealed class CameraRigTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void The_first_view_is_taken_at_once_and_a_change_blends_with_the_ease_over_the_blend_time()
    {
        var views = new CameraViews(_host, blendTime: 0.5f);
        views.First.Priority = 5;
        _host.Step(1);
        Assert.Same(views.First, views.Brain.LiveCamera);
        Assert.False(views.Brain.IsBlending);
        Assert.Equal(views.First.Transform.Position, views.Camera.Transform.Position);

        views.Second.Priority = 6;
        _host.Step(15);

        // Halfway through a linear blend: halfway in position and in lens.
        Assert.True(views.Brain.IsBlending);
        Assert.Same(views.Second, views.Brain.LiveCamera);
        Assert.Equal(5f, views.Camera.Transform.Position.X, 3);
        Assert.Equal(50f, views.Camera.FieldOfView, 3);

        _host.Step(15);
        Assert.False(views.Brain.IsBlending);
        Assert.Equal(views.Second.Transform.Position, views.Camera.Transform.Position);
        Assert.Equal(40f, views.Camera.FieldOfView, 3);
    }

    [Fact]
    public void The_highest_priority_wins_and_a_tie_goes_to_the_camera_raised_last()
    {
        var views = new CameraViews(_host, blendTime: 0f);
        views.Second.Priority = 3;
        views.First.Priority = 3;
        _host.Step(1);
        Assert.Same(views.First, views.Brain.LiveCamera);

        views.Second.Priority = 2;
        views.Second.Priority = 3;
        _host.Step(1);
        Assert.Same(views.Second, views.Brain.LiveCamera);

        // Lowering a rival is not a raise of the others.
        views.Third.Priority = 4;
        _host.Step(1);
        views.Third.Priority = 1;
        _host.Step(1);
        Assert.Same(views.Second, views.Brain.LiveCamera);

        // An inactive camera does not compete.
        views.Second.SceneObject.SetActive(false);
        _host.Step(1);
        Assert.Same(views.First, views.Brain.LiveCamera);
    }

    [Fact]
    public void A_change_during_a_blend_goes_on_from_where_the_camera_is_without_a_jump()
    {
        var views = new CameraViews(_host, blendTime: 0.5f);
        views.First.Priority = 5;
        _host.Step(1);
        views.Second.Priority = 6;
        _host.Step(10);
        var reached = views.Camera.Transform.Position;

        views.Third.Priority = 7;
        var largestStep = 0f;
        var last = reached;
        for (int i = 0; i < 40; i++)
        {
            _host.Step(1);
            largestStep = MathF.Max(largestStep, Vec3.Distance(last, views.Camera.Transform.Position));
            last = views.Camera.Transform.Position;
        }

        Assert.False(views.Brain.IsBlending);
        Assert.Equal(views.Third.Transform.Position, views.Camera.Transform.Position);
        // From about x = 3.3 to 20 in 30 frames of a linear blend: well under a unit per frame, never a cut.
        Assert.InRange(largestStep, 0.1f, 1f);
    }
}
