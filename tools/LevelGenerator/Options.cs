using System.Globalization;

namespace Wardrobe.LevelGenerator;

/// <summary>The command and its <c>--name value</c> options (a flag without a value reads as "true").</summary>
public sealed class Options
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string Command { get; private set; } = "";

    public static Options Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new Options();
        if (args.Length == 0) throw new ArgumentException("no command given");
        o.Command = args[0];
        for (var i = 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"'{args[i]}' is not an option");
            var name = args[i][2..];
            var hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            if (!o._values.TryAdd(name, hasValue ? args[++i] : "true")) throw new ArgumentException($"--{name} is given twice");
        }
        return o;
    }

    public bool Has(string name) => _values.ContainsKey(name);

    public string Text(string name) => _values.TryGetValue(name, out var v) ? v : throw new ArgumentException($"--{name} is required");

    public string TextOr(string name, string fallback) => _values.GetValueOrDefault(name, fallback);

    public int Int(string name) =>
        int.TryParse(Text(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new ArgumentException($"--{name} must be a whole number");

    public float Float(string name) =>
        float.TryParse(Text(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new ArgumentException($"--{name} must be a number");
}
