using System.Numerics;
using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Color = Wardrobe.Engine.Color;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// Shapes drawn as instances: every one is drawn however many share a mesh, and see-through shapes still blend in
/// the order they come, whatever mesh each has.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShapeInstancesTests(WindowFixture fixture, ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;

    private static Scene SceneWithCamera()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vec3(0f, 0f, -10f);
        camera.AddComponent<Camera>().Background = Color.Black;
        return scene;
    }

    private static ShapeRenderer Add(Scene scene, Shape shape, Vec3 at, Vec3 size, Color color)
    {
        var obj = scene.CreateObject(shape.ToString());
        obj.Transform.Position = at;
        var r = obj.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.Unlit = true; // the colour on screen is the colour given, so blends can be worked out exactly
        return r;
    }

    [Fact]
    public void See_through_shapes_of_different_meshes_blend_in_their_order_over_the_opaque_ones()
    {
        DisplayRequirement.Require(output);
        var scene = SceneWithCamera();
        var back = new Color(0.2f, 0.2f, 0.9f);
        var first = new Color(0.9f, 0.1f, 0.1f, 0.5f);
        var second = new Color(0.1f, 0.9f, 0.1f, 0.5f);
        // The see-through ones come first in the scene and lie nearest: still they are drawn after the opaque wall,
        // the box before the sphere, as listed.
        Add(scene, Shape.Box, new Vec3(0f, 0f, -1f), new Vec3(1f), first);
        Add(scene, Shape.Sphere, new Vec3(0f, 0f, -2f), new Vec3(1.5f), second);
        Add(scene, Shape.Box, new Vec3(0f, 0f, 2f), new Vec3(8f, 8f, 0.5f), back);
        Add(scene, Shape.Sphere, new Vec3(3f, 0f, 2f), new Vec3(1f), Color.White);
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        var at = Vector2.Zero;
        Raylib_cs.Color seen = default;
        host.FrameDrawn += () =>
        {
            at = host.WindowPointOf(new Vector2(scene.Screen.Width / 2f, scene.Screen.Height / 2f));
            seen = FrameCapture.PixelAt((int)at.X, (int)at.Y);
        };
        for (var i = 0; i < 3; i++) host.RunFrame(FrameTime);

        // In order, the sphere blends over the box over the wall; the box may show its far faces through its near
        // ones (the depth test lets them through when they come first in its mesh). Out of order, the nearer sphere
        // would hide the box behind it from the depth test, and no red would be left.
        var inOrder = new[] { Blend(second, Blend(first, Bytes(back))), Blend(second, Blend(first, Blend(first, Bytes(back)))) };
        var reversed = Blend(second, Bytes(back));
        var v = new Vector3(seen.R, seen.G, seen.B);
        output.WriteLine($"centre {at}: seen {v}; in order {inOrder[0]} or {inOrder[1]}; reversed {reversed}");
        Assert.Contains(inOrder, e => Vector3.Distance(e, v) < 3f);
        Assert.True(Vector3.Distance(reversed, v) > 20f);
    }

    [Fact]
    public void Hundreds_of_shapes_on_a_few_meshes_are_each_drawn_in_their_own_colour()
    {
        DisplayRequirement.Require(output);
        var scene = SceneWithCamera();
        const int columns = 30, rows = 24;
        var shapes = new List<ShapeRenderer>();
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var color = new Color(c / (columns - 1f), r / (rows - 1f), (r + c) % 2);
                var at = new Vec3((c - (columns - 1) / 2f) * 0.2f, (r - (rows - 1) / 2f) * 0.2f, 0f);
                shapes.Add(Add(scene, (Shape)((r + c) % 4), at, new Vec3(0.15f), color));
            }
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        var wrong = new List<string>();
        host.FrameDrawn += () =>
        {
            wrong.Clear();
            foreach (var s in shapes)
            {
                var p = scene.MainCamera!.WorldToScreenPoint(s.Transform.Position);
                var w = host.WindowPointOf(new Vector2(p.X, p.Y));
                var seen = FrameCapture.PixelAt((int)w.X, (int)w.Y);
                var e = Bytes(s.Color);
                if (MathF.Abs(seen.R - e.X) > 1 || MathF.Abs(seen.G - e.Y) > 1 || MathF.Abs(seen.B - e.Z) > 1)
                    wrong.Add($"{s.SceneObject.Name} at {w}: {seen.R},{seen.G},{seen.B} not {e}");
            }
        };
        for (var i = 0; i < 3; i++) host.RunFrame(FrameTime);

        output.WriteLine(string.Join("\n", wrong.Take(10)));
        Assert.Equal(columns * rows, shapes.Count);
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("plain", -1f)]
    [InlineData("mirrored", -1f)]
    // Around the camera, as a room is: only the inside of its far face can be seen.
    [InlineData("camera inside", 1f)]
    // The near side is cut away by the near plane, so the inside of the far side shows.
    [InlineData("near side past the near plane", 1f)]
    public void An_opaque_shape_shows_the_side_the_camera_can_see_however_it_is_placed(string placing, float normalZ)
    {
        DisplayRequirement.Require(output);
        var scene = SceneWithCamera();
        var color = new Color(0.8f, 0.5f, 0.1f);
        var shape = placing switch
        {
            "camera inside" => Add(scene, Shape.Box, new Vec3(0f, 0f, -10f), new Vec3(30f), color),
            "near side past the near plane" => Add(scene, Shape.Sphere, new Vec3(0f, 0f, -8.9f), new Vec3(2f), color),
            _ => Add(scene, Shape.Sphere, Vec3.Zero, new Vec3(2f), color),
        };
        // Lit, so the inside of a far face and the outside of a near one differ.
        shape.Unlit = false;
        if (placing == "mirrored") shape.Transform.LocalScale = new Vec3(-1f, 1f, 1f);
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        Raylib_cs.Color seen = default;
        host.FrameDrawn += () =>
        {
            var at = host.WindowPointOf(new Vector2(scene.Screen.Width / 2f, scene.Screen.Height / 2f));
            seen = FrameCapture.PixelAt((int)at.X, (int)at.Y);
        };
        for (var i = 0; i < 3; i++) host.RunFrame(FrameTime);

        var expected = Vector3.Clamp(Lighting.Shade(new Vector3(color.R, color.G, color.B), new Vector3(0f, 0f, normalZ), -Vector3.UnitZ), Vector3.Zero, Vector3.One) * 255f;
        output.WriteLine($"{placing}: seen {seen.R},{seen.G},{seen.B}; expected {expected}");
        Assert.True(Vector3.Distance(expected, new Vector3(seen.R, seen.G, seen.B)) < 6f, $"seen {seen.R},{seen.G},{seen.B}, not {expected}");
    }

    private static Vector3 Bytes(Color c) => new Vector3(Colors.ToRaylib(c).R, Colors.ToRaylib(c).G, Colors.ToRaylib(c).B);

    private static Vector3 Blend(Color over, Vector3 under)
    {
        var c = Colors.ToRaylib(over);
        var a = c.A / 255f;
        return new Vector3(c.R, c.G, c.B) * a + under * (1f - a);
    }
}
