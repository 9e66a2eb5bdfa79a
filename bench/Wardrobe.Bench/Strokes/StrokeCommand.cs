using System.Diagnostics;
using System.Globalization;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;

namespace Wardrobe.Bench.Strokes;

/// <summary>
/// "strokes [seed] [strokes per holder] [--misses] [--levels=N,M] [--screen=WxH]": the stroke model over every shipped level, at the start and
/// half full, through the real camera, ray casts and pointer. Prints, per level, how many strokes passed over free
/// floor (or free rail) where the active item fits, the share of them that laid nothing, and the frames from the
/// press to the first answer (an item laid or the refusal shown). With --misses, one line for each such stroke.
/// </summary>
internal static class StrokeCommand
{
    /// <summary>The goal: under this share of fitting strokes lays nothing on any level, and none on a tutorial.</summary>
    private const double GoalPercent = 5.0;

    public static int Run(string[] args)
    {
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var seed = numbers.Count > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 1;
        var strokes = numbers.Count > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 200;
        var misses = args.Contains("--misses") ? Console.Out : null;
        var levelsArgument = args.FirstOrDefault(a => a.StartsWith("--levels=", StringComparison.Ordinal));
        var screenArgument = args.FirstOrDefault(a => a.StartsWith("--screen=", StringComparison.Ordinal));
        var screen = screenArgument is null
            ? (540, 960)
            : (int.Parse(screenArgument["--screen=".Length..].Split('x')[0], CultureInfo.InvariantCulture),
                int.Parse(screenArgument["--screen=".Length..].Split('x')[1], CultureInfo.InvariantCulture));
        var content = LevelContent.Load(LevelLibrary.DefaultFolder);
        var count = content.Library.Levels.Count;
        var chosen = levelsArgument is null
            ? Enumerable.Range(0, count).ToList()
            : levelsArgument["--levels=".Length..].Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture) - 1).ToList();

        var run = Stopwatch.StartNew();
        var results = new List<LevelStrokes>();
        foreach (var index in chosen)
        {
            var level = LevelStrokes.Measure(content, index, seed, strokes, misses, screen);
            results.Add(level);
            Console.Error.WriteLine(FormattableString.Invariant($"  {level.Number,2} {level.Definition.FileName} done at {run.Elapsed.TotalSeconds:0} s"));
        }

        Console.WriteLine(FormattableString.Invariant($"stroke model: seed {seed}, {strokes} strokes per shelf or rail and state, {results.Count} levels at {screen.Item1}x{screen.Item2} in {run.Elapsed.TotalSeconds:0} s"));
        Console.WriteLine("fit = strokes over free floor (free rail) where the active item fits under the finger; miss = of those, laid nothing");
        Console.WriteLine();
        Console.WriteLine("| # | level | name | half full: laid | shelves at start: fit, miss | half full: fit, miss | rails at start: fit, miss | half full: fit, miss | all: miss | silent | fit only at the press | answer frame median / p90 / max |");
        Console.WriteLine("|--:|---|---|--:|--:|--:|--:|--:|--:|--:|--:|--:|");
        var failing = new List<string>();
        foreach (var level in results)
        {
            var fitting = level.All.Sum(t => t.Fitting);
            var missed = level.All.Sum(t => t.Missed);
            var all = fitting == 0 ? (double?)null : 100.0 * missed / fitting;
            var frames = level.All.SelectMany(t => t.AnswerFrames).Order().ToList();
            var name = level.Definition.Name + (level.Definition.Tutorial ? " (tutorial)" : "");
            Console.WriteLine(FormattableString.Invariant(
                $"| {level.Number} | {level.Definition.FileName} | {name} | {level.HalfFull.Laid}/{level.HalfFull.Of} | {Cell(level.StartShelves)} | {Cell(level.HalfShelves)} | {Cell(level.StartRails)} | {Cell(level.HalfRails)} | {Percent(all)} | {level.All.Sum(t => t.Silent)} | {level.All.Sum(t => t.MissedFittingOnlyAtPress)} | {Rank(frames, 0.5)} / {Rank(frames, 0.9)} / {Rank(frames, 1.0)} |"));
            var limit = level.Definition.Tutorial ? 0.0 : GoalPercent;
            if (all is { } share && (level.Definition.Tutorial ? share > limit : share >= limit)) failing.Add(level.Definition.FileName);
        }
        var everyFrame = results.SelectMany(l => l.All).SelectMany(t => t.AnswerFrames).Order().ToList();
        var totalFitting = results.SelectMany(l => l.All).Sum(t => t.Fitting);
        var totalMissed = results.SelectMany(l => l.All).Sum(t => t.Missed);
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant(
            $"all levels: {totalFitting} fitting strokes, {totalMissed} laid nothing ({Percent(totalFitting == 0 ? null : 100.0 * totalMissed / totalFitting)}), {results.SelectMany(l => l.All).Sum(t => t.Silent)} of them with no refusal shown, {results.SelectMany(l => l.All).Sum(t => t.MissedFittingOnlyAtPress)} fitting only under the press; strokes drawn {results.SelectMany(l => l.All).Sum(t => t.Drawn)}, laid without a fit under them {results.SelectMany(l => l.All).Sum(t => t.LaidWithoutFit)}, laid where the rule forbids {results.SelectMany(l => l.All).Sum(t => t.LaidAgainstTheRule)}; answer frames median {Rank(everyFrame, 0.5)}, p90 {Rank(everyFrame, 0.9)}, p99 {Rank(everyFrame, 0.99)}, max {Rank(everyFrame, 1.0)}; set up again {results.Sum(l => l.Rebuilds)} times"));
        Console.WriteLine(failing.Count == 0
            ? "goal met: under 5% on every level, 0% on the tutorials"
            : $"goal not met on {failing.Count} levels: {string.Join(", ", failing)}");
        return 0;
    }

    private static string Cell(PhaseTally tally) =>
        tally.Drawn == 0 ? "-" : tally.Fitting.ToString(CultureInfo.InvariantCulture) + ", " + Percent(tally.MissedPercent);

    private static string Percent(double? share) => share is { } s ? s.ToString("0.0", CultureInfo.InvariantCulture) + "%" : "-";

    // Nearest rank.
    private static string Rank(List<int> sorted, double q) =>
        sorted.Count == 0 ? "-" : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)].ToString(CultureInfo.InvariantCulture);
}
