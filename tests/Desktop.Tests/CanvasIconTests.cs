using System.Numerics;
using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Color = Wardrobe.Engine.Color;
using Pixel = Raylib_cs.Color;

namespace Wardrobe.Desktop.Tests;

/// <summary>Named icons, turned elements and shortcut hints as the window draws them, read back pixel by pixel.</summary>
[Collection(WindowCollection.Name)]
public class CanvasIconTests(WindowFixture fixture, ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;
    private const int IconSize = 96;
    private const int Cell = 104;
    private const int Columns = 5;

    // Distinct channels, so a swapped or dropped channel shows.
    private static readonly Color Tint = new(0.9f, 0.55f, 0.3f);

    private sealed class Sheet
    {
        public readonly Scene Scene = new();
        public readonly SceneObject Canvas;
        public readonly CaptureLogSink Log = new();

        /// <param name="reference">The window size the canvas is laid out for; this window's own by default (scale 1).</param>
        public Sheet(Vec2? reference = null)
        {
            Scene.Log.AddSink(Log);
            Scene.CreateObject("Camera").AddComponent<Camera>().Background = Color.Black;
            Canvas = Scene.CreateObject("Canvas");
            Canvas.AddComponent<Canvas>(c => c.ReferenceResolution = reference ?? c.ReferenceResolution);
        }

        /// <summary>An element whose pivot is at <paramref name="window"/> (window pixels, y down; the canvas is at scale 1).</summary>
        public SceneObject Element(Vector2 window, Vector2 size, Color color, string? sprite = null, Vector2? pivot = null, float turn = 0f)
        {
            var obj = Scene.CreateObject(sprite ?? "Rectangle", Canvas.Transform);
            obj.SetActive(false);
            var element = obj.AddComponent<UIElement>();
            element.Anchor = Vec2.Zero;
            element.Pivot = pivot is { } p ? new Vec2(p.X, p.Y) : new Vec2(0.5f, 0.5f);
            element.Size = new Vec2(size.X, size.Y);
            element.Offset = new Vec2(window.X, DesktopWindow.DefaultHeight - window.Y);
            var image = obj.AddComponent<Image>();
            image.Color = color;
            image.Sprite = sprite;
            obj.Transform.LocalEulerAngles = new Vec3(0f, 0f, turn);
            obj.SetActive(true);
            return obj;
        }
    }

    private FramePixels Draw(Sheet sheet, string? savePath = null)
    {
        using var host = fixture.HostFor(sheet.Scene, new ScriptedPointer());
        FramePixels? frame = null;
        host.FrameDrawn += () =>
        {
            frame = FrameCapture.ReadAll();
            if (savePath is not null) FrameCapture.Save(savePath);
        };
        for (var i = 0; i < 3; i++) host.RunFrame(FrameTime);
        Assert.Equal((DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight), (frame!.Width, frame.Height));
        return frame;
    }

    // As many rows a section as the icons need: the white copies, then the tinted ones.
    private static readonly int RowsPerSection = (IconSet.Names.Count + Columns - 1) / Columns;

    private static Vector2 CentreOf(int index, int section) =>
        new(Cell / 2 + 6 + index % Columns * Cell, Cell / 2 + 6 + (section * RowsPerSection + index / Columns) * Cell);

    // The small copies in a strip of their own under both sections, ten to a row.
    private static Vector2 SmallCentreOf(int index) =>
        new(30 + index % 10 * 52, 30 + 2 * RowsPerSection * Cell + index / 10 * 52);

    [Fact]
    public void Every_icon_is_drawn_inside_its_square_as_its_own_shape_and_carries_the_tint()
    {
        DisplayRequirement.Require(output);
        var sheet = new Sheet();
        var names = IconSet.Names.ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            sheet.Element(CentreOf(i, 0), new Vector2(IconSize), Color.White, names[i]);
            sheet.Element(CentreOf(i, 1), new Vector2(IconSize), Tint, names[i]);
            // Small copies, only to look at in the saved sheet.
            sheet.Element(SmallCentreOf(i), new Vector2(48f), Color.White, names[i]);
        }

        var frame = Draw(sheet, Environment.GetEnvironmentVariable("WARDROBE_ICON_SHEET"));

        var masks = new bool[names.Length][];
        for (var i = 0; i < names.Length; i++)
        {
            var white = Corner(CentreOf(i, 0));
            var tinted = Corner(CentreOf(i, 1));
            var mask = masks[i] = new bool[IconSize * IconSize];
            int covered = 0, offTint = 0;
            for (var y = 0; y < IconSize; y++)
                for (var x = 0; x < IconSize; x++)
                {
                    var w = frame[white.X + x, white.Y + y];
                    if (Math.Max(w.R, Math.Max(w.G, w.B)) <= 40) continue;
                    covered++;
                    mask[y * IconSize + x] = true;
                    var t = frame[tinted.X + x, tinted.Y + y];
                    if (!Near(t.R, w.R * Tint.R) || !Near(t.G, w.G * Tint.G) || !Near(t.B, w.B * Tint.B)) offTint++;
                }

            var share = covered / (float)(IconSize * IconSize);
            output.WriteLine($"{names[i]}: {share:P0} of its square drawn, {offTint} pixels off the tint");
            Assert.InRange(share, 0.08f, 0.9f);
            Assert.Equal(0, offTint);
            // Nothing spills out of the square.
            for (var k = -4; k < IconSize + 4; k++)
            {
                foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(k, -3), (k, IconSize + 2), (-3, k), (IconSize + 2, k)])
                    Assert.Equal(Black, Rgb(frame[white.X + x, white.Y + y]));
            }
        }

        // Each name has its own drawing: any two differ in a good share of their pixels.
        for (var a = 0; a < names.Length; a++)
            for (var b = a + 1; b < names.Length; b++)
            {
                var differing = 0;
                for (var k = 0; k < masks[a].Length; k++)
                    if (masks[a][k] != masks[b][k]) differing++;
                Assert.True(differing > masks[a].Length / 50, $"{names[a]} and {names[b]} look the same");
            }
    }

    [Fact]
    public void An_unknown_icon_name_falls_back_to_the_plain_rectangle_with_one_warning()
    {
        DisplayRequirement.Require(output);
        var sheet = new Sheet();
        sheet.Element(new Vector2(100f, 100f), new Vector2(80f, 60f), Tint, "no-such-icon");
        sheet.Element(new Vector2(300f, 100f), new Vector2(80f, 60f), Tint, "no-such-icon");

        var frame = Draw(sheet);

        var expected = Rgb(Colors.ToRaylib(Tint));
        for (var y = 100 - 28; y < 100 + 28; y += 4)
            for (var x = 100 - 38; x < 100 + 38; x += 4)
            {
                Assert.Equal(expected, Rgb(frame[x, y]));
                Assert.Equal(expected, Rgb(frame[x + 200, y]));
            }

        var warnings = sheet.Log.Messages(LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Contains("\"no-such-icon\"", warnings[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(30f)]
    public void A_turned_element_is_drawn_turned_about_its_pivot(float turn)
    {
        DisplayRequirement.Require(output);
        var sheet = new Sheet();
        var pivot = new Vector2(270f, 480f);
        // A bar that starts at its pivot and runs 200 pixels along its own x axis.
        var bar = sheet.Element(pivot, new Vector2(200f, 30f), Color.White, pivot: new Vector2(0f, 0.5f), turn: turn);

        var frame = Draw(sheet);

        // Where the engine puts the bar's far end (what it picks) is where it must be drawn.
        var end = bar.Transform.TransformPoint(new Vec3(200f, 0f, 0f));
        var along = Vector2.Normalize(new Vector2(end.X, DesktopWindow.DefaultHeight - end.Y) - pivot);
        output.WriteLine($"turned {turn}: runs along {along} in the window");
        // A positive turn is counter-clockwise as seen: the bar rises in the y-down window.
        Assert.Equal(MathF.Sign(turn), -MathF.Sign(along.Y));
        var across = new Vector2(-along.Y, along.X);
        foreach (var d in (ReadOnlySpan<float>)[20f, 100f, 180f])
            Assert.Equal(White, Rgb(At(frame, pivot + along * d)));
        Assert.Equal(Black, Rgb(At(frame, pivot - along * 20f)));
        Assert.Equal(Black, Rgb(At(frame, pivot + along * 100f + across * 30f)));
        Assert.Equal(Black, Rgb(At(frame, pivot + along * 220f)));
    }

    [Fact]
    public void A_button_with_a_shortcut_shows_its_key_cap_beside_its_top_right_corner_covering_none_of_it()
    {
        DisplayRequirement.Require(output);
        var sheet = new Sheet();
        var buttonColor = new Color(0.15f, 0.3f, 0.6f);
        var with = sheet.Element(new Vector2(150f, 300f), new Vector2(200f, 90f), buttonColor);
        with.AddComponent<Button>().Shortcut = Key.R;
        var round = sheet.Element(new Vector2(150f, 500f), new Vector2(64f, 64f), buttonColor);
        round.GetComponent<Image>()!.CornerRadius = 32f;
        round.AddComponent<Button>().Shortcut = Key.M;
        var without = sheet.Element(new Vector2(400f, 300f), new Vector2(200f, 90f), buttonColor);
        without.AddComponent<Button>();

        var frame = Draw(sheet);

        // Just past the top right corner: the cap's face on the one with a shortcut, the backdrop on the other.
        var button = Rgb(Colors.ToRaylib(buttonColor));
        static bool Light((int R, int G, int B) p) => p.R > 180 && p.G > 180 && p.B > 180;
        var capPixel = Rgb(frame[150 + 100 + 8, 300 - 45 - 8]);
        output.WriteLine($"beside the corner: {capPixel}");
        Assert.True(Light(capPixel), $"no light key cap beside the corner: {capPixel}");
        Assert.Equal(Black, Rgb(frame[400 + 100 + 8, 300 - 45 - 8]));
        // The button's own face keeps its colour everywhere, its corner included.
        for (var x = 150 - 100; x < 150 + 100; x += 4)
            for (var y = 300 - 45; y < 300 + 45; y += 4)
                Assert.Equal(button, Rgb(frame[x, y]));

        // A round button's cap sits in the empty corner of its box, clear of the icon's square (the middle 62 %).
        Assert.True(Light(Rgb(frame[150 + 32, 500 - 32])), "no cap at the round button's corner");
        for (var x = 150 - 19; x <= 150 + 19; x += 3)
            for (var y = 500 - 19; y <= 500 + 19; y += 3)
                Assert.Equal(button, Rgb(frame[x, y]));
    }

    private static (int X, int Y) Corner(Vector2 centre) => ((int)centre.X - IconSize / 2, (int)centre.Y - IconSize / 2);

    private static Pixel At(FramePixels frame, Vector2 window) => frame[(int)MathF.Round(window.X), (int)MathF.Round(window.Y)];

    private static readonly (int, int, int) Black = (0, 0, 0);
    private static readonly (int, int, int) White = (255, 255, 255);

    [Fact]
    public void In_a_window_too_small_to_read_them_the_key_caps_are_left_out()
    {
        DisplayRequirement.Require(output);
        // Laid out for a window twice this one's size: the canvas is drawn at half scale, a cap would be 12 px tall.
        var sheet = new Sheet(new Vec2(DesktopWindow.DefaultWidth * 2, DesktopWindow.DefaultHeight * 2));
        var button = sheet.Element(new Vector2(300f, 600f), new Vector2(200f, 90f), new Color(0.15f, 0.3f, 0.6f));
        button.AddComponent<Button>().Shortcut = Key.R;

        var frame = Draw(sheet);

        var rect = button.GetComponent<UIElement>()!.ScreenRect;
        var (right, top) = ((int)(rect.X + rect.Width), DesktopWindow.DefaultHeight - (int)(rect.Y + rect.Height));
        Assert.NotEqual(Black, Rgb(frame[right - 4, top + 4]));
        for (var d = 3; d <= 12; d += 3)
            Assert.Equal(Black, Rgb(frame[right + d, top - d]));
    }

    private static (int, int, int) Rgb(Pixel p) => (p.R, p.G, p.B);

    private static bool Near(byte seen, float expected) => MathF.Abs(seen - expected) <= 4f;
}
