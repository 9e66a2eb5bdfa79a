using System.Globalization;
using System.Text.Json;
using Wardrobe.Engine;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Levels;

/// <summary>
/// Reads one JSON object of a content file field by field, keeping the path of every field, so that each complaint
/// names the file and the field ("boxes[1].stock[0].count must be at least 1"). Unknown fields are refused: a typo
/// in a field name would otherwise silently fall back to a default.
/// </summary>
internal sealed class JsonFieldReader
{
    /// <summary>No number in a content file lies further from 0 than this (angles are the largest).</summary>
    public const float NumberLimit = 1000f;

    private readonly JsonElement _element;
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    private JsonFieldReader(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }

    /// <summary>The path of this object inside the file; empty for the root.</summary>
    public string Path { get; }

    /// <summary>Parses a whole file; its root must be an object.</summary>
    public static JsonFieldReader Root(string file, JsonDocument document)
    {
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new LevelFormatException(file, "the file must hold one JSON object");
        return new JsonFieldReader(file, "", root);
    }

    public string PathOf(string key) => Path.Length == 0 ? key : Path + "." + key;

    public LevelFormatException Fail(string key, string problem) => new(File, PathOf(key) + " " + problem);

    public bool Has(string key)
    {
        _known.Add(key);
        return _element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;
    }

    private JsonElement Get(string key)
    {
        _known.Add(key);
        if (!_element.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) throw Fail(key, "is missing");
        return v;
    }

