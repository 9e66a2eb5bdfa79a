using System.Numerics;
using Wardrobe.Desktop.Audio;
using Wardrobe.Desktop.Input;
using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Audio;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Color = Wardrobe.Engine.Color;

namespace Wardrobe.Desktop.Tests;

/// <summary>The window host draws what the engine camera sees and turns clicks into the engine's presses.</summary>
[Collection(WindowCollection.Name)]
public class DesktopHostTests(WindowFixture fixture, ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;

    private sealed class PressCounter : Component
    {
        public int Began;
        public int Released;

        protected override void OnPressBegan() => Began++;

        protected override void OnPressReleased() => Released++;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 500)]
    // Over the game's pixel count: a software rasteriser draws the shapes smaller and scales them up.
    [InlineData(1200, 1000)]
    public void A_box_is_drawn_in_its_lit_colour_where_the_camera_projects_it_and_a_click_there_presses_it(int width, int height)
    {
        DisplayRequirement.Require(output);
        using var size = fixture.Resized(width, height);
        var scene = new Scene();
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vec3(0f, 0f, -5f);
        var cam = camera.AddComponent<Camera>();
        cam.Background = Color.Black;
        var boxColor = new Color(200 / 255f, 120 / 255f, 60 / 255f);
        var box = scene.CreateObject("Box");
        // Up and to the right: a flipped axis anywhere between drawing and picking puts the pixel on the background.
        box.Transform.Position = new Vec3(0.8f, 0.5f, 0f);
        var shape = box.AddComponent<ShapeRenderer>();
        shape.Color = boxColor;
        box.AddComponent<BoxCollider>();
        var presses = box.AddComponent<PressCounter>();
        var pointer = new ScriptedPointer();
        using var host = fixture.HostFor(scene, pointer);

        var frontCentre = box.Transform.Position - new Vec3(0f, 0f, 0.5f);
        Vector2 window = default;
        Raylib_cs.Color seen = default, corner = default;
        host.FrameDrawn += () =>
        {
            window = host.WindowPointOf(ToVector2(cam.WorldToScreenPoint(frontCentre)));
            seen = FrameCapture.PixelAt((int)window.X, (int)window.Y);
            corner = FrameCapture.PixelAt(2, 2);
        };
        // The first frames may still see the window settle to its size; the last one counts.
        for (var i = 0; i < 3; i++) host.RunFrame(FrameTime);

        var expected = Lighting.Shade(new Vector3(boxColor.R, boxColor.G, boxColor.B), -Vector3.UnitZ, camera.Transform.Position - frontCentre) * 255f;
        Assert.Equal((width, height), (scene.Screen.Width, scene.Screen.Height));
        output.WriteLine($"window point {window}: seen {seen.R},{seen.G},{seen.B}; expected {expected}");
        Assert.InRange(window.X, scene.Screen.Width / 2f, scene.Screen.Width);
        Assert.InRange(window.Y, 0f, scene.Screen.Height / 2f);
        AssertNear(expected, seen);
        Assert.Equal((0, 0, 0), (corner.R, corner.G, corner.B));

        Click(host, pointer, new Vector2(2f, 2f));
        Assert.Equal(0, presses.Began);

        Click(host, pointer, window);
        Assert.Equal((1, 1), (presses.Began, presses.Released));
    }

    [Fact]
    public void A_canvas_button_is_drawn_at_its_rectangle_and_clicked_through_the_window_pointer()
    {
        DisplayRequirement.Require(output);
        var scene = new Scene();
        scene.CreateObject("Camera").AddComponent<Camera>().Background = Color.Black;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = scene.CreateObject("Button", canvas.Transform);
        buttonObject.SetActive(false);
        var element = buttonObject.AddComponent<UIElement>();
        // Anchored low on the screen: in window pixels (y down) it must land in the lower half.
        element.Anchor = new Vec2(0.25f, 0.2f);
        element.Size = new Vec2(160f, 80f);
        var image = buttonObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.8f);
        var button = buttonObject.AddComponent<Button>();
        buttonObject.SetActive(true);
        var clicks = 0;
        button.AddListener(() => clicks++);
        var pointer = new ScriptedPointer();
        using var host = fixture.HostFor(scene, pointer);

        Vector2 window = default;
        Raylib_cs.Color seen = default;
        host.FrameDrawn += () =>
        {
            window = host.WindowPointOf(element.ScreenRect.Center);
            seen = FrameCapture.PixelAt((int)window.X, (int)window.Y);
        };
        for (var i = 0; i < 3; i++) host.RunFrame(FrameTime);

        output.WriteLine($"button centre {window}: seen {seen.R},{seen.G},{seen.B}");
        Assert.InRange(window.Y, scene.Screen.Height / 2f, scene.Screen.Height);
        AssertNear(new Vector3(0.2f, 0.4f, 0.8f) * 255f, seen, tolerance: 1f);

        Click(host, pointer, window + new Vector2(0f, element.Size.Y * canvas.GetComponent<Canvas>()!.ScaleFactor));
        Assert.Equal(0, clicks);
        Click(host, pointer, window);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Audio_sources_play_on_the_sound_device_or_stay_silent_after_one_warning()
    {
        DisplayRequirement.Require(output);
        var scene = new Scene();
        var source = scene.CreateObject("Speaker").AddComponent<AudioSource>();
        var samples = new float[4410];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.1f);
        source.Clip = new AudioClip("beep", samples);
        using var host = fixture.HostFor(scene, new ScriptedPointer());

        source.Play();
        host.RunFrame(FrameTime);

        var warnings = fixture.AudioLog.Messages(LogLevel.Warning).ToList();
        output.WriteLine(fixture.Audio.Ready ? "sound device open" : "no sound device");
        Assert.Same(fixture.Audio, scene.Audio.Device);
        Assert.True(source.IsPlaying);
        if (fixture.Audio.Ready)
        {
            Assert.Empty(warnings);
            Assert.True(fixture.Audio.IsSounding(source));
            source.Stop();
            Assert.False(fixture.Audio.IsSounding(source));
        }
        else
        {
            Assert.Equal([RaylibAudioDevice.NoDeviceWarning], warnings);
            Assert.False(fixture.Audio.IsSounding(source));
        }
    }

    [Fact]
    public void In_the_game_a_click_on_a_shelf_takes_that_shelf_out_alone_and_a_click_on_the_sound_toggle_flips_it()
    {
        DisplayRequirement.Require(output);
        var scene = new Scene();
        var folder = Path.Combine(Path.GetTempPath(), "wardrobe-window-tests", Guid.NewGuid().ToString("N"));
        scene.Application.PersistentDataPath = folder;
        var pointer = new ScriptedPointer();
        try
        {
            using var host = fixture.HostFor(scene, pointer);
            var game = MainScene.Build(scene, LevelContent.Load(LevelLibrary.DefaultFolder));
            for (var i = 0; i < 5; i++) host.RunFrame(FrameTime);
            var shelves = game.Levels.currentLevelObject!.GetComponentsInChildren<Shelf>();
            var shelf = shelves[^1];

            Click(host, pointer, host.WindowPointOf(ToVector2(scene.MainCamera!.WorldToScreenPoint(shelf.Transform.Position))));

            Assert.True(WindowFrames.RunUntil(host, () => shelf.ShelfPosition == ShelfPosition.OnTarget), "the clicked shelf reaches the work position");
            Assert.All(shelves.Where(x => x != shelf), x => Assert.Equal(ShelfPosition.InWardrobe, x.ShelfPosition));

            var muted = game.Sound.mute;
            Click(host, pointer, host.WindowPointOf(game.Canvas.SoundToggle.GetComponent<UIElement>()!.ScreenRect.Center));
            Assert.NotEqual(muted, game.Sound.mute);
            Assert.Equal(ShelfPosition.OnTarget, shelf.ShelfPosition);
            host.Quit();
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void Click(DesktopHost host, ScriptedPointer pointer, Vector2 window)
    {
        pointer.Sample = new PointerSample(window, true);
        host.RunFrame(FrameTime);
        pointer.Sample = new PointerSample(window, false);
        host.RunFrame(FrameTime);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector3 expected, Raylib_cs.Color seen, float tolerance = 6f)
    {
        var e = Vector3.Clamp(expected, Vector3.Zero, new Vector3(255f));
        Assert.InRange(seen.R, e.X - tolerance, e.X + tolerance);
        Assert.InRange(seen.G, e.Y - tolerance, e.Y + tolerance);
        Assert.InRange(seen.B, e.Z - tolerance, e.Z + tolerance);
    }
}
