using System.Text.RegularExpressions;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.LevelGenerator;

namespace Wardrobe.Game.Tests.Levels;

/// <summary>
/// The shipped curve as the bot plays it: the report in content/README.md is what a fresh run prints, every shelf and
/// rail is needed, rests are rests, and the last level is the largest and the hardest.
/// </summary>
public sealed partial class CurveTests
{
    private static readonly Lazy<LevelContent> Content = new(() => LevelContent.Load(LevelLibrary.DefaultFolder));

    // One play of every level, shared by the tests here: the bot's game time is in frames, so it is the same every run.
    private static readonly Lazy<List<(LevelDefinition Level, TrialResult Result)>> Played = new(() =>
        [.. Content.Value.Library.Levels.Select((l, i) => (l, BotTrial.Play(Content.Value, i)))]);

    private static readonly string Guide = File.ReadAllText(Path.Combine(RepositoryRoot(), "content", "README.md"));

    private static List<(LevelDefinition Level, TrialResult Result)> Rows => Played.Value;

    [Fact]
    public void The_report_in_the_guide_is_what_a_fresh_run_of_the_bot_prints()
    {
        var start = Guide.IndexOf(ReportTable.StartMarker, StringComparison.Ordinal);
        var end = Guide.IndexOf(ReportTable.EndMarker, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "content/README.md has lost the report's markers");
        var written = Guide[(start + ReportTable.StartMarker.Length)..end].Trim();
        // Written again by: dotnet run --project tools/LevelGenerator -- report --levels content/levels --readme content/README.md
        Assert.Equal(ReportTable.Markdown(Rows).Trim(), written);
    }

    [Fact]
    public void Every_shelf_and_rail_of_every_level_holds_something_when_the_bot_has_won()
    {
        // The bot fills a shelf before it takes the next: a shelf it reached was needed for the share asked.
        var idle = Rows.Where(r => !r.Result.Won || r.Result.ShelvesUsed < r.Result.Shelves || r.Result.RailsUsed < r.Result.Rails)
            .Select(r => $"{r.Level.FileName}: {(r.Result.Won ? "won" : "not won")}, shelves {r.Result.ShelvesUsed}/{r.Result.Shelves}, rails {r.Result.RailsUsed}/{r.Result.Rails}")
            .ToList();
        Assert.True(idle.Count == 0, string.Join("\n", idle));
    }

    [Fact]
    public void Every_rest_the_curve_names_is_shorter_for_the_bot_than_the_level_before_and_small()
    {
        var rests = Rests();
        Assert.NotEmpty(rests);
        foreach (var n in rests)
        {
            var (level, result) = Rows[n - 1];
            var (before, beforeResult) = Rows[n - 2];
            Assert.True(result.Frames < beforeResult.Frames,
                $"rest {n} ({level.FileName}) takes the bot {result.Frames} frames, {before.FileName} before it {beforeResult.Frames}");
            Assert.True(level.Boxes.Count <= 3, $"rest {n} ({level.FileName}) has {level.Boxes.Count} boxes");
            Assert.InRange(level.ItemCount, 8, 16);
            Assert.True(level.Wardrobe.Shelves.Count + level.Wardrobe.Rails.Count <= 3, $"rest {n} ({level.FileName}) shows more than three shelves and rails");
        }
        // No two rests in a row: a rest rests from something.
        Assert.DoesNotContain(rests, n => rests.Contains(n - 1));
    }

    [Fact]
    public void The_last_level_is_the_largest_and_the_hardest_and_the_peaks_rise_to_it()
    {
        var last = Rows[^1];
        foreach (var (level, result) in Rows.SkipLast(1))
        {
            Assert.True(level.ItemCount < last.Level.ItemCount, $"{level.FileName} has {level.ItemCount} items, the last level {last.Level.ItemCount}");
            Assert.True(Holders(level) <= Holders(last.Level), $"{level.FileName} shows more shelves and rails than the last level");
            Assert.True(result.Frames < last.Result.Frames, $"{level.FileName} takes the bot {result.Frames} frames, the last level {last.Result.Frames}");
        }
        // The hardest level of each ten is harder than that of the ten before.
        var peaks = Rows.Chunk(10).Select(c => c.Max(r => r.Result.Frames)).ToList();
        for (var i = 1; i < peaks.Count; i++) Assert.True(peaks[i] > peaks[i - 1], $"the peak of levels {i * 10 + 1} on ({peaks[i]} frames) is below the one before ({peaks[i - 1]})");
    }

    [Fact]
    public void The_curve_names_an_idea_for_every_stretch_of_about_five_levels_from_the_first_to_the_last()
    {
        var stretches = CurveSection().Split('\n').Select(l => StretchRow().Match(l)).Where(m => m.Success)
            .Select(m => (From: int.Parse(m.Groups[1].Value), To: m.Groups[2].Success ? int.Parse(m.Groups[2].Value) : int.Parse(m.Groups[1].Value), Idea: m.Groups[3].Value.Trim()))
            .ToList();
        Assert.NotEmpty(stretches);
        var next = 1;
        foreach (var (from, to, idea) in stretches)
        {
            Assert.True(from == next, $"the curve's stretch {from}–{to} does not follow on from level {next - 1}");
            Assert.InRange(to - from + 1, 1, 6);
            Assert.False(string.IsNullOrWhiteSpace(idea), $"the stretch {from}–{to} names no idea");
            next = to + 1;
        }
        Assert.Equal(Rows.Count, next - 1);
    }

    private static int Holders(LevelDefinition level) => level.Wardrobe.Shelves.Count + level.Wardrobe.Rails.Count;

    private static string CurveSection()
    {
        var from = Guide.IndexOf("## The curve", StringComparison.Ordinal);
        var to = Guide.IndexOf("## Report", from, StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, "content/README.md has no curve section before its report");
        return Guide[from..to];
    }

    // The level numbers in the "Rests" column of the guide's curve table.
    private static List<int> Rests()
    {
        return [.. CurveRow().Matches(CurveSection())
            .SelectMany(m => m.Groups[1].Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            .Select(int.Parse)];
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wardrobe.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository: no Wardrobe.slnx above " + AppContext.BaseDirectory);
    }

    // A row of the curve table: | levels | idea | rests |, the rests a list of level numbers.
    [GeneratedRegex(@"^\| [\d–-]+ \| [^|]+ \| ([\d, ]*) \|$", RegexOptions.Multiline)]
    private static partial Regex CurveRow();

    // A row's first two columns: the stretch's first and last level, and its idea.
    [GeneratedRegex(@"^\| (\d+)(?:–(\d+))? \| ([^|]+) \|")]
    private static partial Regex StretchRow();
}
