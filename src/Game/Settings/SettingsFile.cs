using System.Globalization;
using System.Text;
using System.Text.Json;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Storage;

namespace Wardrobe.Game.Settings;

/// <summary>
/// <c>settings.json</c> in the data folder, beside the save (whose layout is fixed and holds no room for more). A
/// missing file is a first launch; a damaged one means the defaults and one log line, never a failed start, and
/// nothing else in the folder is touched. The file is written whole beside its place and renamed over it.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>A few lines; anything larger is not a file this game wrote and is not read whole.</summary>
    public const int MaxFileBytes = 16 * 1024;

    private const string Sound = "soundMuted", Haptics = "hapticsMuted", Motion = "motionScale", Keys = "keys", Hints = "hintsSeen";
    private const string Effects = "effectsVolume", TextSize = "textScale";
    private const string Music = "musicOn", MusicLevel = "musicVolume";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The settings kept in <paramref name="dataFolder"/>; null when there is no file yet. A damaged file gives the defaults.</summary>
    public static PlayerSettings? Load(string dataFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = PathIn(dataFolder);
        TextRead read;
        try
        {
            // Only a regular file standing at the name is read: a planted link is not followed, a pipe never opened.
            read = DataFile.ReadText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot read the settings {path} ({e.Message}); the game starts with its defaults.");
            return PlayerSettings.Defaults;
        }

        if (read.Missing)
        {
            log.Info($"No settings in {path} yet; the game starts with its defaults.");
            return null;
        }

        if (read.Damage is { } damage) return Damaged(path, damage, log);
        return Parse(read.Text!, out var problem) ?? Damaged(path, problem!, log);
    }

    /// <summary>
    /// Reads the file's text; null and the reason when it is not a settings file this game wrote. A value left out
    /// keeps its default (a file from an earlier version); names it does not know are passed over (a later one's).
    /// </summary>
    public static PlayerSettings? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("not a JSON object", out problem);
            var settings = PlayerSettings.Defaults;
            if (root.TryGetProperty(Sound, out var sound))
            {
                if (!IsFlag(sound)) return Fail($"\"{Sound}\" is not true or false", out problem);
                settings = settings with { SoundMuted = sound.GetBoolean() };
            }

            if (root.TryGetProperty(Haptics, out var haptics))
            {
                if (!IsFlag(haptics)) return Fail($"\"{Haptics}\" is not true or false", out problem);
                settings = settings with { HapticsMuted = haptics.GetBoolean() };
            }

            if (root.TryGetProperty(Motion, out var motion))
            {
                if (motion.ValueKind != JsonValueKind.Number || !motion.TryGetSingle(out var scale) || !(scale is >= 0f and <= 1f))
                    return Fail($"\"{Motion}\" is not a number from 0 to 1", out problem);
                settings = settings with { MotionScale = scale };
            }

            if (root.TryGetProperty(Effects, out var effects))
            {
                if (!IsFraction(effects, out var volume)) return Fail($"\"{Effects}\" is not a number from 0 to 1", out problem);
                settings = settings with { EffectsVolume = volume };
            }

            if (root.TryGetProperty(TextSize, out var textSize))
            {
                if (textSize.ValueKind != JsonValueKind.Number || !textSize.TryGetSingle(out var size) || !PlayerSettings.TextScales.Contains(size))
                    return Fail($"\"{TextSize}\" is not one of {string.Join(", ", PlayerSettings.TextScales.Select(Number))}", out problem);
                settings = settings with { TextScale = size };
            }

            if (root.TryGetProperty(Music, out var music))
            {
                if (!IsFlag(music)) return Fail($"\"{Music}\" is not true or false", out problem);
                settings = settings with { MusicOn = music.GetBoolean() };
            }

            if (root.TryGetProperty(MusicLevel, out var level))
            {
                if (!IsFraction(level, out var musicVolume)) return Fail($"\"{MusicLevel}\" is not a number from 0 to 1", out problem);
                settings = settings with { MusicVolume = musicVolume };
            }

            if (root.TryGetProperty(Keys, out var keys))
            {
                if (keys.ValueKind != JsonValueKind.Object) return Fail($"\"{Keys}\" is not an object", out problem);
                var pairs = new SortedDictionary<string, string>(StringComparer.Ordinal);
                foreach (var p in keys.EnumerateObject())
                {
                    // What the pairs mean is the controls' business; here only their shape is checked.
                    if (p.Value.ValueKind != JsonValueKind.String || p.Name.IndexOfAny(['=', ';']) >= 0 || p.Value.GetString()!.IndexOfAny(['=', ';']) >= 0)
                        return Fail($"\"{Keys}\" holds a value that is not a key name", out problem);
                    pairs[p.Name] = p.Value.GetString()!;
                }
                settings = settings with { KeyBindings = string.Join(';', pairs.Select(p => p.Key + "=" + p.Value)) };
            }

            if (root.TryGetProperty(Hints, out var hints))
            {
                if (hints.ValueKind != JsonValueKind.Array) return Fail($"\"{Hints}\" is not a list of names", out problem);
                var seen = TaughtIdeas.None;
                foreach (var name in hints.EnumerateArray())
                {
                    if (name.ValueKind != JsonValueKind.String) return Fail($"\"{Hints}\" is not a list of names", out problem);
                    // A name this version does not know is a later version's hint: passed over.
                    if (Enum.TryParse<TaughtIdeas>(name.GetString(), ignoreCase: false, out var idea) && Enum.IsDefined(idea) && idea != TaughtIdeas.None)
                        seen |= idea;
                }
                settings = settings with { HintsSeen = seen };
            }

            return settings;
        }
        catch (JsonException e)
        {
            return Fail($"not JSON: {e.Message}", out problem);
        }
    }

    /// <summary>
    /// Writes <paramref name="settings"/> into <paramref name="dataFolder"/>; false (and a log line) when it could
    /// not, which loses only this change. A crash mid-write leaves the old file; a failed write leaves nothing behind.
    /// </summary>
    public static bool Save(PlayerSettings settings, string dataFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        return DataFile.WriteWhole(PathIn(dataFolder), stream =>
        {
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            json.WriteBoolean(Sound, settings.SoundMuted);
            json.WriteBoolean(Haptics, settings.HapticsMuted);
            // Written as the player would type it: 0.5, not 0.5000000.
            json.WritePropertyName(Motion);
            json.WriteRawValue(Number(settings.MotionScale));
            json.WritePropertyName(Effects);
            json.WriteRawValue(Number(settings.EffectsVolume));
            json.WritePropertyName(TextSize);
            json.WriteRawValue(Number(settings.TextScale));
            json.WriteBoolean(Music, settings.MusicOn);
            json.WritePropertyName(MusicLevel);
            json.WriteRawValue(Number(settings.MusicVolume));
            if (settings.KeyBindings.Length > 0)
            {
                json.WriteStartObject(Keys);
                foreach (var pair in settings.KeyBindings.Split(';'))
                    if (pair.Split('=') is [var name, var key]) json.WriteString(name, key);
                json.WriteEndObject();
            }
            json.WriteStartArray(Hints);
            foreach (var idea in Enum.GetValues<TaughtIdeas>())
                if (idea != TaughtIdeas.None && settings.HintsSeen.HasFlag(idea)) json.WriteStringValue(idea.ToString());
            json.WriteEndArray();
            json.WriteEndObject();
        }, log, "settings");
    }

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static bool IsFraction(JsonElement e, out float value)
    {
        value = 0f;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && value is >= 0f and <= 1f;
    }

    private static bool IsFlag(JsonElement e) => e.ValueKind is JsonValueKind.True or JsonValueKind.False;

    private static PlayerSettings Damaged(string path, string why, Log log)
    {
        log.Warning($"The settings {path} are damaged ({why}); the game starts with its defaults.");
        return PlayerSettings.Defaults;
    }

    private static PlayerSettings? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
