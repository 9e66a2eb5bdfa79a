/*
 * Follows a scarf kind through reading, building, play and generation, using a kind table that has
 * a row for it. One level text serves the first two tests: read through `KindsWithScarf.Table` it
 * is built and won by a bot, and read through `ItemKinds.Table` it is refused. The third test goes
 * the other way, from a drawn recipe to composed level text and back through the reader. Which
 * kinds a level may name thus depends on the table handed to the reader.
 */
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Wardrobe.Game.Tests.Building;
using Wardrobe.LevelGenerator;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Tests.Levels;

/// <summary>
/// A kind the game does not ship, added by one row and one look (<see cref="KindsWithScarf"/>): level files may name
/// it, the level is built with its look and won, and the generator draws it into its levels.
/// </summary>
public sealed class ScarfKindTests
{
    /// <summary>
    /// The scarves must stay the first stock entry of the first box: one test reads them at
    /// `Boxes[0].Stock[0]` and another expects that same path in the refusal. The entry gives
    /// neither size nor arrangement, so the values asserted for them are what the reader fills in.
    /// </summary>
    private const string Level = """
        {
          "name": "Winter drawer",
          "wardrobe": {
            "position": [0, 1.02, 0], "size": [5.2, 1.7, 1.6],
            "shelves": [
              { "position": [0, -0.33, 0], "size": [4.4, 0.5, 1.3], "alignThreshold": 0.2 },
              { "position": [0, 0.42, 0], "size": [4.4, 0.5, 1.3], "alignThreshold": 0.2 }
            ]
          },
          "boxes": [
            { "slot": 0, "stock": [ { "kind": "scarf", "color": "red", "count": 6 } ] },
            { "slot": 1, "stock": [ { "kind": "shirt", "color": "sky", "count": 4 } ] }
          ],
          "controller": { "completionThreshold": 0.9 }
        }
        """;

    [Fact]
    public void A_level_with_scarves_is_read_built_with_their_look_and_won_through_the_table_that_has_them()
    {
        var level = LevelReader.Parse("scarves.json", Level, KindsWithScarf.Table);
        var scarves = level.Boxes[0].Stock[0];
        Assert.Equal((KindsWithScarf.Scarf, KindsWithScarf.Scarf.Size, Arrangement.Stack), (scarves.Kind, scarves.Size, scarves.Arrangement));

        var template = LevelTemplateBuilder.Build(level);
        // The space in "Scarf " belongs to the prefix. The count of 6 is checked before the two
        // `Assert.All` calls, which would pass on an empty list.
        var built = template.GetComponentsInChildren<Item>().Where(i => i.SceneObject.Name.StartsWith("Scarf ", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, built.Count);
        Assert.All(built, i => Assert.False(i.IsDress));
        Assert.All(built, i => Assert.Contains(i.SceneObject.GetComponentsInChildren<ShapeRenderer>(), r => r.SceneObject.Name == "Fringe"));

        var trial = BotTrial.PlayFile("scarves.json", Level, KindsWithScarf.Table);
        Assert.True(trial.Won, trial.Journal);
        Assert.True(trial.Placements >= trial.Needed);
    }

    [Fact]
    public void The_shipped_table_refuses_a_scarf_naming_the_file_and_the_field()
    {
        var refused = Assert.Throws<LevelFormatException>(() => LevelReader.Parse("scarves.json", Level, ItemKinds.Table));
        // Only the start of the message is compared, so a kind listed after dress passes, while
        // one listed before it breaks this test.
        Assert.StartsWith("scarves.json: boxes[0].stock[0].kind 'scarf' is not one of shirt, towel, jeans, sweater, socks, cap, shoes, dress", refused.Message);
    }

    [Fact]
    public void The_generator_draws_the_new_kind_into_levels_that_read_back_with_it()
    {
        // The sequence is lazy, so drawing stops at the first seed whose recipe holds a scarf; if
        // none of seeds 0 to 11 does, `First` throws. The seed is kept beside its recipe because
        // `Compose` takes both.
        var drawn = Enumerable.Range(0, 12)
            .Select(seed => (Seed: seed, Recipe: Overrides.Settled(RecipeDrawer.Draw("Scarves", seed, 1, KindsWithScarf.Table))))
            .First(d => d.Recipe.Boxes.Any(b => b.Contains(KindsWithScarf.Scarf)));
        var text = LevelComposer.Compose(drawn.Recipe, drawn.Seed);

        Assert.Contains("\"kind\": \"scarf\"", text, StringComparison.Ordinal);
        var level = LevelReader.Parse("generated.json", text, KindsWithScarf.Table);
        Assert.Contains(level.Boxes.SelectMany(b => b.Stock), s => s.Kind == KindsWithScarf.Scarf);
        // With one layer allowed, the plan must still have as many entries as the level has items.
        Assert.Equal(level.ItemCount, PackingPlan.Plan(level, maxLayers: 1).Count);
    }
}
