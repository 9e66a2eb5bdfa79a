using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;

namespace Wardrobe.LevelGenerator;

/// <summary>
/// Turns a recipe into a level file: lays out the wardrobe's columns, colours the stock and counts the items out so
/// that they fill the recipe's share of the room one layer offers (every item always has a place without stacking).
/// The text is read back through the game's own reader and checks at every step, so what it returns loads.
/// </summary>
public static class LevelComposer
{
    // The wardrobe's walls and back: a 5.2-wide one has shelves 4.4 wide, or two columns 2.3 wide about a board.
    private const float SideWalls = 0.8f;
    private const float ColumnWalls = 0.3f;
    private const float BoardHalf = 0.1125f;
    private const float Back = 0.3f;
    private const float RailHeight = 1.9f;
    private const float RailDepth = 1.2f;
    // A long coat hangs 2.2 from the rail: its rail is as much longer than a dress's.
    private const float CoatRailHeight = 2.5f;
    private const float TallShelfHeight = 0.9f;
    private const float BottomMargin = 0.32f;
    private const float Gap = 0.25f;
    private const float FullShelfHeight = 0.9f;
    private const float TopMargin = 0.4f;
    private const float FloorY = -0.9f;
    private const float Feet = 0.22f;
    private const int MaxPerStock = 12;

    private static readonly string[] ItemColours = ["sky", "navy", "denim", "rose", "coral", "sage", "teal", "mustard", "sand", "cream", "plum", "lilac", "charcoal", "white", "red", "mint"];
    private static readonly string[] DressColours = ["rose", "plum", "lilac", "coral", "sky", "mint", "teal", "navy"];

    /// <summary>The level file for <paramref name="recipe"/>; <paramref name="seed"/> picks the colours and which stock grows.</summary>
    public static string Compose(LevelRecipe recipe, int seed, string fileName = "generated.json")
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var rng = new Random(seed);
        var stock = new List<(int Box, ItemKind Kind, string Colour, int Count)>();
        var used = new HashSet<string>();
        var coatBox = recipe.Coats ? recipe.Boxes.ToList().FindIndex(Overrides.Hangs) : -1;
        for (var b = 0; b < recipe.Boxes.Count; b++)
        {
            foreach (var k in recipe.Boxes[b])
            {
                var kind = b == coatBox ? LargeItems.Coat : k;
                var palette = kind.Hangs ? DressColours : ItemColours;
                var free = palette.Where(c => !used.Contains(c)).ToArray();
                var colour = free.Length > 0 ? free[rng.Next(free.Length)] : palette[rng.Next(palette.Length)];
                used.Add(colour);
                stock.Add((b, kind, colour, 1));
            }
        }

        // Grow a random stock entry by one while every item still has a place in one layer: the most the room takes.
        var order = new List<int>();
        var full = new HashSet<int>();
        while (full.Count < stock.Count)
        {
            var candidates = Enumerable.Range(0, stock.Count).Where(i => !full.Contains(i)).ToArray();
            var i = candidates[rng.Next(candidates.Length)];
            stock[i] = stock[i] with { Count = stock[i].Count + 1 };
            if (stock[i].Count > MaxPerStock || !FitsInOneLayer(recipe, stock, fileName))
            {
                stock[i] = stock[i] with { Count = stock[i].Count - 1 };
                full.Add(i);
                continue;
            }
            order.Add(i);
        }
        // Then take the last growths back until only the recipe's share of that room is filled.
        var most = stock.Sum(s => s.Count);
        var target = Math.Max(stock.Count * 2, (int)MathF.Round(recipe.Fill * most));
        for (var k = order.Count - 1; k >= 0 && stock.Sum(s => s.Count) > target; k--)
        {
            var i = order[k];
            if (stock[i].Count > 2) stock[i] = stock[i] with { Count = stock[i].Count - 1 };
        }

