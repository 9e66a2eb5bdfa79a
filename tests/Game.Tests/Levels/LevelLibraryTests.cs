using System.Text.Json.Nodes;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Tests.Levels;

/// <summary>Loading a level folder: all or nothing, with one message that names the file and the field.</summary>
public sealed class LevelLibraryTests
{
    private static JsonObject Box(JsonObject level, int i) => level["boxes"]![i]!.AsObject();

    private static JsonObject Stock(JsonObject level, int box, int i) => Box(level, box)["stock"]![i]!.AsObject();

    private static JsonObject Shelf(JsonObject level, int i) => level["wardrobe"]!["shelves"]![i]!.AsObject();

    // Each breaks the second level file (so the first, valid one shows that nothing half-loads).
    private static readonly Dictionary<string, Action<JsonObject>> Breakages = new()
    {
        ["count zero"] = l => Stock(l, 0, 0)["count"] = 0,
        ["count not whole"] = l => Stock(l, 0, 0)["count"] = 2.5,
        ["name missing"] = l => l.Remove("name"),
        ["name empty"] = l => l["name"] = " ",
        ["tutorial not a flag"] = l => l["tutorial"] = "yes",
        ["shelf flat"] = l => Shelf(l, 0)["size"] = new JsonArray(4.4, 0, 1.3),
        ["position not a vector"] = l => l["wardrobe"]!["position"] = "here",
        ["threshold negative"] = l => Shelf(l, 0)["alignThreshold"] = -0.1,
        ["unknown kind"] = l => Stock(l, 0, 0)["kind"] = "hat",
        ["unknown colour"] = l => Stock(l, 0, 0)["color"] = "blu",
        ["misspelt field"] = l => Box(l, 0)["colour"] = "sky",
        ["completion above one"] = l => l["controller"]!["completionThreshold"] = 1.5,
        ["dress in a plain box"] = l => Stock(l, 0, 0)["kind"] = "dress",
        ["shirt in a dress box"] = l => Stock(l, 1, 0)["kind"] = "shirt",
        ["dresses stacked"] = l => Stock(l, 1, 0)["arrangement"] = "stack",
        ["slot taken"] = l => Box(l, 1)["slot"] = 0,
        ["no boxes"] = l => l["boxes"] = new JsonArray(),
        ["shelf outside"] = l => Shelf(l, 0)["position"] = new JsonArray(1.0, -0.9, 0),
        ["rail over shelf"] = l => l["wardrobe"]!["rails"]![0]!["position"] = new JsonArray(0, -0.5, 0),
        ["item too big"] = l => Stock(l, 0, 0)["size"] = new JsonArray(5, 0.5, 0.5),
        ["item too small"] = l => Stock(l, 0, 0)["size"] = new JsonArray(0.1, 0.5, 0.5),
        ["no room"] = l => { Stock(l, 0, 0)["kind"] = "towel"; Stock(l, 0, 0)["count"] = 40; },
        ["dress without rail"] = l => l["wardrobe"]!.AsObject().Remove("rails"),
        ["too many boxes"] = l => l["boxes"] = new JsonArray(Enumerable.Range(0, 65).Select(i => (JsonNode)new JsonObject { ["slot"] = i, ["stock"] = new JsonArray(new JsonObject { ["kind"] = "socks", ["color"] = "sky", ["count"] = 1 }) }).ToArray()),
        ["too many dividers"] = l => l["wardrobe"]!["dividers"] = new JsonArray(Enumerable.Repeat(0, 1000).Select(_ => (JsonNode)0.1).ToArray()),
        ["too many items"] = l => Box(l, 0)["stock"] = new JsonArray(Enumerable.Range(0, 13).Select(_ => (JsonNode)new JsonObject { ["kind"] = "socks", ["color"] = "sky", ["count"] = 40 }).ToArray()),
        ["too many shelves"] = l => l["wardrobe"]!["shelves"] = new JsonArray(Enumerable.Range(0, 33).Select(_ => Shelf(l, 0).DeepClone()).ToArray()),
        ["wardrobe too wide"] = l => l["wardrobe"]!["size"] = new JsonArray(999_999, 3.5, 1.6),
        ["number out of range"] = l => l["controller"]!["dragSpeed"] = 1e308,
        ["slot far away"] = l => Box(l, 1)["slot"] = 1_000_000,
    };

