using System.Buffers.Binary;

namespace Wardrobe.Desktop.Tests;

/// <summary>The icon files a release carries, drawn by the game's icon code, in the layouts the systems read.</summary>
[Collection(WindowCollection.Name)]
public class IconFilesTests(WindowFixture fixture, ITestOutputHelper output)
{
    private static readonly byte[] PngMagic = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    [Fact]
    public void The_png_ico_and_icns_hold_pictures_of_the_sizes_they_name()
    {
        DisplayRequirement.Require(output);
        fixture.EnsureOpen();
        var folder = Path.Combine(Path.GetTempPath(), "wardrobe-icons", Guid.NewGuid().ToString("N"));
        try
        {
            IconFiles.Write(folder);

            var png = File.ReadAllBytes(Path.Combine(folder, IconFiles.PngName));
            Assert.Equal((256, 256), PngSize(png, 0));

            // ICO: reserved 0, type 1, then a directory entry per picture pointing at a PNG of that side.
            var ico = File.ReadAllBytes(Path.Combine(folder, IconFiles.IcoName));
            Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
            var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            var sides = new List<int>();
            for (var i = 0; i < count; i++)
            {
                var entry = ico.AsSpan(6 + 16 * i);
                var side = entry[0] == 0 ? 256 : entry[0];
                var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
                var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                Assert.True(offset + length <= ico.Length);
                Assert.Equal((side, side), PngSize(ico, offset));
                sides.Add(side);
            }
            Assert.Equal(IconFiles.IcoSides, sides);
            Assert.Equal([16, 24, 32, 48, 256], sides.Intersect([16, 24, 32, 48, 256]));

            // ICNS: "icns" and the file's length, then typed blocks whose lengths add up to it.
            var icns = File.ReadAllBytes(Path.Combine(folder, IconFiles.IcnsName));
            Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            var blocks = new List<(string, (int, int))>();
            for (var at = 8; at < icns.Length;)
            {
                var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
                blocks.Add((System.Text.Encoding.ASCII.GetString(icns, at, 4), PngSize(icns, at + 8)));
                at += length;
            }
            Assert.Equal(IconFiles.IcnsBlocks.Select(b => (b.Type, (b.Side, b.Side))), blocks);
            // Every point size from 16 to 512 at one and two pixels a point.
            foreach (var side in new[] { 16, 32, 64, 128, 256, 512, 1024 }) Assert.Contains(blocks, b => b.Item2 == (side, side));

            foreach (var side in IconFiles.ThemeSides)
                Assert.Equal((side, side), PngSize(File.ReadAllBytes(Path.Combine(folder, "hicolor", $"{side}x{side}", "apps", IconFiles.PngName)), 0));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // A PNG's width and height from its header chunk.
    private static (int, int) PngSize(byte[] data, int at)
    {
        Assert.True(data.AsSpan(at, 4).SequenceEqual(PngMagic), $"no PNG at {at}");
        return (BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at + 16)), BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at + 20)));
    }
}
