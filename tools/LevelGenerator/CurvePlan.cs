using System.Globalization;
using Wardrobe.Game.Building;
using Wardrobe.Game.Catalog;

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

    // What each level brings is chosen here, not drawn: nothing large unless the entry asks for it.
    private static LevelRecipe Plainly(LevelRecipe r) => r with { Blankets = false, Coats = false };

    private static LevelRecipe Sized(LevelRecipe r, float width, float depth) => r with { Width = width, ShelfDepth = depth };

    /// <summary>A rest: three boxes of one kind each, on a few low shelves, a little under full.</summary>
    private static LevelRecipe Rest(LevelRecipe r, float width, float depth, int shelves) =>
        Sized(Boxes(Plain(Plainly(r)), 3), width, depth) with { Shelves = shelves, ShelfHeight = 0.5f, Fill = 0.85f, Threshold = 0.85f };

    private static LevelRecipe WithBlankets(LevelRecipe r) => r.Blankets ? r : r with { Blankets = true, Boxes = [[LargeItems.Blanket], .. r.Boxes] };

    private static LevelRecipe TwoDressBoxes(LevelRecipe r) => r with { Rails = 2, Boxes = [[ItemKinds.Dress], [ItemKinds.Dress], .. r.Boxes.Where(b => !b.Contains(ItemKinds.Dress))] };

    // The finale's boxes are chosen, not drawn. On deep shelves a shallow item tucks in front of a deep one, which the
    // plan that counts the items never does, so the bot left shelves empty; on its 1.3-deep shelves only socks go two
    // deep and no other kind pairs with them (no towels), and nothing is thin enough to lie on a blanket (no shirts).
    // A coat rail and two dress rails.
    private static readonly IReadOnlyList<IReadOnlyList<ItemKind>> FinaleBoxes =
        [
            [LargeItems.Blanket], [ItemKinds.Dress], [ItemKinds.Dress], [ItemKinds.Dress], [ItemKinds.Jeans, ItemKinds.Socks], [ItemKinds.Shoes],
            [ItemKinds.Sweater, ItemKinds.Socks], [ItemKinds.Cap], [ItemKinds.Socks, ItemKinds.Jeans],
        ];

    public static IReadOnlyList<CurveEntry> Entries { get; } =
    [
        // Tutorials and a second shelf that is really needed; a narrow wardrobe.
        CurveEntry.Made("level01.json", "First fold"),
        CurveEntry.Made("level02.json", "Fresh towels"),
        CurveEntry.Made("level03.json", "Two shelves"),
        CurveEntry.Drawn(13, "Laundry day", 1, r => Sized(Boxes(Plain(Plainly(r)), 2), 4.6f, 1.3f) with { Shelves = 3 }),
        CurveEntry.Made("level05.json", "Three shelves"),
        CurveEntry.Drawn(14, "Sunday folds", 2, r => Rest(r, 6.0f, 1.3f, 2)),
        // Rails.
        CurveEntry.Made("level04.json", "First dresses"),
        CurveEntry.Drawn(15, "Hang it up", 3, r => Sized(Boxes(WithRail(Plainly(r)), 3), 5.2f, 1.0f) with { Shelves = 2, Rails = 1, Divided = false }),
        CurveEntry.Made("level07.json", "Evening wear"),
        CurveEntry.Made("level08.json", "Shoe rack"),
        CurveEntry.Drawn(16, "Quiet corner", 2, r => Rest(r, 4.6f, 1.3f, 3)),
        CurveEntry.Drawn(17, "Weekend bag", 4, r => Sized(Boxes(WithRail(Plainly(r)), 4), 6.0f, 1.3f) with { Shelves = 3, Rails = 1, Divided = false }),
        // A row longer than the screen; a tall wardrobe.
        CurveEntry.Made("level06.json", "Scroll the row"),
        CurveEntry.Drawn(18, "Long row", 4, r => Sized(Boxes(Plain(Plainly(r)), 5), 4.6f, 1.3f) with { Shelves = 4 }),
        CurveEntry.Drawn(19, "Easy morning", 3, r => Rest(r, 5.2f, 1.0f, 3)),
        CurveEntry.Made("level10.json", "Tall wardrobe"),
        CurveEntry.Drawn(20, "Party dresses", 5, r => Sized(Boxes(WithRail(Plainly(r)), 5), 6.0f, 1.0f) with { Shelves = 3, Rails = 1, Divided = false }),
        CurveEntry.Drawn(21, "Back to basics", 3, r => Rest(r, 6.8f, 1.0f, 3)),
        // Boxes holding more than one kind.
        CurveEntry.Made("level11.json", "Mixed baskets"),
        CurveEntry.Drawn(22, "Odds and ends", 5, r => Mixed(Sized(Boxes(Plain(Plainly(r)), 4), 6.0f, 1.0f)) with { Shelves = 4 }),
        CurveEntry.Drawn(23, "Packed baskets", 6, r => Mixed(Sized(Boxes(WithRail(Plainly(r)), 5), 4.6f, 1.3f)) with { Divided = false, Shelves = 3, Rails = 1 }),
        CurveEntry.Drawn(24, "Slow afternoon", 3, r => Rest(r, 5.2f, 1.3f, 3)),
        CurveEntry.Drawn(25, "Mixed colours", 6, r => Mixed(Sized(Boxes(WithRail(Plainly(r)), 5), 6.8f, 1.3f)) with { Divided = false, Shelves = 2, Rails = 1 }),
        CurveEntry.Drawn(26, "Breather", 4, r => Rest(r, 4.6f, 1.0f, 2)),
        // A wardrobe split by a board.
        CurveEntry.Made("level09.json", "Split wardrobe"),
        CurveEntry.Drawn(27, "Left and right", 6, r => Sized(Divided(Boxes(Plain(Plainly(r)), 4), 4), 6.0f, 1.3f) with { Shelves = 3 }),
        CurveEntry.Drawn(28, "Two columns", 7, r => Sized(Divided(Boxes(WithRail(Plainly(r)), 5), 4), 5.2f, 1.3f) with { Shelves = 1, Rails = 1 }),
        CurveEntry.Drawn(29, "Little break", 4, r => Rest(r, 6.0f, 1.3f, 3)),
        // Deep shelves: a second row behind the first; the full house.
        CurveEntry.Drawn(30, "Second row", 6, r => Sized(Boxes(Plain(Plainly(r)), 4), 5.2f, 1.7f) with { Shelves = 3 }),
        CurveEntry.Drawn(31, "Calm shelves", 5, r => Rest(r, 5.2f, 1.7f, 2)),
        CurveEntry.Made("level12.json", "Full house"),
        CurveEntry.Drawn(32, "Big closet", 8, r => Mixed(Sized(Boxes(WithRail(Plainly(r)), 6), 6.0f, 1.7f)) with { Divided = false, Shelves = 4, Rails = 1, Fill = 0.8f }),
        CurveEntry.Drawn(33, "Catching breath", 5, r => Rest(r, 6.0f, 1.7f, 2)),
        // Thick blankets that only the one tall shelf takes.
        CurveEntry.Drawn(34, "Winter blankets", 8, r => WithBlankets(Sized(Boxes(Plain(Plainly(r)), 4), 5.2f, 1.3f)) with { Shelves = 4 }),
        CurveEntry.Drawn(35, "Crowded row", 9, r => WithBlankets(Mixed(Sized(Boxes(Plain(Plainly(r)), 6), 6.0f, 1.3f))) with { Shelves = 5 }),
        CurveEntry.Drawn(36, "Easy does it", 6, r => Rest(r, 4.6f, 1.7f, 2) with { Fill = 0.75f }),
        // Long coats on the one long rail, and the grand wardrobe with everything.
        CurveEntry.Drawn(37, "Both sides", 9, r => Sized(Divided(Mixed(Boxes(WithRail(Plainly(r)), 6)), 4), 6.0f, 1.3f) with { Shelves = 2, Rails = 1, Coats = true, Fill = 0.8f }),
        CurveEntry.Drawn(38, "Nearly there", 7, r => Rest(r, 6.0f, 1.0f, 2)),
        CurveEntry.Drawn(39, "Spring clean", 10, r => Mixed(Sized(Boxes(TwoDressBoxes(Plainly(r)), 7), 6.8f, 1.3f)) with { Divided = false, Shelves = 5, Coats = true, Fill = 0.8f }),
        CurveEntry.Drawn(40, "Grand wardrobe", 10, r => Sized(Divided(Plainly(r), 7), 6.8f, 1.3f) with { Shelves = 2, Rails = 3, Blankets = true, Coats = true, Threshold = 0.95f, Fill = 0.96f, Boxes = FinaleBoxes }),
    ];

    public static string OrderJson() =>
        "{\n  \"levels\": [\n" + string.Join(",\n", Entries.Select(e => $"    \"{e.File}\"")) + "\n  ]\n}\n";

    /// <summary>The reward grows by 5 a level, from 20.</summary>
    public static string MoneyJson() =>
        "{\"money\": [" + string.Join(", ", Entries.Select((_, i) => (20 + 5 * i).ToString(CultureInfo.InvariantCulture))) + "]}\n";
}