    [Theory]
    [InlineData("count zero", "level02.json: boxes[0].stock[0].count must be at least 1")]
    [InlineData("count not whole", "level02.json: boxes[0].stock[0].count must be a whole number")]
    [InlineData("name missing", "level02.json: name is missing")]
    [InlineData("name empty", "level02.json: name must not be empty")]
    [InlineData("tutorial not a flag", "level02.json: tutorial must be true or false")]
    [InlineData("shelf flat", "level02.json: wardrobe.shelves[0].size[1] must be above 0")]
    [InlineData("position not a vector", "level02.json: wardrobe.position must be a list of three numbers [x, y, z]")]
    [InlineData("threshold negative", "level02.json: wardrobe.shelves[0].alignThreshold must be at least 0")]
    [InlineData("unknown kind", "level02.json: boxes[0].stock[0].kind 'hat' is not one of shirt, towel, jeans, sweater, socks, cap, shoes, dress")]
    [InlineData("unknown colour", "level02.json: boxes[0].stock[0].color 'blu' is not a colour: use #RRGGBB or one of sky,")]
    [InlineData("misspelt field", "level02.json: boxes[0].colour is not a known field")]
    [InlineData("completion above one", "level02.json: controller.completionThreshold must be at most 1")]
    [InlineData("dress in a plain box", "level02.json: boxes[0].stock[0].kind dress needs a box with \"dresses\": true")]
    [InlineData("shirt in a dress box", "level02.json: boxes[1].stock[0].kind shirt cannot go in a box of dresses")]
    [InlineData("dresses stacked", "level02.json: boxes[1].stock[0].arrangement must be row in a box of dresses")]
    [InlineData("slot taken", "level02.json: boxes[1].slot 0 is already taken by boxes[0]")]
    [InlineData("no boxes", "level02.json: boxes must hold at least 1 entry")]
    [InlineData("shelf outside", "level02.json: wardrobe.shelves[0] sticks out of the wardrobe")]
    [InlineData("rail over shelf", "level02.json: wardrobe.rails[0] overlaps wardrobe.shelves[0]")]
    [InlineData("item too big", "level02.json: boxes[0].stock[0].size [5, 0.5, 0.5] does not fit on any shelf")]
    [InlineData("item too small", "level02.json: boxes[0].stock[0].size[0] must be at least 0.2")]
    [InlineData("no room", "level02.json: controller.completionThreshold 0.9 needs 38 of the 42 items put away, but the shelves and rails have room for only 10")]
    [InlineData("dress without rail", "level02.json: boxes[1].stock[0] is a dress but the wardrobe has no rails")]
    [InlineData("too many boxes", "level02.json: boxes must hold at most 64 entries")]
    [InlineData("too many dividers", "level02.json: wardrobe.dividers must hold at most 16 entries")]
    [InlineData("too many items", "level02.json: boxes hold 522 items; a level holds at most 500")]
    [InlineData("too many shelves", "level02.json: wardrobe.shelves must hold at most 32 entries")]
    [InlineData("wardrobe too wide", "level02.json: wardrobe.size[0] must be a number from -50 to 50")]
    [InlineData("number out of range", "level02.json: controller.dragSpeed must be a number from -1000 to 1000")]
    [InlineData("slot far away", "level02.json: boxes[1].slot must be at most 255")]
    public void A_malformed_level_stops_the_whole_load_with_one_message_naming_file_and_field(string breakage, string expected)
    {
        using var folder = new LevelFolderFixture();
        folder.Edit("level02.json", Breakages[breakage]);

        var loaded = LevelLibrary.TryLoad(folder.Folder, ItemKinds.Table, out var library, out var error);

        Assert.False(loaded);
        Assert.Null(library);
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
        var thrown = Assert.Throws<LevelFormatException>(() => LevelLibrary.Load(folder.Folder, ItemKinds.Table));
        Assert.Equal("level02.json", thrown.FileName);
    }

