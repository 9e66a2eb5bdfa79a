using Wardrobe.Engine.Storage;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Levels;

/// <summary>
/// Every authored level, in play order, and the money table: the whole content folder read and checked at once.
/// Loading is all or nothing: the first problem in any file stops it with one message naming the file and the field.
/// </summary>
public sealed class LevelLibrary
{
    public const string OrderFile = "order.json";
    public const string MoneyFile = "money.json";

    private LevelLibrary(IReadOnlyList<LevelDefinition> levels, IReadOnlyList<int> money)
    {
        Levels = levels;
        Money = money;
    }

    /// <summary>The levels in the order of <see cref="OrderFile"/>.</summary>
    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>The reward of level index 0, 1, 2, ...; at least one entry.</summary>
    public IReadOnlyList<int> Money { get; }

    /// <summary>The content folder that the build copies beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(Engine.Application.ResourceFolder, "content", "levels");

    /// <summary>Reads and checks the folder against <paramref name="kinds"/>; throws <see cref="LevelFormatException"/> on the first problem.</summary>
    public static LevelLibrary Load(string folder, KindTable kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder)) throw new LevelFormatException(folder, "the level folder does not exist");

        var order = ReadOrder(folder);
        var money = ReadMoney(folder);
        var listed = new HashSet<string>(order, StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            if (name is OrderFile or MoneyFile) continue;
            if (!listed.Contains(name)) throw new LevelFormatException(name, "is not listed in " + OrderFile + " (list it, or move it out of the folder)");
        }
        var levels = new List<LevelDefinition>();
        foreach (var name in order) levels.Add(LevelReader.Parse(name, ReadText(folder, name), kinds));
        return new LevelLibrary(levels, money);
    }

    /// <summary>As <see cref="Load"/>, with the problem as a message instead of an exception.</summary>
    public static bool TryLoad(string folder, KindTable kinds, out LevelLibrary? library, out string error)
    {
        try
        {
            library = Load(folder, kinds);
            error = "";
            return true;
        }
        catch (LevelFormatException e)
        {
            library = null;
            error = e.Message;
            return false;
        }
    }

    private static List<string> ReadOrder(string folder)
    {
        using var doc = LevelReader.ParseJson(OrderFile, ReadText(folder, OrderFile));
        var r = JsonFieldReader.Root(OrderFile, doc);
        var names = r.Values("levels", r.TextAt, minCount: 1, maxCount: LevelReader.MaxLevels);
        r.RefuseUnknownFields();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < names.Count; i++)
        {
            var n = names[i];
            if (n != Path.GetFileName(n) || !n.EndsWith(".json", StringComparison.Ordinal))
                throw new LevelFormatException(OrderFile, $"levels[{i}] '{n}' must be a file name ending in .json, without a folder");
            if (n is OrderFile or MoneyFile) throw new LevelFormatException(OrderFile, $"levels[{i}] '{n}' is not a level file");
            if (!seen.Add(n)) throw new LevelFormatException(OrderFile, $"levels[{i}] '{n}' is listed twice");
            if (!File.Exists(Path.Combine(folder, n))) throw new LevelFormatException(OrderFile, $"levels[{i}] '{n}' is not in the level folder");
        }
        return names;
    }

    private static List<int> ReadMoney(string folder)
    {
        using var doc = LevelReader.ParseJson(MoneyFile, ReadText(folder, MoneyFile));
        var r = JsonFieldReader.Root(MoneyFile, doc);
        var money = r.Values("money", (e, p) => r.WholeNumberAt(e, p, min: 0), minCount: 1, maxCount: LevelReader.MaxLevels);
        r.RefuseUnknownFields();
        return money;
    }

    /// <summary>The largest content file read; the largest shipped level is under 3 KB.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private static string ReadText(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        try
        {
            if (DataFile.KindOf(path) is EntryKind.Folder or EntryKind.Other) throw new LevelFormatException(name, "is not a regular file");
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read one byte past the cap, whatever length the file claims, so an oversized file shows without being read whole.
            var buffer = new byte[MaxFileBytes + 1];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = file.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > MaxFileBytes) throw new LevelFormatException(name, $"is larger than {MaxFileBytes / 1024} KiB");
            var text = System.Text.Encoding.UTF8.GetString(buffer, 0, total);
            return text.StartsWith('\uFEFF') ? text[1..] : text;
        }
        catch (FileNotFoundException)
        {
            throw new LevelFormatException(name, "is missing from the level folder");
        }
        catch (IOException e)
        {
            throw new LevelFormatException(name, "cannot be read: " + e.Message);
        }
        catch (UnauthorizedAccessException)
        {
            throw new LevelFormatException(name, "cannot be read: access denied");
        }
    }
}
