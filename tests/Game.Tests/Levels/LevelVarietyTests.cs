using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;

namespace Wardrobe.Game.Tests.Levels;

/// <summary>
/// No shipped level is a near copy of another: two levels whose wardrobes are laid out alike (the same shelves, rails
/// and boards, each size within a tenth) may not also hold mostly the same things (kinds weighed by their counts).
/// </summary>
public sealed class LevelVarietyTests
{
    private const float LayoutTolerance = 0.1f;
    private const float MostlyTheSame = 0.5f;

    [Fact]
    public void No_two_shipped_levels_share_a_layout_and_most_of_their_kinds()
    {
        var levels = LevelLibrary.Load(LevelLibrary.DefaultFolder, ItemKinds.Table).Levels;
        var copies = new List<string>();
        for (var i = 0; i < levels.Count; i++)
            for (var j = i + 1; j < levels.Count; j++)
                if (AlikeLayout(levels[i].Wardrobe, levels[j].Wardrobe) && Overlap(levels[i], levels[j]) is var o && o >= MostlyTheSame)
                    copies.Add($"{levels[i].FileName} and {levels[j].FileName}: the same layout, {o:P0} the same items");
        Assert.True(copies.Count == 0, "near copies:\n" + string.Join("\n", copies));
    }

    [Theory]
    // The same wardrobe with the same shirts and socks, one more of them: a copy.
    [InlineData(5.2, 4, 7, 0, true)]
    // The same wardrobe, the socks given up for towels: not a copy.
    [InlineData(5.2, 4, 0, 4, false)]
    // The same items in a wardrobe a fifth wider: not a copy.
    [InlineData(6.24, 4, 6, 0, false)]
    // A wardrobe a twentieth wider is the same layout.
    [InlineData(5.46, 4, 6, 0, true)]
    public void The_check_tells_a_near_copy_from_a_level_of_its_own(float width, int shirts, int socks, int towels, bool copy)
    {
        var a = Level("a.json", 5.2f, ("shirt", 4), ("socks", 6));
        var b = Level("b.json", width, ("shirt", shirts), ("socks", socks), ("towel", towels));
        Assert.Equal(copy, AlikeLayout(a.Wardrobe, b.Wardrobe) && Overlap(a, b) >= MostlyTheSame);
    }

    /// <summary>Alike: the same number of shelves, rails and boards, and the wardrobe and each shelf and rail within a tenth of the other's size.</summary>
    private static bool AlikeLayout(WardrobeDefinition a, WardrobeDefinition b)
    {
        if (a.Shelves.Count != b.Shelves.Count || a.Rails.Count != b.Rails.Count || a.Dividers.Count != b.Dividers.Count) return false;
        if (!Near(a.Size, b.Size)) return false;
        var shelvesA = a.Shelves.Select(s => s.Size).OrderBy(Key).ToList();
        var shelvesB = b.Shelves.Select(s => s.Size).OrderBy(Key).ToList();
        var railsA = a.Rails.Select(r => r.Size).OrderBy(Key).ToList();
        var railsB = b.Rails.Select(r => r.Size).OrderBy(Key).ToList();
        return shelvesA.Zip(shelvesB).All(p => Near(p.First, p.Second)) && railsA.Zip(railsB).All(p => Near(p.First, p.Second));
    }

    private static float Key(Vec3 size) => size.X * 100 + size.Y * 10 + size.Z;

    private static bool Near(Vec3 a, Vec3 b) =>
        Near(a.X, b.X) && Near(a.Y, b.Y) && Near(a.Z, b.Z);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= LayoutTolerance * MathF.Max(a, b);

    /// <summary>
    /// The share of the items two levels have in common, kind by kind (an odd-sized stock entry, a blanket or a coat,
    /// is a kind of its own): the sum of the smaller counts over the sum of the larger.
    /// </summary>
    private static float Overlap(LevelDefinition a, LevelDefinition b)
    {
        var countsA = Counts(a);
        var countsB = Counts(b);
        var kinds = countsA.Keys.Union(countsB.Keys).ToList();
        float common = kinds.Sum(k => Math.Min(countsA.GetValueOrDefault(k), countsB.GetValueOrDefault(k)));
        float all = kinds.Sum(k => Math.Max(countsA.GetValueOrDefault(k), countsB.GetValueOrDefault(k)));
        return all == 0 ? 0 : common / all;
    }

    private static Dictionary<string, int> Counts(LevelDefinition level) =>
        level.Boxes.SelectMany(b => b.Stock)
            .GroupBy(s => s.Size == s.Kind.Size ? s.Kind.ToString() : $"{s.Kind} {s.Size}")
            .ToDictionary(g => g.Key, g => g.Sum(s => s.Count));

    private static LevelDefinition Level(string file, float width, params (string Kind, int Count)[] stock)
    {
        var entries = stock.Where(s => s.Count > 0).Select(s => $$"""{ "kind": "{{s.Kind}}", "color": "sky", "count": {{s.Count}} }""");
        var w = width.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var inner = (width - 0.8f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return LevelReader.Parse(file, $$"""
            {
              "name": "{{file}}",
              "wardrobe": {
                "position": [0, 1, 0], "size": [{{w}}, 2.6, 1.6],
                "shelves": [
                  { "position": [0, -0.6, 0], "size": [{{inner}}, 0.5, 1.3], "alignThreshold": 0.2 },
                  { "position": [0, 0.4, 0], "size": [{{inner}}, 0.5, 1.3], "alignThreshold": 0.2 }
                ]
              },
              "boxes": [ { "slot": 0, "stock": [ {{string.Join(", ", entries)}} ] } ],
              "controller": { "completionThreshold": 0.5 }
            }
            """, ItemKinds.Table);
    }
}
