using System.Numerics;
using Raylib_cs;
using Wardrobe.Desktop.Rendering;
using Xunit.Abstractions;

namespace Wardrobe.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class LitShapePainterTests(WindowFixture window, ITestOutputHelper output)
{
    [Fact]
    public void A_box_facing_the_camera_shows_its_lit_front_colour_at_its_projected_centre()
    {
        if (!DisplayRequirement.Met(output)) return;
        window.EnsureOpen();
        var eye = new Vector3(0f, 0f, -5f);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, Vector3.Zero, Vector3.UnitY);
        var boxCentre = new Vector3(0.8f, 0.5f, 0f);
        var baseColor = new Color(200, 120, 60, 255);
        Color seen = default, background = default;
        (int X, int Y) pixel = default;

        // The size may change across the first frames while the window manager settles it; measure on the last one.
        for (var frame = 0; frame < 3; frame++)
        {
            var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 4f, w / (float)h, 0.1f, 50f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            window.Shapes.Begin(view, projection, eye);
            window.Shapes.DrawBox(Matrix4x4.CreateTranslation(boxCentre), new Vector3(1f), baseColor);
            window.Shapes.End();
            pixel = Project(boxCentre - new Vector3(0f, 0f, 0.5f), view * projection, w, h);
            seen = FrameCapture.PixelAt(pixel.X, pixel.Y);
            background = FrameCapture.PixelAt(2, 2);
            Raylib.EndDrawing();
        }

        var expected = Lighting.Shade(new Vector3(200, 120, 60) / 255f, -Vector3.UnitZ, eye - boxCentre);
        output.WriteLine($"pixel {pixel}: seen {seen.R},{seen.G},{seen.B}; expected {expected * 255f}");
        // The right half of the window: x runs to the right, as the world's does.
        Assert.True(pixel.X > Raylib.GetScreenWidth() / 2);
        Assert.True(pixel.Y < Raylib.GetScreenHeight() / 2);
        AssertClose(expected, seen);
        Assert.Equal(0, background.R + background.G + background.B);
    }

    internal static (int X, int Y) Project(Vector3 world, Matrix4x4 viewProjection, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return ((int)((ndc.X * 0.5f + 0.5f) * width), (int)((0.5f - ndc.Y * 0.5f) * height));
    }

    internal static void AssertClose(Vector3 expected, Color seen, float tolerance = 6f)
    {
        var e = Vector3.Clamp(expected, Vector3.Zero, Vector3.One) * 255f;
        Assert.InRange(seen.R, e.X - tolerance, e.X + tolerance);
        Assert.InRange(seen.G, e.Y - tolerance, e.Y + tolerance);
        Assert.InRange(seen.B, e.Z - tolerance, e.Z + tolerance);
    }
}
