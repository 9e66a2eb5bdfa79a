using System.Numerics;
using Raylib_cs;
using Wardrobe.Game.UI;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// The named icons an <see cref="Engine.UI.Image"/> can show. Each is drawn once, when the window opens, into a square
/// texture with mipmaps: scaled down with trilinear filtering its edges come out smooth at any size, without texture
/// files, and showing one is a single textured quad (tinted, rotated, no allocation).
/// Glyph icons (sound, restart, ...) are white so the image colour gives their colour; the hand is white with an
/// outline; the coin, star and money carry their own colours, which the image colour tints like any drawing.
/// </summary>
internal sealed class IconSet : IDisposable
{
    /// <summary>Side of each icon's texture in pixels: icons look sharp up to about this size.</summary>
    public const int Resolution = 512;

    private static readonly Color Gold = new(247, 196, 56, 255);
    private static readonly Color GoldDark = new(214, 150, 22, 255);
    private static readonly Color GoldEdge = new(138, 88, 10, 255);
    private static readonly Color GoldShine = new(255, 246, 205, 255);
    private static readonly Color Wood = new(176, 116, 68, 255);
    private static readonly Color WoodLight = new(214, 160, 106, 255);
    private static readonly Color WoodDark = new(104, 64, 34, 255);
    private static readonly Color NoteGreen = new(120, 196, 112, 255);
    private static readonly Color NoteDark = new(46, 122, 58, 255);

    private readonly Dictionary<string, RenderTexture2D> textures = new(StringComparer.Ordinal);
    private bool disposed;

    /// <summary>Every name the set draws, in the order they are made.</summary>
    public static IReadOnlyList<string> Names => IconNames.All;

    public IconSet()
    {
        var brush = new IconBrush(Resolution);
        foreach (var name in Names)
        {
            var target = Render(name, brush, Resolution);
            Raylib.GenTextureMipmaps(ref target.Texture);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            textures.Add(name, target);
        }
    }

    /// <summary>
    /// The icon called <paramref name="name"/> as a picture in main memory, <paramref name="size"/> pixels square, top
    /// row first (for the window's icon and the files of a release). Needs an open window; the caller unloads it.
    /// </summary>
    public static Image Picture(string name, int size)
    {
        var target = Render(name, new IconBrush(size), size);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // A texture drawn into is stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    // The icon drawn on a clear square of its own; the caller unloads it.
    private static RenderTexture2D Render(string name, IconBrush brush, int size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        if (!Raylib.IsRenderTextureValid(target))
            throw new InvalidOperationException("The graphics driver cannot draw into textures (needed for the icons).");
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Draw(name, brush);
        Raylib.EndTextureMode();
        return target;
    }

    /// <summary>The texture of the icon called <paramref name="name"/>; false for a name the set does not know.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (textures.TryGetValue(name, out var target))
        {
            texture = target.Texture;
            return true;
        }

        texture = default;
        return false;
    }

    private static void Draw(string name, IconBrush b)
    {
        switch (name)
        {
            case IconNames.Hand: Hand(b); break;
            case IconNames.Coin: Coin(b); break;
            case IconNames.Vibrate: Phone(b); break;
            case IconNames.VibrateOff:
                Phone(b);
                Slash(b);
                break;
            case IconNames.Sound: Speaker(b, waves: true); break;
            case IconNames.SoundOff: Speaker(b, waves: false); break;
            case IconNames.Restart: Restart(b); break;
            case IconNames.Back: Back(b); break;
            case IconNames.Eraser: Eraser(b); break;
            case IconNames.Next: Next(b); break;
            case IconNames.Check: Check(b); break;
            case IconNames.Pause: Pause(b); break;
            case IconNames.Undo: Undo(b); break;
            case IconNames.Wardrobe: Wardrobe(b); break;
            case IconNames.Star: Star(b, 0.5f, 0.53f, 0.44f, IconBrush.Ink with { R = 150, G = 96, B = 8 }, Gold); break;
            case IconNames.Money: Money(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(name), name, "No drawing for this icon.");
        }
    }

