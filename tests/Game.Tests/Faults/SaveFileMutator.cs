using System.Diagnostics;
using Wardrobe.Game.Save;

// This file is compiled into the test suite and into the fuzz command of the benchmark project, so the few
// thousand cases the tests replay are drawn exactly as the long runs draw theirs.
namespace Wardrobe.Game.Tests.Faults;

/// <summary>The kinds of damage done to a valid save file.</summary>
internal enum Mutation
{
    BitFlip,
    ByteChange,
    Insertion,
    Deletion,
    Truncation,
    /// <summary>The start of one record followed by the rest of another.</summary>
    Splice,
    /// <summary>The byte count in front of a text made wrong: off by one, zero, huge, or not ending at all.</summary>
    LengthPrefix,
    /// <summary>An array length or other Int32 pushed to an edge value.</summary>
    Int32Field,
    /// <summary>Class records each holding the next, a few to a hundred thousand deep, alone or inside a valid file.</summary>
    Nesting,
}

/// <summary>Draws damaged save files from valid ones, reproducibly from a seed.</summary>
internal sealed class SaveFileMutator
{
    private static readonly int[] EdgeValues = [0, -1, 1, int.MaxValue, int.MinValue, 1_000_001, 0x00FF_FFFF, 1 << 20];

    private static readonly int[] EdgeLengths = [0, 1, 127, 128, 1 << 14, 1 << 20, 1 << 28, int.MaxValue];

    private static readonly int[] EdgeDepths = [1, 7, 8, 9, 300, 55_000, 110_000];

    private readonly Random _random;

