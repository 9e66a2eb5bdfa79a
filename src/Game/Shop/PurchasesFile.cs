using System.Text;
using System.Text.Json;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Storage;
using Wardrobe.Game.Strings;

namespace Wardrobe.Game.Shop;

/// <summary>
/// <c>purchases.json</c> in the data folder, beside the save (whose layout is fixed). A missing file is a player who
/// bought nothing yet. A damaged one is never written over: it is moved aside, kept for whoever wants to mend it, and
/// the shop says so; play goes on with nothing bought. Written whole beside its place and renamed over it.
/// </summary>
public static class PurchasesFile
{
    public const string FileName = "purchases.json";

    /// <summary>A few lines; anything larger is not a file this game wrote and is not read whole.</summary>
    public const int MaxFileBytes = 16 * 1024;

    private const string OwnedName = "owned", FinishName = "finish", WallName = "wall", RugName = "rug", PlantsName = "plants";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>
    /// The purchases kept in <paramref name="dataFolder"/>. <paramref name="problem"/> is a line for the player when
    /// the file could not be used (null when it was, or there was none).
    /// </summary>
    public static Purchases Load(string dataFolder, Log log, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(log);
        problem = null;
        var path = PathIn(dataFolder);
        TextRead read;
        try
        {
            read = DataFile.ReadText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now is not damaged: the file stays where it is, and nothing is bought over it this launch.
            log.Warning($"Cannot read the purchases {path} ({e.Message}); the shop waits for the next launch.");
            problem = "Your purchases can't be read just now; the shop opens again next time.";
            return Purchases.Nothing;
        }

        if (read.Missing) return Purchases.Nothing;
        if (read.Damage is { } damage) return Damaged(dataFolder, damage, log, out problem);
        return Parse(read.Text!, log, out var why) ?? Damaged(dataFolder, why!, log, out problem);
    }

    /// <summary>
    /// Reads the file's text; null and the reason when it is not a purchases file. Ids this version does not sell are
    /// passed over (with a log line), so a later version's file still gives what this one knows.
    /// </summary>
    public static Purchases? Parse(string text, Log log, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(log);
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("not a JSON object", out problem);
            var owned = new List<string>();
            if (root.TryGetProperty(OwnedName, out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) return Fail($"\"{OwnedName}\" is not a list", out problem);
                foreach (var e in list.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.String) return Fail($"\"{OwnedName}\" holds something that is not a name", out problem);
                    var id = e.GetString()!;
                    if (ShopCatalog.Find(id) is null) log.Warning($"The purchases name \"{id}\", which this version does not sell; it is passed over.");
                    else if (!owned.Contains(id)) owned.Add(id);
                }
            }

            if (!Name(root, FinishName, out var finish) || !Name(root, WallName, out var wall))
                return Fail($"\"{FinishName}\" or \"{WallName}\" is not a name", out problem);
            if (!Flag(root, RugName, out var rug) || !Flag(root, PlantsName, out var plants))
                return Fail($"\"{RugName}\" or \"{PlantsName}\" is not true or false", out problem);
            // What is in use must be owned: a hand-edited file gets no free finish.
            return new Purchases
            {
                Owned = owned,
                Finish = finish is not null && owned.Contains(finish) ? finish : null,
                Wall = wall is not null && owned.Contains(wall) ? wall : null,
                RugOn = rug,
                PlantsOn = plants,
            };
        }
        catch (JsonException e)
        {
            return Fail($"not JSON: {e.Message}", out problem);
        }
    }

    /// <summary>Writes <paramref name="purchases"/> into <paramref name="dataFolder"/>; false (and a log line) when it could not.</summary>
    public static bool Save(Purchases purchases, string dataFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(purchases);
        ArgumentNullException.ThrowIfNull(log);
        return DataFile.WriteWhole(PathIn(dataFolder), stream =>
        {
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            json.WriteStartArray(OwnedName);
            foreach (var id in purchases.Owned) json.WriteStringValue(id);
            json.WriteEndArray();
            WriteName(json, FinishName, purchases.Finish);
            WriteName(json, WallName, purchases.Wall);
            json.WriteBoolean(RugName, purchases.RugOn);
            json.WriteBoolean(PlantsName, purchases.PlantsOn);
            json.WriteEndObject();
        }, log, "purchases");
    }

    private static void WriteName(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null) json.WriteNull(name);
        else json.WriteString(name, value);
    }

    private static bool Name(JsonElement root, string name, out string? value)
    {
        value = null;
        if (!root.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString();
        return true;
    }

    private static bool Flag(JsonElement root, string name, out bool value)
    {
        value = false;
        if (!root.TryGetProperty(name, out var e)) return true;
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = e.GetBoolean();
        return true;
    }

    // The damaged file is kept under a name of its own, never replaced by the next purchase.
    private static Purchases Damaged(string dataFolder, string why, Log log, out string? problem)
    {
        var path = PathIn(dataFolder);
        var aside = path + ".damaged";
        for (var n = 2; File.Exists(aside) || DataFile.KindAt(aside) != EntryKind.Missing; n++) aside = $"{path}.damaged-{n}";
        try
        {
            File.Move(path, aside);
            log.Warning($"The purchases {path} are damaged ({why}); the file was moved to {aside} and the game goes on with nothing bought.");
            problem = StringTable.Current.Format("Your purchases file was damaged; it is kept as {0}.", Path.GetFileName(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The purchases {path} are damaged ({why}) and could not be moved aside ({e.Message}); nothing is bought over them.");
            problem = "Your purchases file is damaged and can't be moved; the shop stays closed.";
        }
        return Purchases.Nothing;
    }

    private static Purchases? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
