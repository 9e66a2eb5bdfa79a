/*
 * Plays one scripted scene in the fixture's window and compares pictures of it frame by frame.
 * Play builds the scene, changes it by frame number alone and returns the captured frames, so two
 * plays, or a play and what its hook read from the screen, can be matched by index. One test
 * compares a kept canvas with a wholly drawn one; the others compare drawn frames with the window
 * as the X server shows it. The tests resize or move that window, so each holds those changes in
 * disposables that end with the test.
 */
using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Color = Wardrobe.Engine.Color;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// The whole picture is kept and only what changed is drawn again; every frame must still be the picture of drawing
/// the whole canvas over the shapes, whatever the elements do.
/// </summary>
[Collection(WindowCollection.Name)]
public class CanvasLayerTests(WindowFixture fixture, ITestOutputHelper output)
{
    /// <summary>
    /// Must stay above 34, the frame of the script's last one-off change, or that change is never
    /// compared. The resizing test also reads the screen only from frame 32 on.
    /// </summary>
    private const int Frames = 48;

    [Theory]
    [InlineData(540, 960)]
    // Over the game's pixel count: the shapes are scaled up, the canvas drawn at the window's size.
    [InlineData(1200, 1000)]
    public void Every_frame_with_the_canvas_kept_matches_drawing_the_whole_canvas(int width, int height)
    {
        DisplayRequirement.Require(output);
        using var size = fixture.Resized(width, height);
        // Each call builds a fresh scene and runs the same steps, so KeepCanvas is the only
        // difference between the two lists.
        var kept = Play(keepCanvas: true, width, height);
        var whole = Play(keepCanvas: false, width, height);

        for (var f = 0; f < Frames; f++)
        {
            // Checked before the pixels, because the loops below index both pictures with the
            // bounds of one.
            Assert.Equal((whole[f].Width, whole[f].Height), (kept[f].Width, kept[f].Height));
            var differing = 0;
            // Compares whole pixels, alpha included, which is stricter than the comparison with
            // the screen.
            for (var y = 0; y < kept[f].Height; y++)
                for (var x = 0; x < kept[f].Width; x++)
                    if (!kept[f][x, y].Equals(whole[f][x, y])) differing++;
            Assert.True(differing == 0, $"frame {f}: {differing} pixels differ from drawing the whole canvas");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 1000)]
    public void The_window_on_screen_shows_every_frame_as_drawn(int width, int height)
    {
        DisplayRequirement.Require(output);
        XdoTool.Require();
        using var size = fixture.Resized(width, height);
        using var back = AtTheScreensCorner();
        var onScreen = new List<FramePixels>();
        var drawn = Play(keepCanvas: true, width, height, host =>
        {
            // Without this the test could pass on frames presented whole, proving nothing about
            // presenting only what changed.
            Assert.True(host.PresentsChanges, "frames on the software rasteriser are presented as swaps");
            // The hook runs once after each frame, so entry f here belongs to entry f of the drawn
            // frames.
            onScreen.Add(XWindowPicture.Read(fixture.WindowId!, width, height));
        });

        for (var f = 0; f < Frames; f++)
        {
            var differing = PixelsUnlikeOnScreen(drawn[f], onScreen[f]);
            Assert.True(differing == 0, $"frame {f}: {differing} pixels on screen differ from the frame drawn");
        }
    }

