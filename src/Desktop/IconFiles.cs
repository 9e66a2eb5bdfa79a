using System.Buffers.Binary;
using Raylib_cs;
using Wardrobe.Desktop.Rendering;

namespace Wardrobe.Desktop;

/// <summary>
/// Writes the game's icon, drawn by the icon code, as the files a release carries: a PNG for the Linux launcher, an
/// ICO for the Windows executable and an ICNS for the macOS bundle. Both containers hold PNG pictures, which every
/// system still supported reads. Needs an open window (the drawing is done by the graphics card).
/// </summary>
internal static unsafe class IconFiles
{
    public const string PngName = "wardrobe.png";
    public const string IcoName = "wardrobe.ico";
    public const string IcnsName = "wardrobe.icns";

    /// <summary>The sides a Windows icon holds: the shell picks among them by view and scale.</summary>
    public static readonly int[] IcoSides = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>
    /// The blocks of the macOS icon and the side each holds: 16 to 512 points at one and two pixels a point (the
    /// PNG types a bundle icon is read from since macOS 10.7).
    /// </summary>
    public static readonly (string Type, int Side)[] IcnsBlocks =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256),
        ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>The sizes the Linux package installs into the hicolor icon theme.</summary>
    public static readonly int[] ThemeSides = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// Writes the three files into <paramref name="folder"/>, and the theme's pictures as
    /// <c>hicolor/NxN/apps/wardrobe.png</c> under it; returns the paths written.
    /// </summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var png = new Dictionary<int, byte[]>();
        foreach (var size in IcoSides.Concat(IcnsBlocks.Select(b => b.Side)).Concat(ThemeSides).Distinct()) png[size] = Png(size);
        var paths = new List<string> { Path.Combine(folder, PngName), Path.Combine(folder, IcoName), Path.Combine(folder, IcnsName) };
        File.WriteAllBytes(paths[0], png[256]);
        File.WriteAllBytes(paths[1], Ico([.. IcoSides.Select(side => png[side])], IcoSides));
        File.WriteAllBytes(paths[2], Icns([.. IcnsBlocks.Select(b => (b.Type, png[b.Side]))]));
        foreach (var side in ThemeSides)
        {
            var theme = Path.Combine(folder, "hicolor", $"{side}x{side}", "apps");
            Directory.CreateDirectory(theme);
            paths.Add(Path.Combine(theme, PngName));
            File.WriteAllBytes(paths[^1], png[side]);
        }

        return paths;
    }

    private static byte[] Png(int size)
    {
        var image = IconSet.Picture(DesktopWindow.IconName, size);
        try
        {
            var length = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data is null || length <= 0) throw new InvalidOperationException("The icon could not be encoded as PNG.");
            var bytes = new ReadOnlySpan<byte>(data, length).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // ICONDIR, then one ICONDIRENTRY per picture, then the pictures; a side of 256 is written as 0.
    private static byte[] Ico(byte[][] pictures, int[] sides)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)pictures.Length);
        var offset = 6 + 16 * pictures.Length;
        for (var i = 0; i < pictures.Length; i++)
        {
            var side = (byte)(sides[i] >= 256 ? 0 : sides[i]);
            w.Write(side);
            w.Write(side);
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(pictures[i].Length);
            w.Write(offset);
            offset += pictures[i].Length;
        }

        foreach (var p in pictures) w.Write(p);
        return s.ToArray();
    }

    // "icns", the total length, then per picture its four-letter type and length (big-endian, header included).
    private static byte[] Icns((string Type, byte[] Png)[] pictures)
    {
        var total = 8 + pictures.Sum(p => 8 + p.Png.Length);
        var bytes = new byte[total];
        var at = 0;
        void Tag(string type, int length)
        {
            for (var i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), length);
            at += 8;
        }

        Tag("icns", total);
        foreach (var (type, png) in pictures)
        {
            Tag(type, 8 + png.Length);
            png.CopyTo(bytes, at);
            at += png.Length;
        }

        return bytes;
    }
}
