using System.Text.Json;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Storage;

namespace Wardrobe.Desktop;

/// <summary>
/// Where the window was and how big, and whether it covered the monitor: kept between launches in a small file of
/// its own in the data folder, beside the save (whose layout is fixed). A missing or damaged file means the
/// defaults and one log line, never a failed start.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>Sizes outside these bounds are not a window anyone left behind: the file is treated as damaged.</summary>
    public const int MinSide = 100, MaxSide = 16384;

    // A position further out than this is on no monitor a player could have.
    private const int MaxCoordinate = 65536;

    public static WindowSettings Defaults { get; } = new(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, null, null, false);

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The settings file is a few lines; anything larger is not one this game wrote and is not read whole.</summary>
    public const int MaxFileBytes = 16 * 1024;

    /// <summary>The settings stored in <paramref name="dataFolder"/>, or the defaults (with a log line saying why).</summary>
    public static WindowSettings Load(string dataFolder, Log log)
    {
        var path = PathIn(dataFolder);
        string text;
        try
        {
            if (DataFile.KindOf(path) == EntryKind.Missing)
            {
                log.Info($"No window settings in {path} yet; the window opens at its default size.");
                return Defaults;
            }

            // A pipe or a device is refused unopened, and at most one byte past the cap is read.
            var bytes = DataFile.ReadAtMost(path, MaxFileBytes);
            if (bytes.Length > MaxFileBytes)
            {
                log.Warning($"The window settings {path} are damaged (larger than {MaxFileBytes / 1024} KiB); the window opens at its default size.");
                return Defaults;
            }

            text = System.Text.Encoding.UTF8.GetString(bytes);
        }
        catch (NotARegularFileException e)
        {
            log.Warning($"The window settings {path} are damaged ({e.Message}); the window opens at its default size.");
            return Defaults;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot read the window settings {path} ({e.Message}); the window opens at its default size.");
            return Defaults;
        }

        var settings = Parse(text, out var problem);
        if (settings is null) log.Warning($"The window settings {path} are damaged ({problem}); the window opens at its default size.");
        return settings ?? Defaults;
    }

    /// <summary>Reads the file's text; null and the reason when it is not a settings file this game wrote.</summary>
    public static WindowSettings? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("not a JSON object", out problem);
            if (!Side(root, "width", out var width, out problem) || !Side(root, "height", out var height, out problem)) return null;
            if (!Coordinate(root, "x", out var x, out problem) || !Coordinate(root, "y", out var y, out problem)) return null;
            if (x.HasValue != y.HasValue) return Fail("\"x\" and \"y\" come together", out problem);
            var full = false;
            if (root.TryGetProperty("fullScreen", out var f))
            {
                if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail("\"fullScreen\" is not true or false", out problem);
                full = f.GetBoolean();
            }

            return new WindowSettings(width, height, x, y, full);
        }
        catch (JsonException e)
        {
            return Fail($"not JSON: {e.Message}", out problem);
        }
    }

    /// <summary>
    /// Writes the settings; a failure is logged and loses only the window's place. The file is written whole beside
    /// its place first and renamed over it, so a crash mid-write leaves the old file, and a failed write leaves nothing.
    /// </summary>
    public void Save(string dataFolder, Log log)
    {
        DataFile.WriteWhole(PathIn(dataFolder), stream =>
        {
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            json.WriteNumber("width", Width);
            json.WriteNumber("height", Height);
            if (X is { } x && Y is { } y)
            {
                json.WriteNumber("x", x);
                json.WriteNumber("y", y);
            }

            json.WriteBoolean("fullScreen", FullScreen);
            json.WriteEndObject();
        }, log, "window settings");
    }

    private static WindowSettings? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    private static bool Side(JsonElement root, string name, out int value, out string? problem)
    {
        problem = null;
        value = 0;
        if (root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value)
            && value is >= MinSide and <= MaxSide)
            return true;
        problem = $"\"{name}\" is not a whole number of pixels from {MinSide} to {MaxSide}";
        return false;
    }

    private static bool Coordinate(JsonElement root, string name, out int? value, out string? problem)
    {
        problem = null;
        value = null;
        if (!root.TryGetProperty(name, out var e)) return true;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && Math.Abs(v) <= MaxCoordinate)
        {
            value = v;
            return true;
        }

        problem = $"\"{name}\" is not a whole number of pixels within {MaxCoordinate} of the origin";
        return false;
    }
}