    [Fact]
    public void A_window_resized_while_only_changes_are_presented_shows_every_frame_drawn_once_its_size_holds()
    {
        DisplayRequirement.Require(output);
        XdoTool.Require();
        const int Width = 540, Height = 960;
        using var size = fixture.Resized(1200, 1000);
        using var back = AtTheScreensCorner();
        // Resized between frames, as a window manager does, without waiting for the window library to hear of it:
        // from larger than the game's size (drawn smaller and scaled up) to its size, smaller, back at once, larger, back.
        var resizes = new Dictionary<int, (int W, int H)> { [6] = (Width, Height), [12] = (480, 900), [13] = (Width, Height), [18] = (600, 1000), [26] = (Width, Height) };
        // Keyed by frame number, since the early frames are not read back.
        var onScreen = new Dictionary<int, FramePixels>();
        var frame = 0;
        var drawn = Play(keepCanvas: true, 1200, 1000, host =>
        {
            // The last resize is asked for after frame 26. Frames 27 to 31 give it time to hold;
            // 32 to 47 are then compared, and they still include changes such as the counter's
            // text and the greyed button.
            if (frame >= 32) onScreen[frame] = XWindowPicture.Read(fixture.WindowId!, Width, Height);
            // Comes after the read, so a new size can affect the next frame at the earliest: 480
            // by 900, asked for after frame 12, is replaced right after frame 13.
            if (resizes.TryGetValue(frame, out var to)) Raylib_cs.Raylib.SetWindowSize(to.W, to.H);
            frame++;
        });

        // With nothing read back, the loop below would pass without comparing anything.
        Assert.NotEmpty(onScreen);
        foreach (var (f, shown) in onScreen)
        {
            Assert.Equal((Width, Height), (drawn[f].Width, drawn[f].Height));
            var differing = PixelsUnlikeOnScreen(drawn[f], shown);
            Assert.True(differing == 0, $"frame {f}: {differing} pixels on screen differ from the frame drawn");
        }
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    // Only a window wholly on the screen can be read back: moved to the corner until disposed.
    private static Restore AtTheScreensCorner()
    {
        // Read before the move, as the undo action needs the old position.
        var position = Raylib_cs.Raylib.GetWindowPosition();
        Raylib_cs.Raylib.SetWindowPosition(0, 0);
        return new Restore(() => Raylib_cs.Raylib.SetWindowPosition((int)position.X, (int)position.Y));
    }

    // Pixels of a drawn frame whose colour the window on screen does not show (the X server keeps no alpha).
    private static int PixelsUnlikeOnScreen(FramePixels drawn, FramePixels onScreen)
    {
        var differing = 0;
        for (var y = 0; y < drawn.Height; y++)
            for (var x = 0; x < drawn.Width; x++)
            {
                var (a, b) = (drawn[x, y], onScreen[x, y]);
                if (a.R != b.R || a.G != b.G || a.B != b.B) differing++;
            }
        return differing;
    }

    /// <summary>
    /// Returns one picture per scripted frame, taken in the callback given to RunFrame. The hook
    /// gets the host after that frame has run and before the next step changes the scene.
    /// </summary>
    private List<FramePixels> Play(bool keepCanvas, int width, int height, Action<DesktopHost>? afterFrame = null)
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vec3(0f, 1f, -6f);
        camera.AddComponent<Camera>().Background = Color.FromHex("#2B2D42");
        var box = Shape(scene, new Vec3(-1.2f, 0f, 0f), Color.FromHex("#E07A5F"));
        Shape(scene, new Vec3(1.2f, 0f, 0.5f), Color.FromHex("#9AD1D4"));

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.ReferenceResolution = new Vec2(width, height));
        // Over the moving box, so shapes and canvas change in the same place.
        Element(canvas, "Panel", new Vec2(width * 0.3f, height * 0.5f), new Vec2(width * 0.5f, height * 0.2f), new Color(1f, 1f, 1f, 0.4f), radius: 24f);
        // Has no image, so its text alone is drawn and nothing behind it hides leftovers of a
        // longer text.
        var counter = Element(canvas, "Counter", new Vec2(width * 0.5f, height * 0.9f), new Vec2(120f, 50f), null);
        var counterText = counter.AddComponent<Label>(l => { l.Text = "0"; l.FontSize = 40f; l.Alignment = TextAlignment.Left; });
        var mover = Element(canvas, "Mover", new Vec2(60f, height * 0.7f), new Vec2(90f, 40f), Color.FromHex("#F4A261"), radius: 12f);
        mover.AddComponent<Label>(l => { l.Text = "Moving"; l.FontSize = 30f; });
        var bar = Element(canvas, "Bar", new Vec2(width * 0.5f, height * 0.8f), new Vec2(width * 0.6f, 30f), Color.FromHex("#2A9D8F"), radius: 15f);
        var fill = bar.GetComponent<Image>()!;
        var pie = Element(canvas, "Pie", new Vec2(width * 0.8f, height * 0.3f), new Vec2(80f, 80f), Color.FromHex("#E9C46A"));
        pie.GetComponent<Image>()!.FillMethod = FillMethod.Radial;
        var turner = Element(canvas, "Turner", new Vec2(width * 0.25f, height * 0.25f), new Vec2(140f, 36f), Color.FromHex("#8338EC"));
        turner.AddComponent<Label>(l => { l.Text = "Turned"; l.FontSize = 26f; });
        var button = Element(canvas, "Button", new Vec2(width * 0.7f, height * 0.12f), new Vec2(160f, 60f), Color.FromHex("#3D405B"), radius: 20f);
        var shortcut = button.AddComponent<Button>(b => b.Shortcut = Key.N);
        var late = Element(canvas, "Late", new Vec2(width * 0.55f, height * 0.45f), new Vec2(100f, 100f), Color.FromHex("#F1FAEE"), sprite: Wardrobe.Game.UI.IconNames.Coin);
        // Switched off before any frame runs, so its first appearance is at frame 14.
        late.SetActive(false);
        var leaving = Element(canvas, "Leaving", new Vec2(width * 0.2f, height * 0.1f), new Vec2(110f, 40f), Color.FromHex("#E63946"));
        leaving.AddComponent<Label>(l => { l.Text = "Goes"; l.FontSize = 28f; });

