using System.Numerics;
using Wardrobe.Desktop.Input;
using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Color = Wardrobe.Engine.Color;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// A still picture is not drawn again, while the scene keeps stepping; the first frame that changes it, by input, by a
/// timer or by the window, is drawn and shows the change.
/// </summary>
[Collection(WindowCollection.Name)]
public class RestWhenStillTests(WindowFixture fixture, ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Turns its shape red a set number of frames after it starts, as a routine or tween would.</summary>
    private sealed class LateRed : Component
    {
        public int AfterFrames = 20;
        public int Frames;

        protected override void Update()
        {
            if (++Frames == AfterFrames) GetComponent<ShapeRenderer>()!.Color = new Color(1f, 0f, 0f);
        }
    }

    private static (Scene Scene, ShapeRenderer Shape, Button Button, Image Image) Build()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vec3(0f, 0f, -5f);
        camera.AddComponent<Camera>().Background = Color.Black;
        var box = scene.CreateObject("Box");
        var shape = box.AddComponent<ShapeRenderer>();
        shape.Color = new Color(0f, 0f, 1f);
        shape.Unlit = true;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = scene.CreateObject("Button", canvas.Transform);
        // Laid out when it wakes: its place is set first.
        buttonObject.SetActive(false);
        var element = buttonObject.AddComponent<UIElement>();
        element.Anchor = new Vec2(0.5f, 0.15f);
        element.Size = new Vec2(160f, 80f);
        var image = buttonObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.8f, 0.2f);
        var button = buttonObject.AddComponent<Button>();
        button.AddListener(() => image.Color = new Color(0.9f, 0.9f, 0.2f));
        buttonObject.SetActive(true);
        return (scene, shape, button, image);
    }

    [Fact]
    public void A_still_scene_keeps_stepping_without_drawing_and_a_timed_change_is_drawn_in_its_frame()
    {
        DisplayRequirement.Require(output);
        var (scene, shape, _, _) = Build();
        var late = shape.SceneObject.AddComponent<LateRed>();
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        var centre = Vector2.Zero;
        Raylib_cs.Color seen = default;
        long seenAtFrame = -1;
        host.FrameDrawn += () =>
        {
            centre = host.WindowPointOf(ToVector2(scene.MainCamera!.WorldToScreenPoint(Vec3.Zero)));
            seen = FrameCapture.PixelAt((int)centre.X, (int)centre.Y);
            seenAtFrame = host.Frames;
        };

        for (var i = 0; i < late.AfterFrames - 1; i++) host.RunFrame(FrameTime);
        var drawnWhileStill = host.DrawnFrames;
        Assert.Equal((0, 0, 255), (seen.R, seen.G, seen.B));
        // The first frames settle the window; after them the still picture is not drawn again.
        Assert.InRange(drawnWhileStill, 1, 4);
        Assert.Equal(late.AfterFrames - 1, late.Frames);

        host.RunFrame(FrameTime);

        output.WriteLine($"drawn {drawnWhileStill} of {late.AfterFrames - 1} still frames; centre {centre}: {seen.R},{seen.G},{seen.B}");
        Assert.Equal(host.Frames, seenAtFrame);
        Assert.Equal((255, 0, 0), (seen.R, seen.G, seen.B));
    }

    [Fact]
    public void A_resting_frame_allocates_nothing()
    {
        DisplayRequirement.Require(output);
        var (scene, _, _, _) = Build();
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        for (var i = 0; i < 10; i++) host.RunFrame(FrameTime);
        var drawn = host.DrawnFrames;

        var allocated = AllocationMeter.SteadyBytes(_ => host.RunFrame(FrameTime), 20);

        output.WriteLine($"{allocated} bytes over 20 frames (the least of three runs); {host.DrawnFrames - drawn} of 60 drawn");
        Assert.Equal(0, allocated);
        Assert.InRange(host.DrawnFrames - drawn, 0, 2);
    }

    [Fact]
    public void A_click_on_a_resting_picture_is_drawn_in_the_frame_that_handles_it()
    {
        DisplayRequirement.Require(output);
        var (scene, _, button, image) = Build();
        var pointer = new ScriptedPointer();
        using var host = fixture.HostFor(scene, pointer);
        var element = button.GetComponent<UIElement>()!;
        Raylib_cs.Color seen = default;
        long seenAtFrame = -1;
        host.FrameDrawn += () =>
        {
            var at = host.WindowPointOf(element.ScreenRect.Center);
            seen = FrameCapture.PixelAt((int)at.X, (int)at.Y);
            seenAtFrame = host.Frames;
        };
        var away = new Vector2(5f, 5f);
        pointer.Sample = new PointerSample(away, false);
        for (var i = 0; i < 20; i++) host.RunFrame(FrameTime);
        var drawn = host.DrawnFrames;
        Assert.InRange(drawn, 1, 4);

        // Moving the pointer over the button lights it (hover), pressing darkens it, releasing clicks it: each frame
        // changes the picture, so each is drawn.
        var over = host.WindowPointOf(element.ScreenRect.Center);
        foreach (var down in new[] { false, true, false })
        {
            pointer.Sample = new PointerSample(over, down);
            host.RunFrame(FrameTime);
            Assert.Equal(host.Frames, seenAtFrame);
        }

        Assert.Equal(new Color(0.9f, 0.9f, 0.2f), image.Color);
        var expected = Colors.ToRaylib(image.Color.Scaled(1.08f));
        Assert.Equal((expected.R, expected.G, expected.B), (seen.R, seen.G, seen.B));
    }

    [Fact]
    public void A_real_mouse_press_and_release_on_a_resting_window_are_answered_and_drawn_in_the_frame_after_they_arrive()
    {
        DisplayRequirement.Require(output);
        XdoTool.Require();
        var (scene, _, button, image) = Build();
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        host.Pointer = host.Mouse;
        var element = button.GetComponent<UIElement>()!;
        long drawnAt = -1;
        host.FrameDrawn += () => drawnAt = host.Frames;
        var window = $"^{DesktopWindow.Title}$";
        try
        {
            XdoTool.Run(output, "search", "--name", window, "windowfocus", "--sync");
            XdoTool.Run(output, "search", "--name", window, "mousemove", "--window", "%1", "5", "5");
            for (var i = 0; i < 30; i++) host.RunFrame(FrameTime);
            var drawn = host.DrawnFrames;
            for (var i = 0; i < 10; i++) host.RunFrame(FrameTime);
            Assert.True(host.DrawnFrames == drawn, "a still picture was drawn again");

            var over = host.WindowPointOf(element.ScreenRect.Center);
            XdoTool.Run(output, "search", "--name", window, "mousemove", "--window", "%1", $"{(int)over.X}", $"{(int)over.Y}");
            XdoTool.Run(output, "mousedown", "1");
            // The first frame reads the window's events as it ends, the next one hands them to the scene.
            var frames = 0;
            while (!button.IsPressed && frames < WindowFrames.MaxFrames) { host.RunFrame(FrameTime); frames++; }
            output.WriteLine($"pressed after {frames} frames");
            Assert.InRange(frames, 1, 2);
            Assert.Equal(host.Frames, drawnAt);

            XdoTool.Run(output, "mouseup", "1");
            var clickedColor = new Color(0.9f, 0.9f, 0.2f);
            frames = 0;
            while (image.Color != clickedColor && frames < WindowFrames.MaxFrames) { host.RunFrame(FrameTime); frames++; }
            output.WriteLine($"clicked after {frames} frames");
            Assert.InRange(frames, 1, 2);
            Assert.Equal(host.Frames, drawnAt);
        }
        finally
        {
            // A failed step must not leave the button held for the tests after it.
            XdoTool.Run(output, "mouseup", "1");
        }
    }

    [Fact]
    public void A_resize_of_a_resting_window_is_drawn_at_the_new_size()
    {
        DisplayRequirement.Require(output);
        var (scene, _, _, _) = Build();
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        for (var i = 0; i < 20; i++) host.RunFrame(FrameTime);
        var drawn = host.DrawnFrames;
        (int W, int H) seenSize = default;
        host.FrameDrawn += () => seenSize = (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());

        using (fixture.Resized(700, 600))
            for (var i = 0; i < 4; i++) host.RunFrame(FrameTime);

        Assert.True(host.DrawnFrames > drawn, "the resize was not drawn");
        Assert.Equal((700, 600), seenSize);
        Assert.Equal((700, 600), (scene.Screen.Width, scene.Screen.Height));
    }

    [Theory]
    [InlineData(false)]
    // Every shape moves with the camera: nothing is kept when the rest begins, and a refresh lays down the picture
    // drawn shape by shape as it came out.
    [InlineData(true)]
    public void A_long_rest_draws_the_picture_on_screen_again_to_the_pixel(bool everyShapeMoves)
    {
        DisplayRequirement.Require(output);
        // Two boxes whose front faces lie in one plane, straight in front of the camera, so where they overlap their
        // depths are equal to the bit and the order of drawing decides which one shows. The camera moves once and the
        // first box a frame longer, as a shelf settles after the view: the picture on screen is then drawn shape by
        // shape, and a refresh that drew it another way (through the kept picture, the first box live over the other)
        // would show the other box in the overlap.
        var scene = new Scene();
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vec3(0f, 0f, -6f);
        camera.AddComponent<Camera>().Background = Color.FromHex("#2B2D42");
        var first = Box(scene, new Vec3(-0.6f, 0f, 0f), Color.FromHex("#E07A5F"));
        var second = Box(scene, new Vec3(0.4f, 0.2f, 0f), Color.FromHex("#81B29A"));
        var third = Box(scene, new Vec3(0f, -1.6f, 1f), Color.FromHex("#F2CC8F"));
        var moving = everyShapeMoves ? new[] { first, second, third } : [first];
        var clock = 0.0;
        var pacer = new FramePacer(() => clock, span => clock += span.TotalSeconds);
        using var host = fixture.HostFor(scene, new ScriptedPointer(), pacer);
        var drawn = new List<(double At, FramePixels Pixels)>();
        host.FrameDrawn += () => drawn.Add((clock, FrameCapture.ReadAll()));
        for (var i = 0; i < 30; i++) host.RunFrame(FrameTime);

        camera.Transform.Position += new Vec3(0.1f, 0f, 0f);
        foreach (var shape in moving) shape.Transform.Position += new Vec3(0.05f, 0f, 0f);
        host.RunFrame(FrameTime);
        foreach (var shape in moving) shape.Transform.Position += new Vec3(0.05f, 0f, 0f);
        host.RunFrame(FrameTime);
        // Twenty seconds of rest, a frame every sixtieth of a second on the pacer's clock.
        var restFrom = drawn.Count;
        var until = clock + 20.0;
        while (clock < until) host.RunFrame(FrameTime);

        var onScreen = drawn[restFrom].Pixels;
        var refreshes = drawn.Count - restFrom - 1;
        output.WriteLine($"{refreshes} frames drawn again over 20 s of rest");
        Assert.InRange(refreshes, 8, 11);
        foreach (var (at, pixels) in drawn.Skip(restFrom + 1))
        {
            var differing = 0;
            for (var y = 0; y < pixels.Height; y++)
                for (var x = 0; x < pixels.Width; x++)
                    if (!Same(pixels[x, y], onScreen[x, y])) differing++;
            Assert.True(differing == 0, $"the frame drawn again at {at:0.00} s differs from the one on screen in {differing} pixels");
        }
    }

    private static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static ShapeRenderer Box(Scene scene, Vec3 position, Color color)
    {
        var shape = scene.CreateObject("Box").AddComponent<ShapeRenderer>();
        shape.Transform.Position = position;
        shape.Size = new Vec3(1.2f, 1.2f, 0.6f);
        shape.Color = color;
        return shape;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