    [Theory]
    [InlineData("level02.json", "{ \"name\": \"Half", "level02.json: is not valid JSON at line 1")]
    [InlineData("level02.json", "[1, 2]", "level02.json: the file must hold one JSON object")]
    [InlineData("level02.json", "{ \"name\": [[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]] }", "level02.json: nests deeper than 16 levels at line 1")]
    [InlineData("level02.json", "{ \"name\": \"a\", \"name\": \"b\" }", "level02.json: names a field twice in one object")]
    [InlineData("order.json", "{ \"levels\": [\"level01.json\", \"level03.json\"] }", "order.json: levels[1] 'level03.json' is not in the level folder")]
    [InlineData("order.json", "{ \"levels\": [\"level01.json\", \"level01.json\"] }", "order.json: levels[1] 'level01.json' is listed twice")]
    [InlineData("order.json", "{ \"levels\": [\"../level01.json\"] }", "order.json: levels[0] '../level01.json' must be a file name ending in .json")]
    [InlineData("order.json", "{ \"levels\": [] }", "order.json: levels must hold at least 1 entry")]
    [InlineData("money.json", "{ \"money\": [] }", "money.json: money must hold at least 1 entry")]
    [InlineData("money.json", "{ \"money\": [10, -5] }", "money.json: money[1] must be at least 0")]
    [InlineData("money.json", "{ \"money\": [10], \"bonus\": 3 }", "money.json: bonus is not a known field")]
    [InlineData("extra.json", "{}", "extra.json: is not listed in order.json")]
    public void Broken_order_money_or_stray_files_are_named_too(string file, string text, string expected)
    {
        using var folder = new LevelFolderFixture();
        folder.Write(file, text);

        Assert.False(LevelLibrary.TryLoad(folder.Folder, ItemKinds.Table, out var library, out var error));
        Assert.Null(library);
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a pipe", "level02.json: is not a regular file")]
    [InlineData("a device", "level02.json: is not a regular file")]
    [InlineData("oversized", "level02.json: is larger than 256 KiB")]
    public void A_level_file_that_is_no_regular_file_or_too_large_is_refused_without_reading_it_whole(string what, string expected)
    {
        using var folder = new LevelFolderFixture();
        var path = Path.Combine(folder.Folder, "level02.json");
        File.Delete(path);
        switch (what)
        {
            case "a pipe":
                // Opening a pipe for reading waits for a writer that never comes.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.WriteAllText(path, new string(' ', LevelLibrary.MaxFileBytes) + LevelFolderFixture.ValidLevel);
                break;
        }

        Assert.False(LevelLibrary.TryLoad(folder.Folder, ItemKinds.Table, out var library, out var error));
        Assert.Null(library);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void A_missing_money_file_or_folder_is_named()
    {
        using var folder = new LevelFolderFixture();
        File.Delete(Path.Combine(folder.Folder, "money.json"));
        Assert.False(LevelLibrary.TryLoad(folder.Folder, ItemKinds.Table, out _, out var error));
        Assert.Equal("money.json: is missing from the level folder", error);

        Assert.False(LevelLibrary.TryLoad(Path.Combine(folder.Folder, "nowhere"), ItemKinds.Table, out _, out var missing));
        Assert.EndsWith("nowhere: the level folder does not exist", missing, StringComparison.Ordinal);
    }

    [Fact]
    public void A_valid_folder_loads_every_field_and_fills_defaults_for_what_it_leaves_out()
    {
        using var folder = new LevelFolderFixture();

        var library = LevelLibrary.Load(folder.Folder, ItemKinds.Table);

        Assert.Equal([10, 20], library.Money);
        Assert.Equal(["level01.json", "level02.json"], library.Levels.Select(l => l.FileName));
        var level = library.Levels[0];
        Assert.Equal("Test level", level.Name);
        Assert.Equal(new Vec3(4.4f, 0.9f, 1.3f), level.Wardrobe.Shelves[0].Size);
        Assert.Equal(0.1f, level.Wardrobe.Rails[0].OffsetY);
        Assert.Equal(new Vec3(-35, 0, 0), level.WorkPosition.Rotation);
        var shirts = level.Boxes[0].Stock[0];
        Assert.Equal((ItemKinds.Shirt, 3, Arrangement.Stack), (shirts.Kind, shirts.Count, shirts.Arrangement));
        Assert.Equal(ItemKinds.Shirt.Size, shirts.Size);
        Assert.Equal(Palette.Fabric("sky"), shirts.Colour);
        var dresses = level.Boxes[1];
        Assert.True(dresses.Dresses);
        Assert.Equal(Arrangement.Row, dresses.Stock[0].Arrangement);
        Assert.Equal(Engine.Color.FromHex("#E8A0A8"), dresses.Stock[0].Colour);
        // Only the threshold was given: the other controller settings keep their defaults.
        Assert.Equal(ControllerSettings.Default with { CompletionThreshold = 0.9f }, level.Controller);
        Assert.Equal(5, level.ItemCount);
    }
}
