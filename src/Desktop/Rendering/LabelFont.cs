using System.Numerics;
using System.Text;
using Raylib_cs;
using Wardrobe.Engine.UI;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// The font every label uses: DejaVu Sans shipped beside the executable, rasterised once at a large size and
/// scaled down with mipmapped filtering, so text stays smooth at any window size. Drawing encodes into a reused
/// buffer: no allocation per frame.
/// </summary>
internal sealed unsafe class LabelFont : IDisposable
{
    public const string FileName = "DejaVuSans.ttf";
    private const int AtlasSize = 96;

    private readonly Font font;
    private byte[] utf8 = new byte[256];
    private bool disposed;

    public LabelFont(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"The label font is missing: {path}", path);
        var codepoints = Codepoints();
        font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount < codepoints.Length / 2)
            throw new InvalidOperationException($"The label font could not be loaded: {path}");
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
    }

    /// <summary>The font file beside the executable (in a macOS bundle, among its resources).</summary>
    public static string DefaultPath => Path.Combine(Engine.Application.ResourceFolder, "Assets", FileName);

    /// <summary>Size of <paramref name="text"/> drawn <paramref name="size"/> pixels tall.</summary>
    public Vector2 Measure(string text, float size)
    {
        fixed (byte* bytes = Encode(text))
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, Spacing(size));
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* bytes = Encode(text))
            Raylib.DrawTextEx(font, (sbyte*)bytes, topLeft, size, Spacing(size), color);
    }

    /// <summary>
    /// The size <paramref name="text"/> is drawn at when the player's text size asks for <paramref name="grow"/>
    /// times <paramref name="size"/>: grown as far as it still fits <paramref name="width"/>, never below its own size.
    /// </summary>
    public float Fitted(string text, float size, float grow, float width)
    {
        var grown = size * grow;
        if (grow <= 1f || string.IsNullOrEmpty(text)) return grown;
        var wide = Measure(text, grown).X;
        return wide <= width ? grown : MathF.Max(size, grown * width / wide);
    }

    /// <summary>Where <paramref name="text"/> lands inside <paramref name="box"/> when drawn by <see cref="DrawIn"/>.</summary>
    public Rectangle TextRect(string text, Rectangle box, float size, TextAlignment horizontal)
    {
        var extent = Measure(text, size);
        var x = horizontal switch
        {
            TextAlignment.Center => box.X + (box.Width - extent.X) * 0.5f,
            TextAlignment.Right => box.X + box.Width - extent.X,
            _ => box.X,
        };
        return new Rectangle(x, box.Y + (box.Height - extent.Y) * 0.5f, extent.X, extent.Y);
    }

    /// <summary>Draws <paramref name="text"/> inside <paramref name="box"/> (window pixels, y down), centred vertically.</summary>
    public void DrawIn(string text, Rectangle box, float size, Color color, TextAlignment horizontal)
    {
        var at = TextRect(text, box, size, horizontal);
        // Whole pixels keep the glyph edges from swimming as things move.
        Draw(text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, color);
    }

    private static float Spacing(float size) => size / AtlasSize;

    private byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        return utf8;
    }

    // Latin-1 covers the game's texts in the languages it may grow into, plus a few symbols the interface uses.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x00D7]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadFont(font);
    }
}
