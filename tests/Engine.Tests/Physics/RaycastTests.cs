using Wardrobe.Engine.Physics;

namespace Wardrobe.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private static readonly Ray AlongZ = new(new Vec3(0, 0, -10), Vec3.UnitZ);

    /// <summary>Two unit boxes on the ray: "near" at z = 0 and "far" at z = 5, both on the Item layer.</summary>
    private static (HeadlessHost Host, SceneObject Near, SceneObject Far) TwoBoxes()
    {
        var host = new HeadlessHost();
        var far = host.Scene.CreateObject("far");
        far.Transform.Position = new Vec3(0, 0, 5);
        var near = host.Scene.CreateObject("near");
        foreach (var o in new[] { far, near })
        {
            o.Layer = Layers.FirstFree;
            o.AddComponent<BoxCollider>();
        }
        return (host, near, far);
    }

    [Theory]
    [InlineData("nothing changed", "near", 9.5f)]
    [InlineData("near on another layer, mask of the far one's", "far", 14.5f)]
    [InlineData("mask of nothing", null, 0f)]
    [InlineData("near collider disabled", "far", 14.5f)]
    [InlineData("near object inactive", "far", 14.5f)]
    [InlineData("near under an inactive parent", "far", 14.5f)]
    [InlineData("near scaled to nothing", "far", 14.5f)]
    [InlineData("near destroyed, frame ended", "far", 14.5f)]
    [InlineData("near destroyed, frame running", "near", 9.5f)]
    [InlineData("max distance short of near", null, 0f)]
    [InlineData("max distance between the two", "near", 9.5f)]
    [InlineData("far moved in front of near", "far", 8.5f)]
    public void The_nearest_hit_among_the_colliders_that_count(string change, string? expected, float distance)
    {
        var (host, near, far) = TwoBoxes();
        var maxDistance = float.PositiveInfinity;
        LayerMask? mask = null;
        switch (change)
        {
            case "near on another layer, mask of the far one's": near.Layer = Layers.FirstFree + 1; mask = LayerMask.Of(Layers.FirstFree); break;
            case "mask of nothing": mask = LayerMask.Nothing; break;
            case "near collider disabled": near.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "near object inactive": near.SetActive(false); break;
            case "near under an inactive parent":
                var parent = host.Scene.CreateObject("parent");
                near.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
                break;
            case "near scaled to nothing": near.Transform.LocalScale = Vec3.Zero; break;
            case "near destroyed, frame ended": near.Destroy(); host.Step(); break;
            case "near destroyed, frame running": near.Destroy(); break;
            case "max distance short of near": maxDistance = 9f; break;
            case "max distance between the two": maxDistance = 12f; break;
            case "far moved in front of near": far.Transform.Position = new Vec3(0, 0, -1); break;
        }

        var found = host.Scene.Physics.Raycast(AlongZ, out var hit, maxDistance, mask);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 1e-4f);
        Assert.Equal(AlongZ.GetPoint(distance).Z, hit.Point.Z, 1e-4f);
    }

    [Theory]
    // A thin bar along x, 4 long: it crosses the ray at y = 1.5 only once it stands upright.
    [InlineData(0f, false)]
    [InlineData(90f, true)]
    [InlineData(45f, false)]
    public void A_rotated_box_is_hit_where_it_lies_after_the_rotation(float zDegrees, bool hits)
    {
        var host = new HeadlessHost();
        var bar = host.Scene.CreateObject("bar");
        bar.AddComponent<BoxCollider>().Size = new Vec3(4, 0.2f, 0.2f);
        bar.Transform.EulerAngles = new Vec3(0, 0, zDegrees);

        var found = host.Scene.Physics.Raycast(new Ray(new Vec3(0, 1.5f, -10), Vec3.UnitZ), out var hit);

        Assert.Equal(hits, found);
        if (hits) Assert.Equal(9.9f, hit.Distance, 1e-4f);
    }

    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(3f, 1f, true)]
    [InlineData(1f, 3f, false)]
    public void A_scaled_box_is_hit_across_its_scaled_extent(float scaleX, float scaleZ, bool hits)
    {
        var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("parent");
        parent.Transform.LocalScale = new Vec3(scaleX, 1, scaleZ);
        var box = host.Scene.CreateObject("box", parent.Transform);
        box.AddComponent<BoxCollider>().Center = new Vec3(0, 0, 0);

        var found = host.Scene.Physics.Raycast(new Ray(new Vec3(1.2f, 0, -10), Vec3.UnitZ), out var hit);

        Assert.Equal(hits, found);
        if (hits) Assert.Equal(10f - scaleZ / 2, hit.Distance, 1e-4f);
    }

    [Fact]
    public void A_rotated_box_with_non_uniform_scale_and_an_offset_centre_is_hit_on_its_near_face()
    {
        var host = new HeadlessHost();
        var box = host.Scene.CreateObject("box");
        box.Transform.Position = new Vec3(0, 0, 2);
        box.Transform.LocalScale = new Vec3(4, 1, 1);
        box.Transform.EulerAngles = new Vec3(0, 90, 0);
        var collider = box.AddComponent<BoxCollider>();
        collider.Center = new Vec3(0.25f, 0, 0);
        collider.Size = new Vec3(0.5f, 1, 1);

        // Local x 0..0.5, scaled to 0..2, turned to run along world -z from z = 2: the box spans z 0..2.
        Assert.True(host.Scene.Physics.Raycast(AlongZ, out var hit));
        Assert.Equal(10f, hit.Distance, 1e-4f);
        Near(new Vec3(0, 0, 0), hit.Point);
        Assert.False(host.Scene.Physics.Raycast(new Ray(new Vec3(0, 0, -10), Vec3.UnitZ), out _, 9.9f));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_box_hits_it_at_its_origin()
    {
        var host = new HeadlessHost();
        host.Scene.CreateObject("box").AddComponent<BoxCollider>().Size = new Vec3(4, 4, 4);

        Assert.True(host.Scene.Physics.Raycast(new Ray(Vec3.Zero, Vec3.UnitX), out var hit));
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void Layer_masks_are_built_from_layer_names()
    {
        Assert.Equal((1 << Layers.Default) | (1 << Layers.UI), LayerMask.GetMask("Default", "UI").Value);
        Assert.Equal(Layers.UI, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal(0, LayerMask.GetMask("NoSuchLayer").Value);
        Assert.True(LayerMask.GetMask("UI").Contains(Layers.UI));
        Assert.False(LayerMask.GetMask("UI").Contains(Layers.Default));
    }

    [Fact]
    public void Masks_of_layer_numbers_leave_out_numbers_past_the_table()
    {
        Assert.Equal((1 << 8) | (1 << 31), LayerMask.Of(8, 31).Value);
        Assert.Equal(0, LayerMask.Of(-1, 32).Value);
        Assert.True(LayerMask.Of(Layers.FirstFree).Contains(Layers.FirstFree));
    }

    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
