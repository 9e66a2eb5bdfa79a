using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Tests.Levels;

/// <summary>What one row of the kinds table decides beyond its look: rows that cannot work are refused when the table is made, and a kind that does not stack is never planned in piles.</summary>
public sealed class KindRowTests
{
    private static readonly ItemLook Plain = new((_, _, _, _) => { });

    public static TheoryData<string> BrokenRows() => ["a name twice, in another case", "hangs but lies in a pile", "too small", "no width in a row"];

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void A_row_that_cannot_work_is_refused_before_any_level_is_read(string broken)
    {
        Assert.ThrowsAny<ArgumentException>(() => broken switch
        {
            "a name twice, in another case" => ItemKinds.Table.With(new ItemKind("Shirt", new(1, 0.3f, 0.8f), Plain, tier: 0)),
            "hangs but lies in a pile" => ItemKinds.Table.With(new ItemKind("coat", new(0.8f, 1.7f, 0.4f), Plain, tier: 0, hangs: true)),
            "too small" => ItemKinds.Table.With(new ItemKind("glove", new(0.3f, 0.1f, 0.3f), Plain, tier: 0)),
            "no width in a row" => ItemKinds.Table.With(new ItemKind("belt", new(0.9f, 0.2f, 0.3f), Plain, tier: 0, rowStep: 0f)),
            _ => throw new ArgumentOutOfRangeException(nameof(broken)),
        });
    }

    [Fact]
    public void A_tall_shelf_is_planned_in_piles_only_for_a_kind_that_stacks()
    {
        var hatbox = new ItemKind("hatbox", new(1f, 0.4f, 1f), Plain, tier: 0, stacks: false);
        var kinds = ItemKinds.Table.With(hatbox);
        static string Level(string kind) => $$"""
            {
              "name": "Hat boxes",
              "wardrobe": {
                "position": [0, 1.2, 0], "size": [5.2, 1.6, 1.6],
                "shelves": [ { "position": [0, 0, 0], "size": [4.4, 0.9, 1.3], "alignThreshold": 0.2 } ]
              },
              "boxes": [ { "slot": 0, "stock": [ { "kind": "{{kind}}", "color": "sand", "count": 8, "size": [1, 0.4, 1] } ] } ],
              "controller": { "completionThreshold": 0.5 }
            }
            """;
        // Four side by side on the shelf, and two high only where the kind stacks.
        Assert.Equal(8, PackingPlan.Plan(LevelReader.Parse("towels.json", Level("towel"), kinds)).Count);
        Assert.Equal(4, PackingPlan.Plan(LevelReader.Parse("hatboxes.json", Level("hatbox"), kinds)).Count);
    }
}
