using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Xml.Linq;
using Wardrobe.Engine;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// The downloads packaging/release.sh built, read as each platform reads them: the macOS bundle's layout, its
/// Info.plist keys, the system version its code needs and its icon; the licence and notices in every download; the
/// checksums. CI builds them and sets <c>WARDROBE_RELEASE_DIST</c> to their folder; elsewhere these tests say how.
/// </summary>
public sealed class ReleaseOutputTests(ITestOutputHelper output)
{
    private const string DistVariable = "WARDROBE_RELEASE_DIST";
    private static readonly string[] Notices = ["LICENSE.txt", "THIRD-PARTY-NOTICES.txt", "dotnet-THIRD-PARTY-NOTICES.txt"];

    private string Dist()
    {
        var dist = Environment.GetEnvironmentVariable(DistVariable);
        if (!string.IsNullOrEmpty(dist)) return dist;
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"{DistVariable} is not set in CI: .ci/run builds the downloads first");
        output.WriteLine($"Not run: build the downloads (packaging/release.sh) and set {DistVariable} to their folder.");
        Assert.Skip($"{DistVariable} is not set");
        return "";
    }

    private static Dictionary<string, byte[]> ZipFiles(string path)
    {
        using var zip = ZipFile.OpenRead(path);
        return zip.Entries.Where(e => !e.FullName.EndsWith('/')).ToDictionary(e => e.FullName, e =>
        {
            using var s = e.Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            return m.ToArray();
        });
    }

    [Fact]
    public void The_macOS_bundle_keeps_code_in_MacOS_and_everything_else_in_Resources_and_states_the_system_its_code_needs()
    {
        var zipPath = Path.Combine(Dist(), $"Wardrobe-{Application.BuildVersion}-osx-arm64.zip");
        Assert.True(File.Exists(zipPath), $"no macOS download at {zipPath}");
        var files = ZipFiles(zipPath);
        const string contents = "Wardrobe.app/Contents/";

        // Code only beside the executable: the executable and its native libraries, each one Mach-O.
        var code = files.Where(f => f.Key.StartsWith(contents + "MacOS/", StringComparison.Ordinal)).ToList();
        Assert.Contains(code, f => f.Key == contents + "MacOS/Wardrobe");
        Assert.All(code, f => Assert.True(IsMachO(f.Value), $"{f.Key} is not code"));
        using (var zip = ZipFile.OpenRead(zipPath))
        {
            var unixMode = zip.GetEntry(contents + "MacOS/Wardrobe")!.ExternalAttributes >> 16;
            Assert.True((unixMode & 0b001_001_001) != 0, "the executable lost its executable bit");
        }

        foreach (var resource in Notices.Concat(["wardrobe.icns", "Assets/DejaVuSans.ttf", "content/levels/order.json", "content/levels/level01.json"]))
            Assert.True(files.ContainsKey(contents + "Resources/" + resource), $"Contents/Resources/{resource} is missing");
        Assert.DoesNotContain(files.Keys, k => !k.StartsWith(contents, StringComparison.Ordinal));

        var plist = Plist(files[contents + "Info.plist"]);
        Assert.Equal("6.0", plist["CFBundleInfoDictionaryVersion"]);
        Assert.Equal("Wardrobe", plist["CFBundleExecutable"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(Application.BuildVersion, plist["CFBundleShortVersionString"]);
        Assert.Contains("Wardrobe developers", plist["NSHumanReadableCopyright"], StringComparison.Ordinal);
        Assert.True(files.ContainsKey(contents + "Resources/" + plist["CFBundleIconFile"]));

        // The bundle says it needs the newest system any of its code was built for, so an older Mac refuses it
        // with the system's own message instead of a silent failure to load.
        var needed = code.Select(f => MinimumSystem(f.Value)).Max();
        output.WriteLine($"code needs macOS {needed}; the plist says {plist["LSMinimumSystemVersion"]}");
        Assert.Equal(needed, Version.Parse(plist["LSMinimumSystemVersion"]));

        var icon = IcnsSides(files[contents + "Resources/wardrobe.icns"]);
        Assert.Equal(IconFiles.IcnsBlocks.Select(b => b.Side).Order(), icon.Order());
    }

    [Fact]
    public void Every_download_carries_the_licence_and_the_notices_and_its_checksum()
    {
        var dist = Dist();
        var sums = File.ReadAllLines(Path.Combine(dist, "SHA256SUMS"))
            .Select(l => l.Split("  ", 2)).ToDictionary(p => p[1], p => p[0]);
        var version = Application.BuildVersion;
        var downloads = new[] { $"Wardrobe-{version}-linux-x64.tar.gz", $"Wardrobe-{version}-win-x64.zip", $"Wardrobe-{version}-osx-arm64.zip", $"wardrobe_{version}_amd64.deb" };
        foreach (var name in downloads)
        {
            var path = Path.Combine(dist, name);
            Assert.True(File.Exists(path), $"no download {name}");
            Assert.True(sums.TryGetValue(name, out var sum), $"SHA256SUMS has no line for {name}");
            Assert.Equal(sum, Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))));
        }

        var tar = TarNames(Path.Combine(dist, downloads[0]));
        var zip = ZipFiles(Path.Combine(dist, downloads[1])).Keys.ToList();
        foreach (var notice in Notices)
        {
            Assert.Contains($"Wardrobe-{version}-linux-x64/{notice}", tar);
            Assert.Contains($"Wardrobe-{version}-win-x64/{notice}", zip);
        }

        // The native window library sits beside the executable, not inside it to be unpacked at every start.
        Assert.Contains($"Wardrobe-{version}-linux-x64/libraylib.so", tar);
        Assert.Contains($"Wardrobe-{version}-win-x64/raylib.dll", zip);
    }

    private static List<string> TarNames(string path)
    {
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        var names = new List<string>();
        while (reader.GetNextEntry() is { } entry) names.Add(entry.Name.TrimStart('.', '/'));
        return names;
    }

    private static Dictionary<string, string> Plist(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        var dict = XDocument.Load(stream).Root!.Element("dict")!.Elements().ToList();
        var keys = new Dictionary<string, string>();
        for (var i = 0; i + 1 < dict.Count; i += 2) keys[dict[i].Value] = dict[i + 1].Name == "true" ? "true" : dict[i + 1].Value;
        return keys;
    }

    private static bool IsMachO(byte[] b) => b.Length > 32 && BinaryPrimitives.ReadUInt32LittleEndian(b) == 0xFEEDFACF;

    // The macOS version in the load command that states it (LC_BUILD_VERSION, or the older LC_VERSION_MIN_MACOSX).
    private static Version MinimumSystem(byte[] macho)
    {
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(16));
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at));
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 4));
            var packed = command switch
            {
                0x32 => BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 12)),
                0x24 => BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 8)),
                _ => 0u,
            };
            if (packed != 0) return new Version((int)(packed >> 16), (int)((packed >> 8) & 0xFF));
            at += size;
        }

        throw new InvalidDataException("no minimum system version in the Mach-O file");
    }

    private static List<int> IcnsSides(byte[] icns)
    {
        var sides = new List<int>();
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            sides.Add(BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 8 + 16)));
            at += length;
        }

        return sides;
    }
}