    // A pointing hand, index finger up. Parts are outlined, then filled, from the back forwards, so each outline shows
    // where a part lies over the one behind it; palm and thumb share one outline, being one piece.
    private static void Hand(IconBrush b)
    {
        const float o = 0.038f;
        var ink = IconBrush.Ink;
        var skin = IconBrush.White;
        var shade = IconBrush.Grey(222);

        // Index finger, drawn first so the palm's top edge crosses its base like a knuckle line.
        b.RoundedGrown(0.37f, 0.04f, 0.165f, 0.56f, 1f, o, ink);
        b.Rounded(0.37f, 0.04f, 0.165f, 0.56f, 1f, skin);

        // Palm and thumb, the thumb sticking out to the left and up.
        b.RoundedGrown(0.31f, 0.41f, 0.52f, 0.44f, 0.55f, o, ink);
        b.Line(0.40f, 0.70f, 0.22f, 0.54f, 0.15f + 2f * o, ink);
        b.Rounded(0.31f, 0.41f, 0.52f, 0.44f, 0.55f, skin);
        b.Line(0.40f, 0.70f, 0.22f, 0.54f, 0.15f, skin);
        b.Line(0.33f, 0.655f, 0.38f, 0.70f, 0.026f, ink);

        // The three folded fingers as knuckles along the top of the palm, then the palm's middle filled again so
        // their lower outlines vanish into it.
        for (var i = 0; i < 3; i++)
        {
            var x = 0.515f + i * 0.105f;
            var y = 0.39f + i * 0.035f;
            b.RoundedGrown(x, y, 0.125f, 0.24f, 1f, o, ink);
            b.Rounded(x, y, 0.125f, 0.24f, 1f, skin);
        }

        b.Rounded(0.36f, 0.56f, 0.43f, 0.25f, 0.5f, skin);
        for (var i = 0; i < 2; i++)
        {
            var x = 0.64f + i * 0.105f;
            var y = 0.50f + i * 0.035f;
            b.Line(x, y, x, y + 0.07f, 0.026f, ink);
        }

        // The cuff below the wrist.
        b.RoundedGrown(0.35f, 0.83f, 0.44f, 0.12f, 0.35f, o, ink);
        b.Rounded(0.35f, 0.83f, 0.44f, 0.12f, 0.35f, shade);
    }

    private static void Coin(IconBrush b)
    {
        b.Circle(0.5f, 0.5f, 0.47f, GoldEdge);
        b.Circle(0.5f, 0.5f, 0.43f, GoldDark);
        b.Circle(0.5f, 0.5f, 0.35f, Gold);
        b.Ring(0.5f, 0.5f, 0.285f, 0.315f, 0f, 360f, GoldDark);
        Star(b, 0.5f, 0.52f, 0.17f, GoldDark, GoldDark);
        // The shine: a curved highlight up and to the left, and a small spark beside it.
        Arc(b, 0.5f, 0.5f, 0.39f, 0.045f, 195f, 245f, GoldShine);
        b.Circle(0.5f + 0.39f * MathF.Cos(262f * MathF.PI / 180f), 0.5f + 0.39f * MathF.Sin(262f * MathF.PI / 180f), 0.024f, GoldShine);
    }

    private static void Phone(IconBrush b)
    {
        var c = IconBrush.White;
        b.Rounded(0.35f, 0.15f, 0.30f, 0.70f, 0.32f, c);
        IconBrush.Erasing(() => b.Rounded(0.40f, 0.23f, 0.20f, 0.48f, 0.12f, c));
        b.Line(0.47f, 0.78f, 0.53f, 0.78f, 0.035f, c);
        // Shaking: two short arcs on each side.
        foreach (var side in (ReadOnlySpan<float>)[0f, 180f])
        {
            Arc(b, 0.5f, 0.5f, 0.25f, 0.055f, side - 24f, side + 24f, c);
            Arc(b, 0.5f, 0.5f, 0.37f, 0.055f, side - 20f, side + 20f, c);
        }
    }

    /// <summary>The "off" bar: a gap cut through the drawing, then the bar in it.</summary>
    private static void Slash(IconBrush b)
    {
        IconBrush.Erasing(() => b.Line(0.14f, 0.14f, 0.86f, 0.86f, 0.17f, IconBrush.White));
        b.Line(0.14f, 0.14f, 0.86f, 0.86f, 0.075f, IconBrush.White);
    }

