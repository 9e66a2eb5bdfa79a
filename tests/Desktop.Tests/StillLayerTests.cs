using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// Shapes that stopped moving come from a picture drawn once; every frame must still be the picture of drawing
/// every shape, through each way the kept picture goes stale.
/// </summary>
[Collection(WindowCollection.Name)]
public class StillLayerTests(WindowFixture fixture, ITestOutputHelper output)
{
    private const int Frames = 60;

    [Theory]
    [InlineData(540, 960)]
    // Over the game's pixel count: the shapes go into a smaller picture, scaled up over the window.
    [InlineData(1200, 1000)]
    public void Every_frame_over_kept_shapes_matches_drawing_every_shape_as_shapes_move_stop_change_leave_and_join(int width, int height)
    {
        DisplayRequirement.Require(output);
        using var size = fixture.Resized(width, height);
        var (kept, keptMost) = Play(keepStill: true, width, height);
        var (straight, _) = Play(keepStill: false, width, height);

        // Without shapes kept the comparison would prove nothing.
        Assert.True(keptMost >= 5, $"at most {keptMost} shapes were kept in any frame");
        for (var f = 0; f < Frames; f++)
        {
            Assert.Equal(straight[f].Width, kept[f].Width);
            Assert.Equal(straight[f].Height, kept[f].Height);
            var differing = 0;
            for (var y = 0; y < kept[f].Height; y++)
                for (var x = 0; x < kept[f].Width; x++)
                    if (!Same(kept[f][x, y], straight[f][x, y])) differing++;
            Assert.True(differing == 0, $"frame {f}: {differing} pixels differ from drawing every shape");
        }
    }

    private static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    // The same scripted frames, each one read back from the window before it is shown.
    private (List<FramePixels> Frames, int KeptMost) Play(bool keepStill, int width, int height)
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vec3(0f, 2f, -7f);
        camera.Transform.EulerAngles = new Vec3(12f, 0f, 0f);
        camera.AddComponent<Camera>().Background = Color.FromHex("#2B2D42");
        var board = MovingShapes.Place(scene, "Board", Shape.Box, new Vec3(0f, -0.6f, 0.4f), new Vec3(4.6f, 0.3f, 2.2f), Color.FromHex("#A47551"));
        // Standing on the board: faces meet it edge to edge, where the order of drawing could show.
        var cup = MovingShapes.Place(scene, "Cup", Shape.Frustum, new Vec3(1.6f, -0.1f, 0.6f), new Vec3(0.6f, 0.7f, 0.6f), Color.FromHex("#F4F1DE"));
        cup.TopScale = 1.4f;
        var ball = MovingShapes.Place(scene, "Ball", Shape.Sphere, new Vec3(-1.6f, 0.2f, 0.6f), new Vec3(0.6f), Color.FromHex("#E9C46A"));
        MovingShapes.Place(scene, "Roll", Shape.Cylinder, new Vec3(0f, 1.2f, 0.8f), new Vec3(0.45f, 1.2f, 0.45f), Color.FromHex("#9AD1D4"));
        MovingShapes.Place(scene, "Glass", Shape.Box, new Vec3(0.8f, 0.4f, -0.2f), new Vec3(0.8f), new Color(0.6f, 0.8f, 1f, 0.5f));
        var box = MovingShapes.Place(scene, "Box", Shape.Box, new Vec3(-0.6f, -0.05f, 0.3f), new Vec3(0.8f), Color.FromHex("#E07A5F"));
        // Half out of the picture at its left side, where the edge-smoothing pass wraps round to the right side.
        var post = MovingShapes.Place(scene, "Post", Shape.Box, Vec3.Zero, new Vec3(0.5f, 5f, 0.5f), Color.FromHex("#3D405B"));

        using var host = fixture.HostFor(scene, new ScriptedPointer());
        host.KeepStillShapes = keepStill;
        Assert.True(WindowFrames.RunUntil(host, () => scene.Screen.Width == width && scene.Screen.Height == height), "the window never took its size");
        post.Transform.Position = scene.MainCamera!.ScreenPointToRay(new Vec2(0f, height * 0.5f)).GetPoint(7.6f);
        var frames = new List<FramePixels>();
        var keptMost = 0;
        for (var f = 0; f < Frames; f++)
        {
            if (f < 12) box.Transform.Position += new Vec3(0.05f, 0f, 0f); // moves, then rests and is kept
            if (f is >= 16 and < 20) post.Transform.Position += new Vec3(0.02f, 0f, 0f); // a kept shape at the side moves
            if (f == 22) ball.Color = Color.FromHex("#2A9D8F");               // a kept shape changes
            if (f == 30) scene.Destroy(cup.SceneObject);                       // a kept shape leaves
            if (f == 36) MovingShapes.Place(scene, "Late", Shape.Sphere, new Vec3(0.2f, 0.1f, 0.2f), new Vec3(0.5f), Color.FromHex("#8338EC")); // one joins, through the box
            if (f == 44) camera.Transform.Position += new Vec3(0.1f, 0f, 0f);  // the camera moves once
            if (f == 52) board.SceneObject.SetActive(false);                   // a kept shape is hidden
            host.RunFrame(WindowFrames.FrameTime, () => frames.Add(FrameCapture.ReadAll()));
            keptMost = Math.Max(keptMost, host.StillShapes);
        }

        return (frames, keptMost);
    }
}
