using System.Text.Json;
using System.Text.RegularExpressions;
using Wardrobe.Engine;
using Wardrobe.Engine.UI;

namespace Wardrobe.Game.Strings;

/// <summary>
/// Every text the player sees, in one table: <c>content/strings/en.json</c>, built into the game. Each entry is
/// keyed by the English text the code writes and gives the text shown; a text with a number or a name in it has
/// <c>{0}</c> where that goes. A translation is one more such file with the same keys. A text missing from the
/// table is shown as the code wrote it, and the canvas test names it.
/// </summary>
public sealed class StringTable
{
    /// <summary>Where the table of the language shipped today lives in the game's resources.</summary>
    public const string EnglishResource = "strings/en.json";

    private static readonly Lazy<StringTable> english = new(() => Load(EnglishResource));

    private readonly Dictionary<string, string> _texts;
    private readonly List<Regex> _patterns = [];

    private StringTable(Dictionary<string, string> texts)
    {
        _texts = texts;
        foreach (var shown in texts.Values)
            if (shown.Contains("{0}", StringComparison.Ordinal))
                _patterns.Add(new Regex("^" + Regex.Replace(Regex.Escape(shown), @"\\\{[0-9]+}", ".+") + "$", RegexOptions.CultureInvariant));
    }

    /// <summary>The table in use: English today.</summary>
    public static StringTable Current => english.Value;

    /// <summary>Every entry: the text the code writes, and the text shown for it.</summary>
    public IReadOnlyDictionary<string, string> Entries => _texts;

    /// <summary>The text shown for <paramref name="english"/>; the English itself when the table has none.</summary>
    public string this[string english] => _texts.GetValueOrDefault(english, english);

    /// <summary>The entry <paramref name="pattern"/> (with <c>{0}</c>) filled with <paramref name="value"/>.</summary>
    public string Format(string pattern, string value) => this[pattern].Replace("{0}", value, StringComparison.Ordinal);

    /// <summary>The entry <paramref name="pattern"/> with <c>{0}</c>, <c>{1}</c> and on filled in order.</summary>
    public string Format(string pattern, params string[] values)
    {
        var text = this[pattern];
        for (var i = 0; i < values.Length; i++)
            text = text.Replace("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        return text;
    }

    /// <summary>True when <paramref name="shown"/> is a text of the table, a filled pattern included.</summary>
    public bool Holds(string shown) =>
        _texts.ContainsValue(shown) || _patterns.Exists(p => p.IsMatch(shown));

    /// <summary>Puts every label under <paramref name="root"/> (hidden ones too) into the table's words.</summary>
    public void Apply(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true)) label.Text = this[label.Text];
    }

    /// <summary>Reads a table from the game's resources; a broken one is a broken build, so it throws.</summary>
    internal static StringTable Load(string resource)
    {
        using var stream = typeof(StringTable).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"{nameof(StringTable)}: the resource '{resource}' is not in the game.");
        using var doc = JsonDocument.Parse(stream);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.EnumerateObject())
            texts[entry.Name] = entry.Value.GetString() ?? throw new InvalidOperationException($"{nameof(StringTable)}: '{entry.Name}' has no text.");
        return new StringTable(texts);
    }
}