    public SaveFileMutator(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>The valid files damage starts from: small and large records, odd texts, another library.</summary>
    public static IReadOnlyList<byte[]> ValidFiles { get; } = BuildValidFiles();

    public static IReadOnlyList<Mutation> Kinds { get; } = Enum.GetValues<Mutation>();

    /// <summary>One damaged file: one to three mutations of a valid one; <paramref name="kind"/> is the first.</summary>
    public byte[] Next(out Mutation kind)
    {
        var bytes = new List<byte>(ValidFiles[_random.Next(ValidFiles.Count)]);
        kind = Kinds[_random.Next(Kinds.Count)];
        Apply(kind, bytes);
        int more = _random.Next(3);
        for (int i = 0; i < more; i++)
        {
            Apply(Kinds[_random.Next(Kinds.Count)], bytes);
        }

        return bytes.ToArray();
    }

    private void Apply(Mutation kind, List<byte> bytes)
    {
        if (bytes.Count == 0)
        {
            bytes.Add((byte)_random.Next(256));
            return;
        }

        int at = _random.Next(bytes.Count);
        switch (kind)
        {
            case Mutation.BitFlip:
                bytes[at] ^= (byte)(1 << _random.Next(8));
                break;
            case Mutation.ByteChange:
                bytes[at] = (byte)_random.Next(256);
                break;
            case Mutation.Insertion:
                byte[] extra = new byte[_random.Next(1, 17)];
                _random.NextBytes(extra);
                bytes.InsertRange(at, extra);
                break;
            case Mutation.Deletion:
                bytes.RemoveRange(at, Math.Min(_random.Next(1, 17), bytes.Count - at));
                break;
            case Mutation.Truncation:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case Mutation.Splice:
                byte[] other = ValidFiles[_random.Next(ValidFiles.Count)];
                int from = _random.Next(other.Length);
                bytes.RemoveRange(at, bytes.Count - at);
                bytes.AddRange(other.AsSpan(from).ToArray());
                break;
            case Mutation.LengthPrefix:
                TweakLengthPrefix(bytes);
                break;
            case Mutation.Nesting:
                Nest(bytes, at);
                break;
            default:
                TweakInt32(bytes);
                break;
        }
    }

    /// <summary>
    /// Either a whole file of one GameData whose unknown member holds another, and so on, or such a chain of records
    /// (reusing the class of id 1) pushed into the file at <paramref name="at"/>.
    /// </summary>
    private void Nest(List<byte> bytes, int at)
    {
        int depth = EdgeDepths[_random.Next(EdgeDepths.Length)];
        var chain = new List<byte>(9 * depth);
        for (int id = 1_000; id < 1_000 + depth; id++)
        {
            chain.Add(0x01);
            chain.AddRange(BitConverter.GetBytes(id));
            chain.AddRange(BitConverter.GetBytes(1));
        }

        if (_random.Next(2) == 0)
        {
            bytes.InsertRange(at, chain);
            return;
        }

        bytes.Clear();
        // Header; library 2 "L"; class 1 "GameData" with one member "next" of kind object, in library 2.
        bytes.AddRange([0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0]);
        bytes.AddRange([0x0C, 2, 0, 0, 0, 1, (byte)'L']);
        bytes.AddRange([0x05, 1, 0, 0, 0, 8, .. "GameData"u8, 1, 0, 0, 0, 4, .. "next"u8, 2, 2, 0, 0, 0]);
        bytes.AddRange(chain);
        bytes.AddRange([0x0A, 0x0B]);
    }

    /// <summary>Finds a byte that looks like a text's one-byte length in front of that many text bytes, and rewrites it.</summary>
    private void TweakLengthPrefix(List<byte> bytes)
    {
        var candidates = new List<int>();
        for (int p = 0; p < bytes.Count; p++)
        {
            int n = bytes[p];
            if (n is >= 1 and <= 127 && p + n < bytes.Count && LooksLikeText(bytes, p + 1, n))
            {
                candidates.Add(p);
            }
        }

        if (candidates.Count == 0)
        {
            TweakInt32(bytes);
            return;
        }

        int at = candidates[_random.Next(candidates.Count)];
        int length = bytes[at];
        int choice = _random.Next(EdgeLengths.Length + 3);
        byte[] prefix = choice switch
        {
            0 => Encode7Bit(length + 1),
            1 => Encode7Bit(length - 1),
            // A prefix whose groups never end, which no text length can be.
            2 => [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01],
            _ => Encode7Bit(EdgeLengths[choice - 3]),
        };
        bytes.RemoveAt(at);
        bytes.InsertRange(at, prefix);
    }

    private static bool LooksLikeText(List<byte> bytes, int start, int count)
    {
        for (int i = start; i < start + count; i++)
        {
            if (bytes[i] < 0x20 || bytes[i] == 0x7F)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Overwrites an element array's length (when there is one, most of the time) or any four bytes.</summary>
    private void TweakInt32(List<byte> bytes)
    {
        var arrayLengths = new List<int>();
        for (int p = 0; p + 10 <= bytes.Count; p++)
        {
            // ArraySinglePrimitive: record type 15, id, length, primitive type 8 (Int32).
            if (bytes[p] == 0x0F && bytes[p + 9] == 0x08)
            {
                arrayLengths.Add(p + 5);
            }
        }

        if (bytes.Count < 4)
        {
            return;
        }

        int at = arrayLengths.Count > 0 && _random.Next(3) > 0
            ? arrayLengths[_random.Next(arrayLengths.Count)]
            : _random.Next(bytes.Count - 3);
        int current = bytes[at] | (bytes[at + 1] << 8) | (bytes[at + 2] << 16) | (bytes[at + 3] << 24);
        int value = _random.Next(EdgeValues.Length + 2) switch
        {
            0 => current + 1,
            1 => current - 1,
            int i => EdgeValues[i - 2],
        };
        for (int i = 0; i < 4; i++)
        {
            bytes[at + i] = (byte)(value >> (8 * i));
        }
    }

    private static byte[] Encode7Bit(int value)
    {
        var result = new List<byte>();
        uint v = (uint)Math.Max(value, 0);
        while (v >= 0x80)
        {
            result.Add((byte)(v | 0x80));
            v >>= 7;
        }

        result.Add((byte)v);
        return result.ToArray();
    }

    /// <summary>A record with every member away from its default: extreme numbers, a text beyond ASCII, duplicates.</summary>
    internal static GameData BusyRecord(int level = 17) => new()
    {
        highScore = int.MaxValue,
        numberOfSessions = int.MinValue,
        money = -1,
        playerName = "Zoë 🧥 试",
        adsDisabled = true,
        playedTutorial = true,
        version = "2.0.1",
        level = level,
        stage = 3,
        audioMuted = true,
        hapticMuted = true,
        levelStartEventLevels = [1, 1, 2],
        levelEndEventLevels = [int.MinValue],
    };

    private static byte[][] BuildValidFiles()
    {
        var busy = BusyRecord();
        var longName = new GameData { playerName = new string('w', 300), version = "" };
        var thousand = new GameData { version = "1.0" };
        for (int i = 0; i < 1000; i++)
        {
            thousand.AddLevelEvent(i % 97, (GameData.EventType)(i % 3));
        }

        return
        [
            GameDataNrbfWriter.Write(new GameData()),
            GameDataNrbfWriter.Write(busy),
            GameDataNrbfWriter.Write(busy, "Player.Scripts, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"),
            GameDataNrbfWriter.Write(longName),
            GameDataNrbfWriter.Write(thousand),
        ];
    }
}

/// <summary>What one load of a file did.</summary>
internal readonly record struct FuzzLoadResult(bool Accepted, long AllocatedBytes, TimeSpan Elapsed, string? Fault)
{
    public bool Faulty => Fault is not null;
}

/// <summary>Loads one file through the real reader and judges what came back.</summary>
internal static class FuzzLoad
{
    /// <summary>
    /// What one load may allocate: the decoder's fixed overhead plus a few times the file, for its copy, its records
    /// and the lists it returns. A reader that believed a length inside the file would blow well past it.
    /// </summary>
    public static long MemoryBound(int fileLength) => (64 * 1024) + (16L * fileLength);

    public static FuzzLoadResult Load(byte[] file)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        bool accepted;
        GameData? data;
        string failure;
        try
        {
            accepted = GameDataNrbfReader.TryRead(file, out data, out failure);
        }
        catch (Exception e)
        {
            return new FuzzLoadResult(false, 0, Stopwatch.GetElapsedTime(started), $"{e.GetType().Name} escaped: {e.Message}");
        }

        TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        string? fault = accepted ? Unsound(data!, file.Length) : string.IsNullOrEmpty(failure) ? "refused without a reason" : null;
        if (fault is null && allocated > MemoryBound(file.Length))
        {
            fault = $"allocated {allocated} bytes for a file of {file.Length}";
        }

        return new FuzzLoadResult(accepted, allocated, elapsed, fault);
    }

    /// <summary>An accepted record must be one the game can use: texts and lists present, no list larger than the file.</summary>
    private static string? Unsound(GameData data, int fileLength)
    {
        if (data.playerName is null)
        {
            return "accepted a record without a player name";
        }

        foreach (List<int>? list in new[] { data.levelStartEventLevels, data.levelEndEventLevels, data.levelFailEventLevels })
        {
            if (list is null || list.Count > fileLength / 4)
            {
                return $"accepted a list of {list?.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null"} entries from {fileLength} bytes";
            }
        }

        return null;
    }
}
