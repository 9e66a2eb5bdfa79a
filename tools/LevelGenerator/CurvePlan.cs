using System.Globalization;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;

namespace Wardrobe.LevelGenerator;

/// <summary>
/// The shipped order and the recipes of its generated levels. Each stretch brings one idea in with a hand-made level,
/// then plays it through generated ones, with an easier level (a rest) after each hard one.
/// </summary>
public static class CurvePlan
{
    private static LevelRecipe Plain(LevelRecipe r) => r with { Rails = 0, Divided = false, RightShelves = 0, Boxes = [.. r.Boxes.Where(b => !b.Contains(ItemKinds.Dress))] };

    private static LevelRecipe WithRail(LevelRecipe r) => r.Rails > 0 ? r : r with { Rails = 1, Boxes = [[ItemKinds.Dress], .. r.Boxes] };

    private static LevelRecipe Boxes(LevelRecipe r, int n)
    {
        var plain = r.Boxes.Where(b => !b.Contains(ItemKinds.Dress)).ToList();
        var dress = r.Boxes.Where(b => b.Contains(ItemKinds.Dress)).ToList();
        var keep = dress.Concat(plain).Take(n).ToList();
        for (var i = 0; keep.Count < n; i++) keep.Add(i % 2 == 0 ? [ItemKinds.Shirt] : [ItemKinds.Towel]);
        return r with { Boxes = keep };
    }

    private static LevelRecipe Mixed(LevelRecipe r) =>
        r with { Boxes = [.. r.Boxes.Select((b, i) => b.Contains(ItemKinds.Dress) || b.Count > 1 || i % 2 == 1 ? b : (IReadOnlyList<ItemKind>)[b[0], b[0] == ItemKinds.Socks ? ItemKinds.Cap : ItemKinds.Socks])] };

    private static LevelRecipe Divided(LevelRecipe r, int right) => r with { Divided = true, RightShelves = right };

