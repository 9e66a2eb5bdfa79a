/*
 * Supplies what the save tests share: a log kept in memory, a temporary folder that knows the
 * names of the files around a save, a builder for byte vectors and helpers for whole records.
 * Vectors are assembled by Bytes.Of from hex text and raw arrays, with Ascii turning readable text
 * into the latter.
 */
using System.Globalization;
using System.Text;
using Wardrobe.Game.Save;

namespace Wardrobe.Game.Tests.Save;

/// <summary>Collects log lines by level.</summary>
internal sealed class CaptureLog : ISaveLog
{
    public List<string> Infos { get; } = new();
    public List<string> Warnings { get; } = new();
    public List<string> Errors { get; } = new();

    public void Info(string message) => Infos.Add(message);
    public void Warning(string message) => Warnings.Add(message);
    public void Error(string message) => Errors.Add(message);
}

/// <summary>A fresh folder standing in for the persistent data folder, removed after the test.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's
    /// folders. The folder is created at once because tests write into it directly.
    /// </summary>
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wardrobe-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>
    /// Within this class the name hides System.IO.Path, which is why that type is written out in
    /// full.
    /// </summary>
    public string Path { get; }

    public string SaveFile => SaveLoadController.SavePath(Path);
    /// <summary>
    /// The three suffixes are written by hand and must match the names SaveLoadController uses, or
    /// the tests would look at the wrong files.
    /// </summary>
    public string Backup => SaveFile + ".bak";
    public string Temporary => SaveFile + ".tmp";
    public string Damaged => SaveFile + ".damaged";

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted ordinally to allow comparison
    /// with a fixed list; the main file then comes before its .bak.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Leftovers in the temp folder are harmless.
        }
    }
}

/// <summary>Builds byte vectors from hex groups (spaces ignored) and raw byte pieces.</summary>
internal static class Bytes
{
    /// <summary>
    /// A string is always read as hex, so literal text has to go through Ascii first.
    /// </summary>
    public static byte[] Of(params object[] parts)
    {
        var result = new List<byte>();
        foreach (object part in parts)
        {
            switch (part)
            {
                case string hex:
                    string digits = hex.Replace(" ", "", StringComparison.Ordinal);
                    // Two digits make one byte, so "00 01000000" gives five; an odd number of
                    // digits throws at the last pair.
                    for (int i = 0; i < digits.Length; i += 2)
                    {
                        result.Add(byte.Parse(digits.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    }

                    break;
                case byte[] raw:
                    result.AddRange(raw);
                    break;
                default:
                    throw new ArgumentException("Parts are hex strings or byte arrays.", nameof(parts));
            }
        }

        return result.ToArray();
    }

    /// <summary>The ASCII bytes of <paramref name="text"/>, no length prefix: the prefix is written out by hand.</summary>
    public static byte[] Ascii(string text)
    {
        // Encoding.ASCII would silently replace other characters with question marks and so alter
        // the vector.
        Assert.True(text.All(c => c < 0x80), "only ASCII here; other text is written as hex");
        return Encoding.ASCII.GetBytes(text);
    }

    public static string Hex(byte[] bytes) => Convert.ToHexString(bytes);
}

internal static class Records
{
    /// <summary>Compares two records member by member, lists in order.</summary>
    public static void AssertSame(GameData expected, GameData actual)
    {
        // Members are listed one by one, so a member added to GameData must be added here too, or
        // its loss in a save would go unnoticed.
        Assert.Equal(expected.highScore, actual.highScore);
        Assert.Equal(expected.numberOfSessions, actual.numberOfSessions);
        Assert.Equal(expected.money, actual.money);
        Assert.Equal(expected.playerName, actual.playerName);
        Assert.Equal(expected.adsDisabled, actual.adsDisabled);
        Assert.Equal(expected.playedTutorial, actual.playedTutorial);
        Assert.Equal(expected.version, actual.version);
        Assert.Equal(expected.level, actual.level);
        Assert.Equal(expected.stage, actual.stage);
        Assert.Equal(expected.audioMuted, actual.audioMuted);
        Assert.Equal(expected.hapticMuted, actual.hapticMuted);
        Assert.Equal(expected.levelStartEventLevels, actual.levelStartEventLevels);
        Assert.Equal(expected.levelEndEventLevels, actual.levelEndEventLevels);
        Assert.Equal(expected.levelFailEventLevels, actual.levelFailEventLevels);
    }

    /// <summary>A record with every member away from its default.</summary>
    public static GameData Busy(int level = 17) => Wardrobe.Game.Tests.Faults.SaveFileMutator.BusyRecord(level);
}