        var text = Write(recipe, stock);
        // Throws with the file and field when the composed level is refused: a fault of this tool, not of the level.
        LevelReader.Parse(fileName, text, recipe.Kinds);
        return text;
    }

    private static bool FitsInOneLayer(LevelRecipe recipe, List<(int Box, ItemKind Kind, string Colour, int Count)> stock, string fileName)
    {
        LevelDefinition level;
        try
        {
            level = LevelReader.Parse(fileName, Write(recipe, stock), recipe.Kinds);
        }
        catch (LevelFormatException)
        {
            return false;
        }
        return PackingPlan.Plan(level, maxLayers: 1).Count == level.ItemCount;
    }

    private static string Write(LevelRecipe recipe, List<(int Box, ItemKind Kind, string Colour, int Count)> stock)
    {
        var left = new List<(bool Rail, float Height)>();
        for (var i = 0; i < recipe.Shelves; i++) left.Add((false, recipe.Blankets && i == recipe.Shelves - 1 ? TallShelfHeight : recipe.ShelfHeight));
        for (var i = 0; i < recipe.Rails; i++) left.Add((true, recipe.Coats && i == 0 ? CoatRailHeight : RailHeight));
        var right = new List<(bool Rail, float Height)>();
        for (var i = 0; i < (recipe.Divided ? recipe.RightShelves : 0); i++) right.Add((false, recipe.ShelfHeight));
        var height = MathF.Max(ColumnHeight(left), ColumnHeight(right));

        var shelves = new List<string>();
        var rails = new List<string>();
        var columnWidth = recipe.Width / 2 - ColumnWalls;
        var columnCentre = BoardHalf + columnWidth / 2;
        var width = recipe.Divided ? columnWidth : recipe.Width - SideWalls;
        var railDepth = MathF.Min(RailDepth, recipe.ShelfDepth - 0.1f);
        Lay(left, recipe.Divided ? -columnCentre : 0, width, recipe.ShelfDepth, railDepth, height, shelves, rails);
        Lay(right, columnCentre, width, recipe.ShelfDepth, railDepth, height, shelves, rails);

        var sb = new StringBuilder();
        sb.Append("{\n");
        // A name is the player's text: quotes and backslashes in it must not end the string early.
        sb.Append($"  \"name\": \"{JsonEncodedText.Encode(recipe.Name, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\",\n");
        if (recipe.Wall is not null) sb.Append($"  \"room\": {{ \"wall\": \"{recipe.Wall}\" }},\n");
        sb.Append("  \"wardrobe\": {\n");
        sb.Append($"    \"position\": [0, {N(FloorY + height / 2 + Feet)}, 0],\n");
        sb.Append($"    \"size\": [{N(recipe.Width)}, {N(height)}, {N(recipe.ShelfDepth + Back)}],\n");
        sb.Append($"    \"look\": \"{recipe.Look}\",\n");
        if (recipe.Divided) sb.Append("    \"dividers\": [0],\n");
        sb.Append("    \"shelves\": [\n").Append(string.Join(",\n", shelves)).Append("\n    ]");
        if (rails.Count > 0) sb.Append(",\n    \"rails\": [\n").Append(string.Join(",\n", rails)).Append("\n    ]");
        sb.Append("\n  },\n");
        sb.Append("  \"workPosition\": { \"position\": [0, 1.0, -2.4], \"rotation\": [-35, 0, 0] },\n");
        sb.Append("  \"boxes\": [\n");
        var boxes = new List<string>();
        for (var b = 0; b < recipe.Boxes.Count; b++)
        {
            var dresses = Overrides.Hangs(recipe.Boxes[b]);
            var entries = stock.Where(s => s.Box == b).Select(s => $"        {{ {KindField(recipe, s.Kind)}, \"color\": \"{s.Colour}\", \"count\": {s.Count}{ArrangementField(s.Kind)} }}");
            boxes.Add($"    {{\n      \"slot\": {b},\n{(dresses ? "      \"dresses\": true,\n" : "")}      \"stock\": [\n{string.Join(",\n", entries)}\n      ]\n    }}");
        }
        sb.Append(string.Join(",\n", boxes)).Append("\n  ],\n");
        sb.Append($"  \"controller\": {{ \"completionThreshold\": {N(recipe.Threshold)} }}\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    // A box that lays its kind out other than in one pile says so in the file, as the hand-made files do; a kind that
    // hangs has only its row.
    private static string ArrangementField(ItemKind kind) =>
        kind.Hangs || kind.Arrangement == Arrangement.Stack ? "" : $", \"arrangement\": \"{kind.Arrangement.ToString().ToLowerInvariant()}\"";

    // A kind that is not its table's row, as a blanket or a coat, is written as the row it is named after with a size of its own.
    private static string KindField(LevelRecipe recipe, ItemKind kind) =>
        recipe.Kinds.Find(kind.Name) == kind ? $"\"kind\": \"{kind.Name}\"" : $"\"kind\": \"{kind.Name}\", \"size\": {V(kind.Size)}";

    private static string V(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";

    private static float ColumnHeight(List<(bool Rail, float Height)> column) =>
        column.Count == 0 ? 0 : Bottom(column) + column.Sum(c => c.Height) + Gap * (column.Count - 1) + TopMargin;

    // A low bottom shelf is raised so its middle stands where a full-height one's does: any lower and the crates of
    // the row hide it from the camera of a tall wardrobe.
    private static float Bottom(List<(bool Rail, float Height)> column) =>
        column.Count > 0 && !column[0].Rail ? BottomMargin + (FullShelfHeight - column[0].Height) / 2 : BottomMargin;

    // Bottom first, each space above the one before; positions are relative to the wardrobe's centre.
    private static void Lay(List<(bool Rail, float Height)> column, float x, float width, float depth, float railDepth, float wardrobeHeight, List<string> shelves, List<string> rails)
    {
        var y = -wardrobeHeight / 2 + Bottom(column);
        foreach (var (rail, h) in column)
        {
            var centre = y + h / 2;
            if (rail)
                rails.Add($"      {{ \"position\": [{N(x)}, {N(centre)}, 0], \"size\": [{N(width)}, {N(h)}, {N(railDepth)}], \"offsetY\": 0.1, \"alignThreshold\": 0.2 }}");
            else
                shelves.Add($"      {{ \"position\": [{N(x)}, {N(centre)}, 0], \"size\": [{N(width)}, {N(h)}, {N(depth)}], \"alignThreshold\": 0.2 }}");
            y += h + Gap;
        }
    }

    private static string N(float v) => MathF.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);
}