    private static void Speaker(IconBrush b, bool waves)
    {
        var c = IconBrush.White;
        const float round = 0.05f;
        var x = waves ? 0f : -0.02f;
        b.Rounded(x + 0.10f, 0.37f, 0.16f, 0.26f, 0.35f, c);
        ReadOnlySpan<Vector2> cone = [new(x + 0.22f, 0.37f), new(x + 0.45f, 0.19f), new(x + 0.45f, 0.81f), new(x + 0.22f, 0.63f)];
        RoundedConvex(b, cone, round, c);
        if (waves)
        {
            Arc(b, 0.47f, 0.5f, 0.15f, 0.065f, -42f, 42f, c);
            Arc(b, 0.47f, 0.5f, 0.29f, 0.065f, -46f, 46f, c);
            return;
        }

        b.Line(0.62f, 0.36f, 0.88f, 0.64f, 0.08f, c);
        b.Line(0.62f, 0.64f, 0.88f, 0.36f, 0.08f, c);
    }

    private static void Restart(IconBrush b)
    {
        var c = IconBrush.White;
        const float cx = 0.5f, cy = 0.53f, r = 0.30f, w = 0.105f;
        const float end = 245f;
        Arc(b, cx, cy, r, w, -25f, end, c, roundStart: true, roundEnd: false);
        // The head points along the circle the way it turns (clockwise): tangent (-sin, cos) at its end.
        var a = end * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var centre = new Vector2(cx, cy) + radial * r;
        ReadOnlySpan<Vector2> head = [centre + radial * 0.135f - tangent * 0.01f, centre - radial * 0.135f - tangent * 0.01f, centre + tangent * 0.16f];
        RoundedConvex(b, head, 0.04f, c);
    }

    private static void Back(IconBrush b)
    {
        var c = IconBrush.White;
        // An arrow going down into an open tray: put it back.
        b.Line(0.5f, 0.10f, 0.5f, 0.46f, 0.12f, c);
        ReadOnlySpan<Vector2> head = [new(0.29f, 0.42f), new(0.71f, 0.42f), new(0.5f, 0.66f)];
        RoundedConvex(b, head, 0.05f, c);
        ReadOnlySpan<Vector2> tray = [new(0.14f, 0.56f), new(0.14f, 0.86f), new(0.86f, 0.86f), new(0.86f, 0.56f)];
        b.Polyline(tray, 0.09f, c);
    }

    private static void Undo(IconBrush b)
    {
        var c = IconBrush.White;
        // A hook that turns back on itself: the arrow goes left along the top, the last step taken back.
        b.Line(0.34f, 0.34f, 0.56f, 0.34f, 0.105f, c);
        Arc(b, 0.56f, 0.55f, 0.21f, 0.105f, -90f, 90f, c, roundStart: false, roundEnd: false);
        b.Line(0.56f, 0.76f, 0.36f, 0.76f, 0.105f, c);
        b.Circle(0.36f, 0.76f, 0.0525f, c);
        ReadOnlySpan<Vector2> head = [new(0.38f, 0.16f), new(0.38f, 0.52f), new(0.14f, 0.34f)];
        RoundedConvex(b, head, 0.04f, c);
    }

    private static void Eraser(IconBrush b)
    {
        var c = IconBrush.White;
        b.Turned(0.5f, 0.46f, -38f, () =>
        {
            b.Rounded(0.14f, 0.31f, 0.72f, 0.30f, 0.35f, c);
            // Hollow body, solid rubber tip on the left.
            IconBrush.Erasing(() => b.Rounded(0.43f, 0.365f, 0.375f, 0.19f, 0.3f, c));
        });
        b.Line(0.16f, 0.86f, 0.84f, 0.86f, 0.06f, c);
    }

    private static void Next(IconBrush b)
    {
        var c = IconBrush.White;
        b.Line(0.15f, 0.5f, 0.56f, 0.5f, 0.14f, c);
        ReadOnlySpan<Vector2> head = [new(0.52f, 0.21f), new(0.52f, 0.79f), new(0.85f, 0.5f)];
        RoundedConvex(b, head, 0.06f, c);
    }

    private static void Pause(IconBrush b)
    {
        b.Rounded(0.25f, 0.2f, 0.17f, 0.6f, 0.6f, IconBrush.White);
        b.Rounded(0.58f, 0.2f, 0.17f, 0.6f, 0.6f, IconBrush.White);
    }