        using var host = fixture.HostFor(scene, new ScriptedPointer());
        host.KeepCanvas = keepCanvas;
        // The script waits for the scene to report the requested size, so frame 0 is already laid
        // out for it.
        Assert.True(WindowFrames.RunUntil(host, () => scene.Screen.Width == width && scene.Screen.Height == height), "the window never took its size");
        var frames = new List<FramePixels>();
        for (var f = 0; f < Frames; f++)
        {
            if (f % 3 == 0) counterText.Text = (f * 37).ToString(System.Globalization.CultureInfo.InvariantCulture); // text of changing width
            // Must follow the counter line: 30 is a multiple of 3, so "1110" is set first and
            // replaced here. The long text stays until frame 33 sets "1221".
            if (f == 30) counterText.Text = "a label far wider than its own rectangle"; // runs past its rectangle
            if (f < 20) mover.GetComponent<UIElement>()!.Offset += new Vec2(9f, -4f);           // moves
            if (f is > 4 and < 12) box.Transform.Position += new Vec3(0.08f, 0.02f, 0f);       // a shape under the canvas moves
            // Falls from about 0.73 at frame 8 to 0.23 at frame 23, then stays there.
            if (f is >= 8 and < 24) fill.FillAmount = 1f - f / 30f;                              // a partial fill: its own clip
            if (f is >= 8 and < 24) pie.GetComponent<Image>()!.FillAmount = f / 24f;
            // Jumps from 0 to 70 degrees at frame 10 and rests at 119 after frame 17, so later
            // frames keep a turned element that no longer changes.
            if (f is >= 10 and < 18) turner.Transform.LocalEulerAngles = new Vec3(0f, 0f, f * 7f); // turns
            if (f == 14) late.SetActive(true);                                                   // appears
            if (f == 26) leaving.SetActive(false);                                               // disappears
            if (f == 34) shortcut.Interactable = false;                                          // greys, its key cap fades
            host.RunFrame(WindowFrames.FrameTime, () => frames.Add(FrameCapture.ReadAll()));
            afterFrame?.Invoke(host);
        }

        return frames;
    }

    private static ShapeRenderer Shape(Scene scene, Vec3 position, Color color)
    {
        var renderer = scene.CreateObject("Shape").AddComponent<ShapeRenderer>();
        renderer.Transform.Position = position;
        // Qualified because the plain name Shape means this method inside the class.
        renderer.Shape = Engine.Rendering.Shape.Box;
        renderer.Size = new Vec3(1.4f);
        renderer.Color = color;
        return renderer;
    }

    // An element centred at `at` (engine screen pixels, y up), with an image unless `color` is null.
    private static SceneObject Element(SceneObject canvas, string name, Vec2 at, Vec2 size, Color? color, float radius = 0f, string? sprite = null)
    {
        var obj = canvas.Scene!.CreateObject(name, canvas.Transform);
        var element = obj.AddComponent<UIElement>();
        // Anchored at the canvas's origin with a central pivot, so the offset is the element's
        // centre.
        element.Anchor = Vec2.Zero;
        element.Pivot = new Vec2(0.5f, 0.5f);
        element.Size = size;
        element.Offset = at;
        // Without a colour, the radius and sprite passed in have no effect.
        if (color is { } c) obj.AddComponent<Image>(i => { i.Color = c; i.CornerRadius = radius; i.Sprite = sprite; });
        return obj;
    }
}
