/*
 * Exercises the level generator end to end, from a seed to a level that has been played. A recipe
 * is drawn from a seed and a difficulty or written by hand, composed into JSON text, and read back
 * by the reader that loads shipped levels, so the assertions look at parsed levels and not at
 * strings. The later tests hand the text to the bot: through Finder, directly as a trial, or
 * through the check command on a folder on disk. The tests share no state apart from the kinds
 * table, and the one that writes files deletes its folder afterwards.
 */
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.LevelGenerator;

namespace Wardrobe.Game.Tests.Levels;

/// <summary>The level generator: the same seed gives the same file, harder means more, and only finished, needed levels are kept.</summary>
public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Composed text goes through LevelReader, so a text that the reader throws on fails the
    /// calling test before its own assertions run. The name stands in for a file name, as nothing
    /// is on disk.
    /// </summary>
    private static LevelDefinition Read(string text) => LevelReader.Parse("generated.json", text, ItemKinds.Table);

    [Fact]
    public void A_seed_and_a_difficulty_always_give_the_same_file_and_another_seed_another()
    {
        // The seed goes in twice, once to draw the recipe and once to compose it, so both steps
        // have to be repeatable for the texts to match.
        var a = LevelComposer.Compose(RecipeDrawer.Draw("A", 11, 6), 11);
        // The recipe is drawn afresh instead of being reused, so a draw that depended on the clock
        // or on earlier draws would show up here too.
        Assert.Equal(a, LevelComposer.Compose(RecipeDrawer.Draw("A", 11, 6), 11));
        // Same name and difficulty with only the seed changed: a generator that ignored its seed
        // would pass the line above and fail here.
        Assert.NotEqual(a, LevelComposer.Compose(RecipeDrawer.Draw("A", 12, 6), 12));
        // A name with quotes and a backslash is written as text, not as the end of the string.
        const string name = "Mum's \"best\" \\ drawer";
        // The name makes a round trip: composed into JSON, parsed, and compared with what went in.
        // A missing escape would end the string early, and a double one would leave extra
        // backslashes.
        Assert.Equal(name, Read(LevelComposer.Compose(RecipeDrawer.Draw(name, 3, 2), 3)).Name);
    }

    /// <summary>
    /// Four difficulties with six seeds each make 24 levels, spread from the easy end to the hard
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(10)]
    public void Every_difficulty_gives_levels_that_load_and_place_every_item_in_one_layer(int difficulty)
    {
        for (var seed = 0; seed < 6; seed++)
        {
            // The settled recipe is kept in a variable because the box count below is held against
            // it, not against the recipe as first drawn.
            var recipe = Overrides.Settled(RecipeDrawer.Draw("Level", seed, difficulty));
            var level = Read(LevelComposer.Compose(recipe, seed));
            // The plan lists the items it found a place for, so equal counts mean that nothing was
            // left over even with piles ruled out.
            Assert.Equal(level.ItemCount, PackingPlan.Plan(level, maxLayers: 1).Count);
            Assert.Equal(recipe.Boxes.Count, level.Boxes.Count);
            // Every rail comes with dresses to hang on it, and dresses only with rails.
            Assert.Equal(level.Wardrobe.Rails.Count > 0, level.Boxes.Any(b => b.Dresses));
        }
    }

    [Fact]
    public void Harder_levels_have_more_boxes_shelves_and_items_and_ask_a_higher_share()
    {
        // Averages over eight seeds, 0 to 7, because a single easy level may happen to be larger
        // than a single hard one. Only the means are expected to rise with the difficulty.
        static (double Boxes, double Spaces, double Items, double Threshold) Mean(int difficulty)
        {
            var levels = Enumerable.Range(0, 8).Select(seed => Read(LevelComposer.Compose(Overrides.Settled(RecipeDrawer.Draw("L", seed, difficulty)), seed))).ToList();
            return (levels.Average(l => l.Boxes.Count), levels.Average(l => l.Wardrobe.Shelves.Count + l.Wardrobe.Rails.Count),
                levels.Average(l => l.ItemCount), levels.Average(l => l.Controller.CompletionThreshold));
        }
        // Only the two ends of the scale are compared, so a dip between neighbouring difficulties
        // does not fail this test.
        var easy = Mean(1);
        var hard = Mean(10);
        Assert.True(hard.Boxes > easy.Boxes, $"{hard.Boxes} boxes against {easy.Boxes}");
        Assert.True(hard.Spaces > easy.Spaces, $"{hard.Spaces} shelves and rails against {easy.Spaces}");
        Assert.True(hard.Items > easy.Items, $"{hard.Items} items against {easy.Items}");
        Assert.True(hard.Threshold > easy.Threshold);
    }

    /// <summary>
    /// A narrow, shallow wardrobe and a wide, deep one: the large items must pick out one shelf and
    /// one rail at both sizes, not just at a size that happens to suit them.
    /// </summary>
    [Theory]
    [InlineData(4.6f, 1.0f)]
    [InlineData(6.8f, 1.7f)]
    public void Blankets_fit_only_the_one_tall_shelf_and_coats_only_the_one_long_rail_in_any_wardrobe(float width, float depth)
    {
        // The order of the boxes matters, since the assertions go by index: box 0 holds the
        // blankets, box 1 is the dress box that turns into coats, and box 2 is the one that keeps
        // ordinary dresses.
        var recipe = new LevelRecipe
        {
            Name = "Large things",
            Shelves = 3,
            Rails = 2,
            Width = width,
            ShelfDepth = depth,
            Blankets = true,
            Coats = true,
            Boxes = [[LargeItems.Blanket], [ItemKinds.Dress], [ItemKinds.Dress], [ItemKinds.Shirt]],
        };
        var level = Read(LevelComposer.Compose(recipe, 3));
        // The last argument is a number of decimals: sizes pass through text on their way here, so
        // they are compared to three places and not bit by bit.
        Assert.Equal(width, level.Wardrobe.Size.X, 3);
        Assert.All(level.Wardrobe.Shelves, s => Assert.Equal(depth, s.Size.Z, 3));
        // Single throws unless the box holds exactly one stock entry, so a blanket box with
        // something mixed in fails here.
        var blanket = level.Boxes[0].Stock.Single();
        // A blanket is no kind of its own in the level file: it reads back as a towel with a
        // larger size, just as a coat reads back as a dress.
        Assert.Equal((ItemKinds.Towel, LargeItems.BlanketSize), (blanket.Kind, blanket.Size));
        // Passes only when exactly one shelf fits: none would leave the blankets without a place,
        // and two would take away the choice the level is built on.
        Assert.Single(level.Wardrobe.Shelves, s => PackingPlan.ItemFits(s.Size, blanket.Size));
        var coat = level.Boxes[1].Stock.Single();
        Assert.Equal((ItemKinds.Dress, LargeItems.CoatSize), (coat.Kind, coat.Size));
        Assert.Single(level.Wardrobe.Rails, r => PackingPlan.DressFits(r, coat.Size));
        // The second dress box keeps dresses, which hang on either rail.
        Assert.All(level.Wardrobe.Rails, r => Assert.True(PackingPlan.DressFits(r, level.Boxes[2].Stock.Single().Size)));
    }

    [Fact]
    public void A_kept_level_is_won_by_the_bot_on_every_shelf_and_a_level_one_shelf_finishes_is_passed_over()
    {
        // Two kinds, three shelves and a high fill and threshold, so that the share asked for
        // spreads over all the shelves.
        var recipe = new LevelRecipe { Name = "Kept", Shelves = 3, Boxes = [[ItemKinds.Shirt], [ItemKinds.Jeans]], Fill = 0.9f, Threshold = 0.9f };
        var (text, result, _) = Finder.FirstKept(recipe, 5, "kept.json");
        Assert.NotNull(text);
        Assert.True(result!.Won, result.Journal);
        // Winning is not enough for a kept level: each shelf must have been used on the way.
        Assert.Equal(result.Shelves, result.ShelvesUsed);
        Assert.True(result.Placements >= result.Needed);
        // Seconds are game time at 60 frames each, so 1800 frames must read as 30 seconds, however
        // long the test itself took.
        Assert.True(result.Frames > 0 && Math.Abs(result.Seconds - result.Frames / 60f) < 1e-3f);

        // Three shelves for a handful of items: one shelf holds what is asked, so the others are only for show.
        var idle = recipe with { Name = "Idle", Fill = 0.01f, Threshold = 0.5f };
        // Composed and played directly, without Finder, so that the test can look at the trial of
        // a level that is to be passed over.
        var trial = BotTrial.PlayFile("idle.json", LevelComposer.Compose(idle, 5, "idle.json"));
        Assert.True(trial.Won, trial.Journal);
        Assert.Equal(1, trial.ShelvesUsed);
        // The bot wins this level and it is still not kept, which shows that Keep weighs more than
        // the win.
        Assert.False(trial.Keep);
    }

    // Eight shirts on two roomy shelves, which the bot wins; and two deep shelves that hold nine socks and twelve
    // shirts only when the socks keep to one strip, with a threshold of all of them: the level checks accept it, and
    // the bot, laying the socks first wherever its sweep passes, cannot win it.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void The_check_command_plays_every_level_and_fails_on_one_the_bot_cannot_win(bool socksFirst, int exitCode)
    {
        // Each case gets a fresh folder of its own, so cases cannot see each other's files.
        var folder = Directory.CreateTempSubdirectory("wardrobe-check-").FullName;
        try
        {
            // The depths are strings so that the JSON gets exactly these digits, whatever decimal
            // sign the machine's culture uses. In both cases the wardrobe is 0.3 deeper than its
            // shelves, which keeps them inside it.
            var deep = socksFirst ? "1.62" : "1.3";
            var wardrobeDeep = socksFirst ? "1.92" : "1.6";
            var boxes = socksFirst
                ? """{ "slot": 0, "stock": [ { "kind": "socks", "color": "coral", "count": 9 } ] }, { "slot": 1, "stock": [ { "kind": "shirt", "color": "navy", "count": 12 } ] }"""
                : """{ "slot": 0, "stock": [ { "kind": "shirt", "color": "coral", "count": 8 } ] }""";
            // With two dollar signs only double braces are filled in, so the single braces of the
            // JSON can stand as they are. The threshold of 1 asks for all the items: 8 in the
            // first case, 9 + 12 = 21 in the second.
            var level = $$"""
                {
                  "name": "Tight",
                  "wardrobe": {
                    "position": [0, 0.12, 0], "size": [5.2, 1.6, {{wardrobeDeep}}], "look": "oak",
                    "shelves": [
                      { "position": [0, -0.3, 0], "size": [4.25, 0.5, {{deep}}], "alignThreshold": 0.2 },
                      { "position": [0, 0.3, 0], "size": [4.25, 0.5, {{deep}}], "alignThreshold": 0.2 }
                    ]
                  },
                  "workPosition": { "position": [0, 1.0, -2.4], "rotation": [-35, 0, 0] },
                  "boxes": [ {{boxes}} ],
                  "controller": { "completionThreshold": 1 }
                }
                """;
            File.WriteAllText(Path.Combine(folder, "tight.json"), level);
            File.WriteAllText(Path.Combine(folder, LevelLibrary.OrderFile), "{ \"levels\": [\"tight.json\"] }");
            File.WriteAllText(Path.Combine(folder, LevelLibrary.MoneyFile), "{ \"money\": [20] }");
            // Loading comes first, so that a non-zero exit code below can be put down to the play
            // and not to a file the loader refuses.
            Assert.True(LevelLibrary.TryLoad(folder, ItemKinds.Table, out _, out var refused), refused);

            // The command runs inside the test process, and Main's return value is the exit code:
            // 0 when the bot wins the level, 3 when it does not.
            Assert.Equal(exitCode, Program.Main(["check", "--levels", folder]));
        }
        finally
        {
            // Runs after a failed assertion as well, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
