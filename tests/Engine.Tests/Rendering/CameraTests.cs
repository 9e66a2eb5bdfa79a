using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(Scene scene, Vec3 position, Vec3 euler, float fov)
    {
        var obj = scene.CreateObject("Camera");
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return cam;
    }

    public static TheoryData<Vec3, Vec3, float, int, int> Cameras => new()
    {
        { new Vec3(0, 0, -10), Vec3.Zero, 60f, 540, 960 },
        { new Vec3(3, 8, -12), new Vec3(30, -15, 0), 45f, 540, 960 },
        { new Vec3(-2, 1, 4), new Vec3(10, 200, 20), 70f, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void A_screen_point_goes_out_as_a_ray_and_comes_back_to_the_same_pixel(Vec3 position, Vec3 euler, float fov, int width, int height)
    {
        var host = new HeadlessHost(width: width, height: height);
        var cam = MakeCamera(host.Scene, position, euler, fov);

        foreach (var pixel in new[] { new Vec2(0, 0), new Vec2(width / 2f, height / 2f), new Vec2(width - 1, 10), new Vec2(123, height - 7) })
        {
            var ray = cam.ScreenPointToRay(pixel);
            foreach (var distance in new[] { 1f, 7.5f, 40f })
            {
                var back = cam.WorldToScreenPoint(ray.GetPoint(distance));
                Assert.Equal(pixel.X, back.X, 0.01f);
                Assert.Equal(pixel.Y, back.Y, 0.01f);
                Assert.True(back.Z > 0);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_ray_through_a_projected_world_point_passes_through_it(Vec3 position, Vec3 euler, float fov, int width, int height)
    {
        var host = new HeadlessHost(width: width, height: height);
        var cam = MakeCamera(host.Scene, position, euler, fov);

        foreach (var local in new[] { new Vec3(0, 0, 5), new Vec3(1, -2, 9), new Vec3(-3, 1, 20) })
        {
            var world = cam.Transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(world);
            var ray = cam.ScreenPointToRay(screen);
            var along = Vec3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(Vec3.Distance(ray.GetPoint(along), world) < 1e-3f);
            Assert.Equal(local.Z, screen.Z, 1e-3f);
        }
    }

    [Fact]
    public void The_screen_has_its_origin_at_the_bottom_left_and_the_centre_looks_forward()
    {
        var host = Stage.WithCamera();
        var cam = host.Scene.MainCamera!;

        var centre = cam.ScreenPointToRay(new Vec2(270, 480));
        Assert.True(Vec3.Distance(Vec3.UnitZ, centre.Direction) < 1e-5f);
        var upRight = cam.WorldToScreenPoint(new Vec3(1, 1, 0));
        Assert.True(upRight.X > 270 && upRight.Y > 480);
        var downLeft = cam.WorldToScreenPoint(new Vec3(-1, -1, 0));
        Assert.True(downLeft.X < 270 && downLeft.Y < 480);
        // The top edge of the screen is half the field of view above the axis.
        var top = cam.WorldToScreenPoint(new Vec3(0, 10 * MathF.Tan(30 * MathF.PI / 180), 0));
        Assert.Equal(960f, top.Y, 0.01f);
    }

    [Fact]
    public void A_tap_at_the_screen_point_of_a_box_hits_that_box()
    {
        var host = Stage.WithCamera();
        var cam = host.Scene.MainCamera!;
        cam.Transform.EulerAngles = new Vec3(20, 10, 0);
        var box = host.Scene.CreateObject("box");
        box.Transform.Position = new Vec3(2, -3, 4);
        box.AddComponent<BoxCollider>().Size = new Vec3(0.2f, 0.2f, 0.2f);

        Assert.True(host.Scene.Physics.Raycast(cam.ScreenPointToRay(host.ScreenPointOf(box.Transform.Position)), out var hit));
        Assert.Same(box, hit.SceneObject);
    }

    [Fact]
    public void The_main_camera_is_the_first_flagged_main_else_the_first_active_one()
    {
        var scene = new HeadlessHost().Scene;
        var first = MakeCamera(scene, Vec3.Zero, Vec3.Zero, 60);
        first.IsMain = false;
        var second = MakeCamera(scene, Vec3.Zero, Vec3.Zero, 60);
        Assert.Same(second, scene.MainCamera);

        second.SceneObject.SetActive(false);
        Assert.Same(first, scene.MainCamera);
        first.Enabled = false;
        Assert.Null(scene.MainCamera);
    }
}