    public static IReadOnlyList<CurveEntry> Entries { get; } =
    [
        // Tutorials and a second shelf that is really needed.
        CurveEntry.Made("level01.json", "First fold"),
        CurveEntry.Made("level02.json", "Fresh towels"),
        CurveEntry.Made("level03.json", "Two shelves"),
        CurveEntry.Drawn(13, "Laundry day", 1, r => Boxes(Plain(r), 2) with { Shelves = 3 }),
        CurveEntry.Made("level05.json", "Three shelves"),
        CurveEntry.Drawn(14, "Sunday folds", 2, r => Boxes(Plain(r), 3) with { Shelves = 3 }),
        // Rails.
        CurveEntry.Made("level04.json", "First dresses"),
        CurveEntry.Drawn(15, "Hang it up", 3, r => Boxes(WithRail(r), 3) with { Shelves = 2, Divided = false }),
        CurveEntry.Made("level07.json", "Evening wear"),
        CurveEntry.Drawn(16, "Quiet corner", 2, r => Boxes(Plain(r), 3) with { Shelves = 3 }),
        CurveEntry.Made("level08.json", "Shoe rack"),
        CurveEntry.Drawn(17, "Weekend bag", 4, r => Boxes(WithRail(r), 4) with { Shelves = 3, Divided = false }),
        // A row longer than the screen.
        CurveEntry.Made("level06.json", "Scroll the row"),
        CurveEntry.Drawn(18, "Long row", 4, r => Boxes(Plain(r), 5) with { Shelves = 4 }),
        CurveEntry.Drawn(19, "Easy morning", 3, r => Boxes(Plain(r), 3) with { Shelves = 3 }),
        CurveEntry.Made("level10.json", "Tall wardrobe"),
        CurveEntry.Drawn(20, "Party dresses", 5, r => Boxes(WithRail(r), 5) with { Shelves = 3, Divided = false }),
        CurveEntry.Drawn(21, "Back to basics", 3, r => Boxes(Plain(r), 3) with { Shelves = 3 }),
        // Boxes holding more than one kind.
        CurveEntry.Made("level11.json", "Mixed baskets"),
        CurveEntry.Drawn(22, "Odds and ends", 5, r => Mixed(Boxes(Plain(r), 4)) with { Shelves = 4 }),
        CurveEntry.Drawn(23, "Packed baskets", 6, r => Mixed(Boxes(r, 5)) with { Divided = false, Shelves = 3, Rails = Math.Min(r.Rails, 1) }),
        CurveEntry.Drawn(24, "Slow afternoon", 3, r => Boxes(Plain(r), 3) with { Shelves = 3 }),
        CurveEntry.Drawn(25, "Mixed colours", 6, r => Mixed(Boxes(WithRail(r), 5)) with { Divided = false, Shelves = 3 }),
        CurveEntry.Drawn(26, "Breather", 4, r => Boxes(Plain(r), 3) with { Shelves = 3 }),
        // A wardrobe split by a board.
        CurveEntry.Made("level09.json", "Split wardrobe"),
        CurveEntry.Drawn(27, "Left and right", 6, r => Divided(Boxes(Plain(r), 4), 3) with { Shelves = 3 }),
        CurveEntry.Drawn(28, "Two columns", 7, r => Divided(Boxes(WithRail(r), 5), 4) with { Shelves = 1, Rails = 1 }),
        CurveEntry.Drawn(29, "Little break", 4, r => Boxes(Plain(r), 3) with { Shelves = 3 }),
        // Tall shelves: items stack, and one shelf holds more.
        CurveEntry.Drawn(30, "Stack them up", 6, r => Boxes(Plain(r), 4) with { Shelves = 3, ShelfHeight = 0.9f, Fill = 0.95f }),
        CurveEntry.Drawn(31, "Calm shelves", 5, r => Boxes(Plain(r), 3) with { Shelves = 4 }),
        // The full house: everything at once.
        CurveEntry.Made("level12.json", "Full house"),
        CurveEntry.Drawn(32, "Big closet", 8, r => Mixed(Boxes(WithRail(r), 6)) with { Divided = false, Shelves = 5, Rails = 1 }),
        CurveEntry.Drawn(33, "Catching breath", 5, r => Boxes(Plain(r), 3) with { Shelves = 4 }),
        CurveEntry.Drawn(34, "Twin rails", 8, r => Divided(Boxes(r with { Rails = 2, Boxes = [[ItemKinds.Dress], [ItemKinds.Dress], .. r.Boxes.Where(b => !b.Contains(ItemKinds.Dress))] }, 6), 5) with { Shelves = 1 }),
        CurveEntry.Drawn(35, "Crowded row", 9, r => Mixed(Boxes(Plain(r), 7)) with { Shelves = 5 }),
        CurveEntry.Drawn(36, "Easy does it", 6, r => Boxes(Plain(r), 4) with { Shelves = 4 }),
        CurveEntry.Drawn(37, "Both sides", 9, r => Divided(Mixed(Boxes(WithRail(r), 6)), 5) with { Shelves = 2, Rails = 1 }),
        CurveEntry.Drawn(38, "Nearly there", 7, r => Boxes(Plain(r), 4) with { Shelves = 4 }),
        CurveEntry.Drawn(39, "Spring clean", 10, r => Mixed(Boxes(WithRail(r), 7)) with { Divided = false, Shelves = 5, Rails = 1 }),
        CurveEntry.Drawn(40, "Grand wardrobe", 10, r => Divided(Mixed(Boxes(r with { Rails = 2, Boxes = [[ItemKinds.Dress], [ItemKinds.Dress], .. r.Boxes.Where(b => !b.Contains(ItemKinds.Dress))] }, 7)), 6) with { Shelves = 1, Threshold = 0.95f }),
    ];

    public static string OrderJson() =>
        "{\n  \"levels\": [\n" + string.Join(",\n", Entries.Select(e => $"    \"{e.File}\"")) + "\n  ]\n}\n";

    /// <summary>The reward grows by 5 a level, from 20.</summary>
    public static string MoneyJson() =>
        "{\"money\": [" + string.Join(", ", Entries.Select((_, i) => (20 + 5 * i).ToString(CultureInfo.InvariantCulture))) + "]}\n";
}
