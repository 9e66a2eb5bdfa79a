using System.Globalization;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;

namespace Wardrobe.LevelGenerator;

/// <summary>
/// The level generator. <c>generate</c> writes one level for a seed and a difficulty; <c>curve</c> writes the
/// generated stretch of the shipped order; <c>report</c> plays every level of a folder with the bot and prints the
/// table of placements and bot times (or writes it into a README between its markers); <c>check</c> plays every
/// level of a folder with the bot and fails on any it cannot win, for CI. Every written level has
/// been read and checked as shipped files are and played to its win by the bot; a seed whose level the bot does
/// not finish is passed over for the next one.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage:
          generate --seed S --difficulty 1..10 --out FILE [--name TEXT] [--shelves N] [--rails N] [--divided]
                   [--right-shelves N] [--tall] [--boxes N] [--fill 0..1] [--threshold 0..1]
          curve    --out FOLDER        write the generated levels of the shipped order (and order.json, money.json)
          report   --levels FOLDER [--readme FILE]   play every level with the bot; print the table or write it into FILE
          check    --levels FOLDER     play every level with the bot; exit 3 when it cannot win one
        """;

    public static int Main(string[] args)
    {
        try
        {
            var options = Options.Parse(args);
            return options.Command switch
            {
                "generate" => Generate(options),
                "curve" => Curve(options),
                "report" => Report(options),
                "check" => Check(options),
                _ => Fail(Usage),
            };
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message + "\n" + Usage);
        }
        catch (LevelFormatException e)
        {
            return Fail(e.Message);
        }
        catch (IOException e)
        {
            return Fail("cannot write or read a file: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            return Fail("cannot write or read a file: " + e.Message);
        }
    }

    private static int Generate(Options o)
    {
        var seed = o.Int("seed");
        var difficulty = o.Int("difficulty");
        if (difficulty is < RecipeDrawer.MinDifficulty or > RecipeDrawer.MaxDifficulty)
            throw new ArgumentException($"--difficulty must lie between {RecipeDrawer.MinDifficulty} and {RecipeDrawer.MaxDifficulty}");
        var output = o.Text("out");
        var recipe = RecipeDrawer.Draw(o.TextOr("name", $"Level {seed}"), seed, difficulty);
        recipe = Overrides.Apply(recipe, o);
        var (text, result, tried) = Finder.FirstKept(recipe, seed, Path.GetFileName(output));
        if (text is null)
        {
            Console.Error.WriteLine($"no seed from {seed} to {seed + tried - 1} gave a level the bot finishes with every shelf and rail needed");
            return 3;
        }
        File.WriteAllText(output, text);
        Console.WriteLine($"{output}: seed {seed + tried - 1}, {Line(result!)}");
        return 0;
    }

    private static int Curve(Options o)
    {
        var folder = o.Text("out");
        foreach (var entry in CurvePlan.Entries.Where(e => e.Generated))
        {
            var recipe = Overrides.Settled(entry.Shape(RecipeDrawer.Draw(entry.Name, entry.Seed, entry.Difficulty)));
            var (text, result, tried) = Finder.FirstKept(recipe, entry.Seed, entry.File);
            if (text is null)
            {
                Console.Error.WriteLine($"{entry.File}: no seed from {entry.Seed} to {entry.Seed + tried - 1} gave a level the bot finishes; the last: {Line(result!)}\n{result!.Journal}");
                return 3;
            }
            File.WriteAllText(Path.Combine(folder, entry.File), text);
            Console.WriteLine($"{entry.File} \"{entry.Name}\" (difficulty {entry.Difficulty}, seed {entry.Seed + tried - 1}): {Line(result!)}");
        }
        File.WriteAllText(Path.Combine(folder, LevelLibrary.OrderFile), CurvePlan.OrderJson());
        File.WriteAllText(Path.Combine(folder, LevelLibrary.MoneyFile), CurvePlan.MoneyJson());
        return 0;
    }

    // Every level of the folder, read and checked as the game reads them, played by the bot in play order.
    private static List<(LevelDefinition Level, TrialResult Result)> PlayAll(Options o)
    {
        var content = LevelContent.Load(o.Text("levels"));
        var rows = new List<(LevelDefinition Level, TrialResult Result)>();
        for (var i = 0; i < content.Library.Levels.Count; i++) rows.Add((content.Library.Levels[i], BotTrial.Play(content, i)));
        return rows;
    }

    // A level the checks accept can still be one no player finishes (items that fit only in an order nobody lays):
    // the bot, which plays as a player does, has to win each.
    private static int Check(Options o)
    {
        var rows = PlayAll(o);
        foreach (var (level, result) in rows)
        {
            if (result.Won) Console.WriteLine($"{level.FileName}: won, {Line(result)}");
            else Console.Error.WriteLine($"{level.FileName}: the bot cannot win it, {Line(result)}\n{result.Journal}");
        }

        var lost = rows.Count(r => !r.Result.Won);
        Console.WriteLine(lost == 0 ? $"all {rows.Count} levels won by the bot" : $"{lost} of {rows.Count} levels not won by the bot");
        return lost == 0 ? 0 : 3;
    }

    private static int Report(Options o)
    {
        var rows = PlayAll(o);
        var table = ReportTable.Markdown(rows);
        var readme = o.TextOr("readme", "");
        if (readme.Length == 0) Console.Write(table);
        else ReportTable.WriteInto(readme, table);
        var lost = rows.Where(r => !r.Result.Won).ToList();
        foreach (var (level, result) in lost) Console.Error.WriteLine($"{level.FileName} was not finished:\n{result.Journal}");
        return lost.Count == 0 ? 0 : 3;
    }

    private static string Line(TrialResult r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Placements} placements of {r.Items} items ({r.Needed} needed), shelves {r.ShelvesUsed}/{r.Shelves}, rails {r.RailsUsed}/{r.Rails}, bot {r.Frames} frames = {r.Seconds:0.0} s");

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