    // The game's own picture (window, launcher and bundle icons): a two-door wardrobe on a warm tile.
    private static void Wardrobe(IconBrush b)
    {
        b.Rounded(0.03f, 0.03f, 0.94f, 0.94f, 0.3f, new Color(242, 166, 90, 255));
        b.Rounded(0.2f, 0.9f, 0.1f, 0.05f, 0.3f, WoodDark);
        b.Rounded(0.7f, 0.9f, 0.1f, 0.05f, 0.3f, WoodDark);
        b.RoundedGrown(0.18f, 0.12f, 0.64f, 0.78f, 0.12f, 0.025f, WoodDark);
        b.Rounded(0.18f, 0.12f, 0.64f, 0.78f, 0.12f, Wood);
        b.Rounded(0.23f, 0.18f, 0.255f, 0.66f, 0.1f, WoodLight);
        b.Rounded(0.515f, 0.18f, 0.255f, 0.66f, 0.1f, WoodLight);
        b.Circle(0.45f, 0.52f, 0.03f, WoodDark);
        b.Circle(0.55f, 0.52f, 0.03f, WoodDark);
    }

    private static void Check(IconBrush b)
    {
        ReadOnlySpan<Vector2> tick = [new(0.17f, 0.53f), new(0.40f, 0.76f), new(0.84f, 0.27f)];
        b.Polyline(tick, 0.15f, IconBrush.White);
    }

    private static void Money(IconBrush b)
    {
        // Three notes in a loose stack, the top one with its printed oval and corner marks.
        Note(b, 0.08f, 0.42f, -6f);
        Note(b, 0.08f, 0.34f, 3f);
        Note(b, 0.08f, 0.26f, 0f);
        b.Ring(0.5f, 0.46f, 0.085f, 0.125f, 0f, 360f, NoteDark);
        b.Circle(0.5f, 0.46f, 0.04f, NoteDark);
        b.Circle(0.20f, 0.35f, 0.03f, NoteDark);
        b.Circle(0.80f, 0.57f, 0.03f, NoteDark);
    }

    private static void Note(IconBrush b, float x, float y, float turn)
    {
        b.Turned(0.5f, y + 0.2f, turn, () =>
        {
            b.Rounded(x, y, 0.84f, 0.40f, 0.16f, NoteDark);
            b.Rounded(x + 0.035f, y + 0.035f, 0.84f - 0.07f, 0.40f - 0.07f, 0.12f, NoteGreen);
        });
    }

    /// <summary>A five-pointed star with rounded points: an outline stroke under the fill.</summary>
    private static void Star(IconBrush b, float cx, float cy, float outer, Color edge, Color fill)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        var inner = outer * 0.45f;
        // Shrink so the rounded outline stays within the outer radius.
        var stroke = outer * 0.2f;
        var o = outer - stroke * 0.5f;
        var n = inner - stroke * 0.25f;
        for (var i = 0; i < 10; i++)
        {
            var a = (-90f + i * 36f) * MathF.PI / 180f;
            var r = i % 2 == 0 ? o : n;
            points[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        for (var i = 0; i < 10; i++) b.Line(points[i].X, points[i].Y, points[(i + 1) % 10].X, points[(i + 1) % 10].Y, stroke, edge);
        var centre = new Vector2(cx, cy);
        for (var i = 0; i < 10; i++) b.Triangle(centre, points[i], points[(i + 1) % 10], fill);
    }

    /// <summary>A convex shape with its corners rounded by a stroke of <paramref name="round"/> around it.</summary>
    private static void RoundedConvex(IconBrush b, ReadOnlySpan<Vector2> points, float round, Color c)
    {
        b.Convex(points, c);
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            b.Line(p.X, p.Y, q.X, q.Y, round, c);
        }
    }

    /// <summary>A stroke along a circle from <paramref name="from"/> to <paramref name="to"/> degrees (clockwise from +x).</summary>
    private static void Arc(IconBrush b, float cx, float cy, float r, float width, float from, float to, Color c,
        bool roundStart = true, bool roundEnd = true)
    {
        b.Ring(cx, cy, r - width * 0.5f, r + width * 0.5f, from, to, c);
        if (roundStart) b.Circle(cx + r * MathF.Cos(from * MathF.PI / 180f), cy + r * MathF.Sin(from * MathF.PI / 180f), width * 0.5f, c);
        if (roundEnd) b.Circle(cx + r * MathF.Cos(to * MathF.PI / 180f), cy + r * MathF.Sin(to * MathF.PI / 180f), width * 0.5f, c);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var target in textures.Values) Raylib.UnloadRenderTexture(target);
        textures.Clear();
    }
}