    public string String(string key)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.String) throw Fail(key, "must be a text");
        var s = v.GetString()!;
        if (s.Trim().Length == 0) throw Fail(key, "must not be empty");
        return s;
    }

    public bool Bool(string key)
    {
        var v = Get(key);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(key, "must be true or false"),
        };
    }

    public bool OptionalBool(string key, bool fallback) => Has(key) ? Bool(key) : fallback;

    public float Float(string key, float min = float.NegativeInfinity, float max = float.PositiveInfinity, bool minExclusive = false)
    {
        var v = Get(key);
        var f = ReadNumber(v, PathOf(key));
        CheckRange(PathOf(key), f, min, max, minExclusive);
        return f;
    }

    public float OptionalFloat(string key, float fallback, float min = float.NegativeInfinity, float max = float.PositiveInfinity, bool minExclusive = false) =>
        Has(key) ? Float(key, min, max, minExclusive) : fallback;

    public int Int(string key, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fail(key, "must be a whole number");
        if (i < min) throw Fail(key, "must be at least " + min.ToString(CultureInfo.InvariantCulture));
        if (i > max) throw Fail(key, "must be at most " + max.ToString(CultureInfo.InvariantCulture));
        return i;
    }

    public int OptionalInt(string key, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        Has(key) ? Int(key, min, max) : fallback;

    /// <summary>
    /// A vector written as [x, y, z]; with <paramref name="positive"/> every component must be above 0, and none may
    /// lie further from 0 than <paramref name="limit"/>.
    /// </summary>
    public Vec3 Vec3(string key, bool positive = false, float min = float.NegativeInfinity, float limit = NumberLimit)
    {
        var v = Get(key);
        var path = PathOf(key);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw new LevelFormatException(File, path + " must be a list of three numbers [x, y, z]");
        var c = new float[3];
        for (var i = 0; i < 3; i++)
        {
            var p = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            c[i] = ReadNumber(v[i], p, limit);
            if (positive && c[i] <= 0) throw new LevelFormatException(File, p + " must be above 0");
            if (c[i] < min) throw new LevelFormatException(File, p + " must be at least " + Format(min));
        }
        return new Vec3(c[0], c[1], c[2]);
    }

    public Vec3 OptionalVec3(string key, Vec3 fallback, bool positive = false, float min = float.NegativeInfinity, float limit = NumberLimit) =>
        Has(key) ? Vec3(key, positive, min, limit) : fallback;

    /// <summary>A colour: "#RRGGBB" or a name of <see cref="Palette"/>.</summary>
    public Color Color(string key)
    {
        var s = String(key);
        if (Palette.TryGetColour(s, out var named)) return named;
        if (s.StartsWith('#'))
        {
            try { return Engine.Color.FromHex(s); }
            catch (FormatException) { }
        }
        throw Fail(key, "'" + s + "' is not a colour: use #RRGGBB or one of " + string.Join(", ", Palette.ColourNames));
    }

    public Color OptionalColor(string key, Color fallback) => Has(key) ? Color(key) : fallback;

    /// <summary>One of a fixed set of names (matched without regard to case).</summary>
    public T Choice<T>(string key) where T : struct, Enum
    {
        var s = String(key);
        if (Enum.TryParse<T>(s, ignoreCase: true, out var value) && Enum.IsDefined(value) && !int.TryParse(s, out _)) return value;
        throw Fail(key, "'" + s + "' is not one of " + string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant())));
    }

    public T OptionalChoice<T>(string key, T fallback) where T : struct, Enum => Has(key) ? Choice<T>(key) : fallback;

    public JsonFieldReader Object(string key)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Object) throw Fail(key, "must be an object { ... }");
        return new JsonFieldReader(File, PathOf(key), v);
    }

    public JsonFieldReader? OptionalObject(string key) => Has(key) ? Object(key) : null;

    /// <summary>A list of objects, each read by <paramref name="read"/> and then checked for unknown fields.</summary>
    public List<T> Objects<T>(string key, Func<JsonFieldReader, T> read, int minCount = 0, int maxCount = int.MaxValue)
    {
        var v = ListField(key, minCount, maxCount);
        var result = new List<T>();
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var p = PathOf(key) + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (e.ValueKind != JsonValueKind.Object) throw new LevelFormatException(File, p + " must be an object { ... }");
            var r = new JsonFieldReader(File, p, e);
            result.Add(read(r));
            r.RefuseUnknownFields();
            i++;
        }
        return result;
    }

    public List<T> OptionalObjects<T>(string key, Func<JsonFieldReader, T> read, int maxCount = int.MaxValue) => Has(key) ? Objects(key, read, maxCount: maxCount) : [];

    /// <summary>A list of plain values, each read by <paramref name="read"/> from the element and its path.</summary>
    public List<T> Values<T>(string key, Func<JsonElement, string, T> read, int minCount = 0, int maxCount = int.MaxValue)
    {
        var v = ListField(key, minCount, maxCount);
        var result = new List<T>();
        var i = 0;
        foreach (var e in v.EnumerateArray())
            result.Add(read(e, PathOf(key) + "[" + (i++).ToString(CultureInfo.InvariantCulture) + "]"));
        return result;
    }

    public List<T> OptionalValues<T>(string key, Func<JsonElement, string, T> read, int maxCount = int.MaxValue) => Has(key) ? Values(key, read, maxCount: maxCount) : [];

    private JsonElement ListField(string key, int minCount, int maxCount)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(key, "must be a list [ ... ]");
        if (v.GetArrayLength() < minCount) throw Fail(key, "must hold at least " + minCount.ToString(CultureInfo.InvariantCulture) + (minCount == 1 ? " entry" : " entries"));
        if (v.GetArrayLength() > maxCount) throw Fail(key, "must hold at most " + maxCount.ToString(CultureInfo.InvariantCulture) + " entries");
        return v;
    }

    public float NumberAt(JsonElement e, string path) => ReadNumber(e, path);

    /// <summary>A number no further from 0 than <paramref name="limit"/>.</summary>
    public float LengthAt(JsonElement e, string path, float limit) => ReadNumber(e, path, limit);

    public int WholeNumberAt(JsonElement e, string path, int min)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i)) throw new LevelFormatException(File, path + " must be a whole number");
        if (i < min) throw new LevelFormatException(File, path + " must be at least " + min.ToString(CultureInfo.InvariantCulture));
        return i;
    }

    public string TextAt(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String || e.GetString()!.Trim().Length == 0) throw new LevelFormatException(File, path + " must be a text");
        return e.GetString()!;
    }

    /// <summary>Refuses any field of this object that no read asked for.</summary>
    public void RefuseUnknownFields()
    {
        foreach (var p in _element.EnumerateObject())
            if (!_known.Contains(p.Name))
                throw new LevelFormatException(File, PathOf(p.Name) + " is not a known field" +
                    (_known.Count == 0 ? "" : " (known here: " + string.Join(", ", _known) + ")"));
    }

    private float ReadNumber(JsonElement v, string path, float limit = NumberLimit)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw new LevelFormatException(File, path + " must be a number");
        if (Math.Abs(d) > limit) throw new LevelFormatException(File, path + " must be a number from " + Format(-limit) + " to " + Format(limit));
        return (float)d;
    }

    private void CheckRange(string path, float f, float min, float max, bool minExclusive)
    {
        if (minExclusive ? f <= min : f < min) throw new LevelFormatException(File, path + (minExclusive ? " must be above " : " must be at least ") + Format(min));
        if (f > max) throw new LevelFormatException(File, path + " must be at most " + Format(max));
    }

    public static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
