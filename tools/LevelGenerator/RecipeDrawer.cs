using Wardrobe.Game.Building;
using Wardrobe.Game.Catalog;

namespace Wardrobe.LevelGenerator;

/// <summary>
/// Draws a recipe from a seed and a difficulty from 1 (a first level after the tutorials) to 10 (a full house):
/// harder means more shelves, rails, a divided wardrobe, a longer row to scroll, mixed boxes, fuller shelves and a
/// higher share to put away. The same seed and difficulty always draw the same recipe.
/// </summary>
public static class RecipeDrawer
{
    public const int MinDifficulty = 1;
    public const int MaxDifficulty = 10;

    // Narrow to wide; a board down the middle needs columns that take two of the widest kind side by side.
    private static readonly float[] Widths = [4.6f, 5.2f, 6.0f, 6.8f];

    private static readonly float[] Depths = [1.0f, 1.3f, 1.3f, 1.7f];

    private static readonly string[] Looks = ["oak", "walnut", "birch", "white", "sage"];

    private static readonly string[] Walls = ["#E4E9E1", "#EFE3DA", "#E3E6EC", "#EDE2E6", "#E8E4D8", "#E6E0EA", "#E9E2D6", "#E2E8EA"];

    /// <summary>The recipe for <paramref name="seed"/> and <paramref name="difficulty"/>, its kinds drawn from <paramref name="kinds"/> (the shipped table when null).</summary>
    public static LevelRecipe Draw(string name, int seed, int difficulty, KindTable? kinds = null)
    {
        kinds ??= ItemKinds.Table;
        ArgumentOutOfRangeException.ThrowIfLessThan(difficulty, MinDifficulty);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(difficulty, MaxDifficulty);
        var rng = new Random(seed);
        var d = difficulty;

        var divided = d >= 6 && rng.NextDouble() < 0.4;
        var rails = d >= 3 && rng.NextDouble() < 0.5 ? 1 : 0;
        if (divided && d >= 8 && rng.NextDouble() < 0.5) rails = 2;
        var shelves = 2 + (d >= 4 ? 1 : 0) + (d >= 7 ? 1 : 0) - (rails > 0 && rng.NextDouble() < 0.5 ? 1 : 0);
        // A column beside a rail is as tall as the rail and the shelves under it.
        var rightShelves = divided ? Math.Min(6, shelves + rails * 3) : 0;

        // Kinds join the pool tier by tier as the levels get harder, a tier every two difficulties; what hangs comes
        // with the rails.
        var drawn = kinds.Where(k => k.Tier > 0 && k.Tier <= (d + 1) / 2).OrderBy(k => k.Tier).ToList();
        var pool = drawn.Where(k => !k.Hangs).ToList();
        var hanging = drawn.Where(k => k.Hangs).ToList();
        if (pool.Count == 0) throw new ArgumentException($"the kinds table has no kind for a shelf at difficulty {d}", nameof(kinds));
        if (rails > 0 && hanging.Count == 0) rails = 0;
        var boxCount = Math.Min(7, 2 + d / 2);
        var boxes = new List<IReadOnlyList<ItemKind>>();
        // A draw only where there is a choice: with one kind that hangs, the seeds draw what they always drew.
        if (rails > 0) boxes.Add([hanging.Count == 1 ? hanging[0] : hanging[rng.Next(hanging.Count)]]);
        while (boxes.Count < boxCount)
        {
            var first = pool[rng.Next(pool.Count)];
            if (d >= 5 && rng.NextDouble() < 0.35)
            {
                var second = pool[rng.Next(pool.Count)];
                boxes.Add(second == first ? [first] : [first, second]);
            }
            else
            {
                boxes.Add([first]);
            }
        }
        // The dress box is not always first in the row.
        Shuffle(boxes, rng);

        // The first levels keep the plain wardrobe; later ones are narrow, wide, shallow or deep.
        var width = d <= 2 ? 5.2f : divided ? Widths[1 + rng.Next(Widths.Length - 1)] : Widths[rng.Next(Widths.Length)];
        var depth = d <= 2 ? 1.3f : Depths[rng.Next(Depths.Length)];
        // Large things that only one place takes: blankets for the one tall shelf (it needs a column wide enough for
        // two), long coats for the one long rail.
        var blankets = d >= 6 && (divided ? width / 2 - 0.3f : width - 0.8f) >= 3f && rng.NextDouble() < 0.3;
        if (blankets) boxes.Insert(0, [LargeItems.Blanket]);
        var coats = rails > 0 && d >= 7 && rng.NextDouble() < 0.3;

        return new LevelRecipe
        {
            Name = name,
            Shelves = Math.Max(1, shelves),
            Rails = rails,
            Divided = divided,
            RightShelves = rightShelves,
            Boxes = boxes,
            Width = width,
            ShelfDepth = depth,
            Blankets = blankets,
            Coats = coats,
            Fill = 0.8f + 0.015f * d,
            Threshold = d <= 3 ? 0.85f : d <= 7 ? 0.9f : 0.95f,
            Look = Looks[rng.Next(Looks.Length)],
            Wall = Walls[rng.Next(Walls.Length)],
            Kinds = kinds,
        };
    }

    private static void Shuffle<T>(List<T> list, Random rng)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
