using System.Globalization;
using System.Text;
using Wardrobe.Game.Levels;

namespace Wardrobe.LevelGenerator;

/// <summary>The generator's report: one row a level in play order, as a Markdown table.</summary>
public static class ReportTable
{
    public const string StartMarker = "<!-- level report: written by tools/LevelGenerator report -->";
    public const string EndMarker = "<!-- end of level report -->";

    public static string Markdown(IReadOnlyList<(LevelDefinition Level, TrialResult Result)> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var sb = new StringBuilder();
        sb.Append("| # | File | Name | Shelves | Rails | Boxes | Items | Threshold | Needed | Placements | Shelves used | Bot frames | Bot seconds |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        for (var i = 0; i < rows.Count; i++)
        {
            var (l, r) = rows[i];
            sb.Append(CultureInfo.InvariantCulture,
                $"| {i + 1} | `{l.FileName}` | {l.Name}{(l.Tutorial ? " (tutorial)" : "")} | {r.Shelves} | {r.Rails} | {l.Boxes.Count} | {r.Items} | " +
                $"{l.Controller.CompletionThreshold:0.##} | {r.Needed} | {(r.Won ? r.Placements.ToString(CultureInfo.InvariantCulture) : "not won")} | {r.ShelvesUsed} | {r.Frames} | {r.Seconds:0.0} |\n");
        }
        var won = rows.Where(r => r.Result.Won).ToList();
        if (won.Count > 0)
            sb.Append(CultureInfo.InvariantCulture,
                $"\n{won.Count} of {rows.Count} levels won by the bot; {won.Sum(r => r.Result.Placements)} placements in all; bot time {won.Min(r => r.Result.Seconds):0.0} to {won.Max(r => r.Result.Seconds):0.0} s a level, {won.Sum(r => r.Result.Seconds):0} s in all (game time at 60 frames a second).\n");
        return sb.ToString();
    }

    /// <summary>Replaces what lies between the markers in <paramref name="path"/> (the markers are added at its end when missing).</summary>
    public static void WriteInto(string path, string table)
    {
        var text = File.ReadAllText(path);
        var start = text.IndexOf(StartMarker, StringComparison.Ordinal);
        var end = text.IndexOf(EndMarker, StringComparison.Ordinal);
        var block = StartMarker + "\n\n" + table + "\n" + EndMarker;
        text = start >= 0 && end > start
            ? text[..start] + block + text[(end + EndMarker.Length)..]
            : text.TrimEnd() + "\n\n" + block + "\n";
        File.WriteAllText(path, text);
    }
}
