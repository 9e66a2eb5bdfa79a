using System.Numerics;
using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Color = Wardrobe.Engine.Color;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// A slanted white square on black, drawn in the real window: its edges come out in steps of grey (by the smoothing
/// pass on a software rasteriser, by multisampling on a graphics card), while its inside and the background far
/// from it keep their exact colours.
/// </summary>
[Collection(WindowCollection.Name)]
public class EdgeSmoothingTests(WindowFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void A_slanted_edge_is_drawn_in_steps_of_grey_and_flat_areas_keep_their_colour()
    {
        DisplayRequirement.Require(output);
        var scene = new Scene();
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vec3(0f, 0f, -10f);
        camera.AddComponent<Camera>().Background = Color.Black;
        var square = scene.CreateObject("Square");
        square.Transform.LocalEulerAngles = new Vec3(0f, 0f, 17f);
        var r = square.AddComponent<ShapeRenderer>();
        r.Size = new Vec3(3f, 3f, 0.1f);
        r.Color = Color.White;
        r.Unlit = true;
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        FramePixels? frame = null;
        var centre = Vector2.Zero;
        var corner = Vector2.Zero;
        host.FrameDrawn += () =>
        {
            frame = FrameCapture.ReadAll();
            centre = host.WindowPointOf(new Vector2(scene.Screen.Width / 2f, scene.Screen.Height / 2f));
            corner = host.WindowPointOf(new Vector2(5f, 5f));
        };
        for (var i = 0; i < 3; i++) host.RunFrame(1f / 60f);

        Assert.NotNull(frame);
        var grey = 0;
        var white = 0;
        for (var y = 0; y < frame.Height; y++)
            for (var x = 0; x < frame.Width; x++)
            {
                var v = frame[x, y].G;
                if (v is > 24 and < 232) grey++;
                else if (v >= 232) white++;
            }
        // The square's outline is about four of its sides long: steps of one pixel along it give as many greys.
        var side = MathF.Sqrt(white);
        output.WriteLine($"{frame.Width}x{frame.Height}: {white} white, {grey} grey pixels; side about {side:F0}");
        Assert.True(side > 50f, "the square is drawn");
        Assert.True(grey > side * 2f, $"{grey} grey pixels along an outline of about {4 * side:F0}: the edges are not smoothed");
        Assert.Equal(255, frame[(int)centre.X, (int)centre.Y].G);
        Assert.Equal(0, frame[(int)corner.X, (int)corner.Y].G);
    }
}
