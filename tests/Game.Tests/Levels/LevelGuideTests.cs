using System.Globalization;
using System.Text.RegularExpressions;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Tests.Levels;

/// <summary>
/// The guide to writing level files (content/README.md) lists what the reader accepts: the kinds with their default
/// sizes, the colour names, the finishes, the arrangements and the controller's defaults. Each list is read from the
/// guide and held against the code, so neither can change without the other.
/// </summary>
public sealed partial class LevelGuideTests
{
    private static readonly string Guide = File.ReadAllText(Path.Combine(RepositoryFolder.Root(), "content", "README.md"));

    [Fact]
    public void The_generator_report_lists_the_shipped_levels_in_play_order()
    {
        var report = Between(Guide, "<!-- level report", "<!-- end of level report -->");
        var files = Regex.Matches(report, @"^\| \d+ \| `([^`]+)` \| ([^|]+?)( \(tutorial\))? \|", RegexOptions.Multiline).Select(m => (m.Groups[1].Value, m.Groups[2].Value)).ToList();
        var shipped = LevelLibrary.Load(LevelLibrary.DefaultFolder, ItemKinds.Table).Levels.Select(l => (l.FileName, l.Name)).ToList();
        Assert.Equal(shipped, files);
    }

    [Fact]
    public void The_guide_lists_every_item_kind_with_its_default_size_and_arrangement()
    {
        var kinds = Backticked(Between(Guide, "`kind` (", ")"));
        Assert.Equal(ItemKinds.Table.Names, kinds);

        var sizes = Between(Guide, "default per kind:", ";");
        var listed = SizeEntry().Matches(sizes).ToDictionary(m => m.Groups[1].Value, m => new Vec3(Number(m.Groups[2]), Number(m.Groups[3]), Number(m.Groups[4])));
        Assert.Equal(kinds, listed.Keys);
        foreach (var kind in ItemKinds.Table)
            Assert.Equal(kind.Size, listed[kind.Name]);

        // "`grid` for socks, `row` for dress, `stack` for the rest": each kind named, or the rest.
        var defaults = ArrangementEntry().Matches(Between(Guide, "default by kind:", ";")).ToDictionary(m => m.Groups[2].Value, m => m.Groups[1].Value);
        foreach (var kind in ItemKinds.Table)
            Assert.Equal(kind.Arrangement.ToString().ToLowerInvariant(), defaults.GetValueOrDefault(kind.Name, defaults["the rest"]));
    }

    [Fact]
    public void The_guide_lists_the_palette_colour_names_finishes_and_arrangements()
    {
        var colours = Between(Guide, "one of the palette's names:", ".").Split(',').Select(n => n.Trim());
        Assert.Equal(Palette.ColourNames, colours);

        var finishes = Backticked(Between(Guide, "| `look` |", "|"));
        Assert.Equal(Enum.GetNames<WoodTone>().Select(n => n.ToLowerInvariant()), finishes);

        var arrangements = Between(Guide, "`arrangement`", "default by kind").Split(';').Select(Backticked).Where(a => a.Count > 0).Select(a => a[0]);
        Assert.Equal(Enum.GetNames<Arrangement>().Select(n => n.ToLowerInvariant()), arrangements);
    }

    [Fact]
    public void The_guide_gives_the_controller_defaults_the_reader_uses()
    {
        var table = Between(Guide, "### `controller`", "## ");
        var rows = ControllerRow().Matches(table).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value.Trim());
        var defaults = ControllerSettings.Default;
        var expected = new Dictionary<string, string>
        {
            ["movementDuration"] = Text(defaults.MovementDuration),
            ["itemScaleUpDownDuration"] = Text(defaults.ItemScaleUpDownDuration),
            ["shakeAmount"] = $"`[{Text(defaults.ShakeAmount.X)}, {Text(defaults.ShakeAmount.Y)}, {Text(defaults.ShakeAmount.Z)}]`",
            ["shakeSpeed"] = Text(defaults.ShakeSpeed),
            ["dragSpeed"] = Text(defaults.DragSpeed),
            ["upperScale"] = Text(defaults.UpperScale),
            ["scaleUpDownDuration"] = Text(defaults.ScaleUpDownDuration),
            ["completionThreshold"] = Text(defaults.CompletionThreshold),
        };
        Assert.Equal(expected.OrderBy(p => p.Key), rows.OrderBy(p => p.Key));
    }

    // The text after the first `start` up to the next `end`.
    private static string Between(string text, string start, string end)
    {
        var from = text.IndexOf(start, StringComparison.Ordinal);
        Assert.True(from >= 0, $"the guide no longer says \"{start}\"");
        from += start.Length;
        var to = text.IndexOf(end, from, StringComparison.Ordinal);
        Assert.True(to >= 0, $"nothing ends the guide's \"{start}\" with \"{end}\"");
        return text[from..to];
    }

    private static List<string> Backticked(string text) => [.. BacktickedName().Matches(text).Select(m => m.Groups[1].Value)];

    private static float Number(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"`([a-z]+)`")]
    private static partial Regex BacktickedName();

    [GeneratedRegex(@"([a-z]+) ([\d.]+) × ([\d.]+) × ([\d.]+)")]
    private static partial Regex SizeEntry();

    [GeneratedRegex(@"`([a-z]+)` for ([a-z ]+)")]
    private static partial Regex ArrangementEntry();

    [GeneratedRegex(@"\| `(\w+)` \| `_\w+` \| ([^|]+) \|")]
    private static partial Regex ControllerRow();
}
