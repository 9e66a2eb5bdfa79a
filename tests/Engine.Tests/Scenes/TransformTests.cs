namespace Wardrobe.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vec3 expected, Vec3 actual, float tolerance = Tolerance) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static void SameRotation(Quat expected, Quat actual) =>
        Assert.True(MathF.Abs(Quat.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    private static (Transform Parent, Transform Child) Pair(Scene scene, Vec3 parentPos, Vec3 parentEuler, Vec3 parentScale)
    {
        var parent = scene.CreateObject("parent").Transform;
        parent.LocalPosition = parentPos;
        parent.LocalEulerAngles = parentEuler;
        parent.LocalScale = parentScale;
        var child = scene.CreateObject("child", parent).Transform;
        return (parent, child);
    }

    public static TheoryData<Vec3, Vec3, Vec3> ParentPoses => new()
    {
        { Vec3.Zero, Vec3.Zero, Vec3.One },
        { new Vec3(1, 2, 3), new Vec3(0, 90, 0), Vec3.One },
        { new Vec3(-4, 0, 7), new Vec3(30, 45, 60), new Vec3(2, 2, 2) },
        { new Vec3(0, 5, 0), new Vec3(10, 200, 350), new Vec3(0.5f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ParentPoses))]
    public void World_and_local_poses_round_trip_under_a_parent(Vec3 parentPos, Vec3 parentEuler, Vec3 parentScale)
    {
        var (parent, child) = Pair(new HeadlessHost().Scene, parentPos, parentEuler, parentScale);
        child.LocalPosition = new Vec3(1, -2, 0.5f);
        child.LocalEulerAngles = new Vec3(15, 25, 35);

        Near(parent.TransformPoint(child.LocalPosition), child.Position);
        SameRotation(parent.Rotation * child.LocalRotation, child.Rotation);

        var worldPos = new Vec3(3, 4, 5);
        var worldRot = EulerMath.FromEuler(5, 80, 10);
        child.Position = worldPos;
        child.Rotation = worldRot;
        Near(worldPos, child.Position);
        SameRotation(worldRot, child.Rotation);
        Near(child.LocalPosition, parent.InverseTransformPoint(worldPos));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_the_world_pose_or_the_local_pose_as_asked(bool keepWorldPose)
    {
        var scene = new HeadlessHost().Scene;
        var (oldParent, child) = Pair(scene, new Vec3(1, 0, 0), new Vec3(0, 30, 0), new Vec3(2, 2, 2));
        var newParent = scene.CreateObject("new").Transform;
        newParent.Position = new Vec3(0, 5, -3);
        newParent.EulerAngles = new Vec3(20, -60, 0);
        newParent.LocalScale = new Vec3(0.5f, 0.5f, 0.5f);
        child.LocalPosition = new Vec3(1, 1, 1);
        child.LocalEulerAngles = new Vec3(0, 0, 45);
        var (worldPos, worldRot, worldScale) = (child.Position, child.Rotation, child.LossyScale);
        var (localPos, localRot) = (child.LocalPosition, child.LocalRotation);

        child.SetParent(newParent, keepWorldPose);

        Assert.Same(newParent, child.Parent);
        Assert.DoesNotContain(child, oldParent.Children);
        if (keepWorldPose)
        {
            Near(worldPos, child.Position);
            SameRotation(worldRot, child.Rotation);
            Near(worldScale, child.LossyScale);
        }
        else
        {
            Near(localPos, child.LocalPosition);
            SameRotation(localRot, child.LocalRotation);
            Near(newParent.TransformPoint(localPos), child.Position);
        }
    }

    [Fact]
    public void Moving_an_ancestor_moves_a_descendant_whose_world_pose_was_already_read()
    {
        var scene = new HeadlessHost().Scene;
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b", a).Transform;
        var c = scene.CreateObject("c", b).Transform;
        c.LocalPosition = new Vec3(0, 0, 1);
        Near(new Vec3(0, 0, 1), c.Position);

        a.LocalPosition = new Vec3(5, 0, 0);
        Near(new Vec3(5, 0, 1), c.Position);
        a.LocalEulerAngles = new Vec3(0, 90, 0);
        Near(new Vec3(6, 0, 0), c.Position);
        b.SetParent(null);
        a.LocalPosition = Vec3.Zero;
        Near(new Vec3(6, 0, 0), c.Position);
    }

    [Theory]
    // Left-handed, y up, z forward: a turn about y takes forward to the right, about x takes forward down.
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    // z first, then x, then y: (1,0,0) -z90-> (0,1,0) -x90-> (0,0,1) -y90-> (1,0,0).
    [InlineData(90, 90, 90, 1, 0, 0, 1, 0, 0)]
    // (0,1,0) -z90-> (-1,0,0) -x90-> (-1,0,0) -y90-> (0,0,1).
    [InlineData(90, 90, 90, 0, 1, 0, 0, 0, 1)]
    public void Euler_angles_turn_about_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var t = new HeadlessHost().Scene.CreateObject("t").Transform;
        t.EulerAngles = new Vec3(x, y, z);

        Near(new Vec3(ex, ey, ez), t.TransformDirection(new Vec3(vx, vy, vz)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 270, 5)]
    [InlineData(300, 120, 200)]
    [InlineData(0, 359, 1)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var t = new HeadlessHost().Scene.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vec3(x, y, z);

        Near(new Vec3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Euler_angles_at_a_quarter_turn_of_x_give_an_equivalent_rotation()
    {
        var t = new HeadlessHost().Scene.CreateObject("t").Transform;
        var rotation = EulerMath.FromEuler(90, 40, 25);
        t.LocalRotation = rotation;

        SameRotation(rotation, EulerMath.FromEuler(t.LocalEulerAngles));
    }

    [Fact]
    public void Points_map_through_rotation_and_non_uniform_scale_and_back()
    {
        var scene = new HeadlessHost().Scene;
        var (parent, child) = Pair(scene, new Vec3(10, 0, 0), new Vec3(0, 90, 0), new Vec3(2, 1, 3));
        child.LocalPosition = new Vec3(0, 0, 1);

        // Scale first: (1,0,0) -> (2,0,0); a quarter turn about y takes +x to -z; then the offset.
        Near(new Vec3(10, 0, -2), parent.TransformPoint(new Vec3(1, 0, 0)));
        Near(new Vec3(13, 0, 0), parent.TransformPoint(new Vec3(0, 0, 1)));
        Near(new Vec3(13, 0, 0), child.Position);
        Near(new Vec3(13, 1, -2), child.TransformPoint(new Vec3(1, 1, 0)));
        foreach (var p in new[] { new Vec3(1, 2, 3), new Vec3(-5, 0.5f, 8) })
        {
            Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)));
            Near(p, child.TransformPoint(child.InverseTransformPoint(p)));
        }
    }

    [Fact]
    public void An_unset_rotation_reads_as_no_rotation()
    {
        var t = new HeadlessHost().Scene.CreateObject("t").Transform;
        t.LocalPosition = new Vec3(1, 2, 3);
        t.LocalRotation = default;

        Assert.Equal(Quat.Identity, t.LocalRotation);
        Near(new Vec3(2, 2, 3), t.TransformPoint(Vec3.UnitX));
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var scene = new HeadlessHost().Scene;
        var (parent, child) = Pair(scene, Vec3.Zero, Vec3.Zero, Vec3.One);

        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Same(parent, child.Parent);
    }
}
