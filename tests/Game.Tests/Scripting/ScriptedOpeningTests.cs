/*
 * Plays every scripted opening listed in the theory through a headless session and checks the
 * state it leaves behind. The main test configures the session from the opening, prepares the
 * record, performs the moves, and notes the boxes partway through so that the final boxes can be
 * compared with that note by index. A switch on the opening's name then picks the checks. The
 * remaining tests cover how a start level is resolved, the record that goes with a later level,
 * and the refusal of level zero.
 */
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Scripting;

/// <summary>The openings the pictures are taken of, played in the headless game: each leaves what its picture shows.</summary>
public sealed class ScriptedOpeningTests
{
    /// <summary>
    /// A name may come with two levels where the outcome depends on the level: "rail" at 9 empties
    /// every dress box, while "rail" at 0 leaves a third of the first one behind.
    /// </summary>
    [Theory]
    [InlineData("rest", 31)]
    [InlineData("shelf", 5)]
    [InlineData("remove", 0)]
    [InlineData("nofit", 5)]
    [InlineData("rail", 9)]
    [InlineData("rail", 0)]
    [InlineData("scroll", 31)]
    [InlineData("win", 1)]
    [InlineData("tidy", 0)]
    [InlineData("kinds", 19)]
    [InlineData("kinds", 11)]
    [InlineData("kinds-home", 19)]
    [InlineData("preview", 19)]
    [InlineData("reveal", 4)]
    public void Each_opening_leaves_the_game_as_its_picture_shows(string name, int level)
    {
        // For gives null for a name it does not know, so a misspelt row fails on the next line
        // rather than passing with nothing played.
        var opening = ScriptedOpening.For(name, level)!;
        using var s = GameSession.Launch(opening.Configure);
        opening.PrepareRecord(s.Game);
        var player = new ScriptedPlayer(s.Game);
        // The moves change these values, so they are copied out here. Items counts what was not
        // yet aligned, and Dresses is judged by the first item alone.
        var start = new List<(float X, int Items, bool Dresses)>();

        // Select is lazy, so the lambda runs as the player asks for each move, with the game in
        // its state at that moment. The note is taken at the 21st move; the cases that read start
        // need an opening at least that long.
        player.Perform(s.Host, opening.Moves(player).Select((step, i) =>
        {
            // The boxes as the script found them when it began to act.
            if (i == 20) start.AddRange(Boxes(s).Select(b => (b.Transform.Position.X, b.NonAlignedItemCount, b.Items[0].GetComponent<Item>()!.IsDress)));
            return step;
        }));

        // "tidy" ends in the first level of the loop, past the tutorials; every other opening stays in its level.
        var shownLevel = name == "tidy" ? GameSession.Content.Levels.First(l => !l.isTutorialLevel) : GameSession.Content.Levels[opening.StartLevel(GameSession.Content) - 1];
        // StartLevel counts from one and the list from zero, hence the subtraction above.
        Assert.Same(shownLevel, s.Game.Levels.currentLevelData);
        var shelves = s.Game.Levels.currentLevelObject!.GetComponentsInChildren<Shelf>();
        var boxes = Boxes(s);
        switch (name)
        {
            case "rest":
                Assert.All(shelves, x => Assert.Equal(ShelfPosition.InWardrobe, x.ShelfPosition));
                Assert.All(boxes, b => Assert.Equal(0, b.AlignedItemCount));
                Assert.False(s.Shown(s.UI.Tutorial), "a player who got this far sees no tutorial");
                break;
            case "shelf" or "remove":
                Assert.Equal(ShelfPosition.OnTarget, shelves[0].ShelfPosition);
                // The index of the first box without dresses, valid in both lists because Boxes is
                // read in the same order each time.
                var folded = start.FindIndex(b => !b.Dresses);
                // Half the items are laid, rounded up by the integer division: 5 items give 5 - 2
                // = 3, and 4 give 2.
                Assert.Equal(start[folded].Items - start[folded].Items / 2, boxes[folded].AlignedItemCount);
                // The two openings end alike except for remove mode, so both the mode and its
                // light must be on for "remove" and off for "shelf".
                Assert.Equal(name == "remove", s.Game.Levels.currentLevelObject!.GetComponentInChildren<ShelfController>()!.IsRemoveMode);
                Assert.Equal(name == "remove", s.UI.RemoveModeLook.Lit);
                break;
            case "preview":
                var preview = s.Game.Levels.currentLevelObject!.GetComponentInChildren<ShelfController>()!.Preview!;
                Assert.False(player.Pointer.Down, "the pointer is up over the floor for the picture");
                Assert.True(preview.Showing, "the next item's outline shows");
                break;
            case "nofit":
                Assert.True(player.Pointer.Down, "the pointer is still held on the laid item for the picture");
                Assert.NotNull(s.Game.Levels.currentLevelObject!.GetComponentInChildren<ShelfController>()!.NoFitFlash);
                break;
            case "rail":
                var dressBoxes = Enumerable.Range(0, boxes.Count).Where(i => start[i].Dresses).ToList();
                var rail = s.Game.Levels.currentLevelObject!.GetComponentInChildren<ClothesTree>()!;
                // Whatever left the dress boxes must be on the rail, with nothing lost or counted
                // twice.
                Assert.Equal(dressBoxes.Sum(i => boxes[i].AlignedItemCount), rail.PlacedItems.Count);
                // A third stays in the first dress box, rounded down: of 10 items, 3 are left.
                if (level == 0) Assert.Equal(start[dressBoxes[0]].Items / 3, boxes[dressBoxes[0]].NonAlignedItemCount);
                else Assert.All(dressBoxes, i => Assert.Equal(0, boxes[i].NonAlignedItemCount));
                break;
            case "scroll":
                Assert.True(player.Pointer.Down, "the drag is still held for the picture");
                Assert.All(boxes.Zip(start), p => Assert.True(p.First.Transform.Position.X < p.Second.X, $"{p.First.Name} moved left"));
                break;
            case "win":
                Assert.True(s.Shown(s.UI.WinScreen), "the win screen shows");
                break;
            case "tidy":
                Assert.True(s.UI.Ending.IsOpen, "the ending shows");
                break;
            case "map":
                Assert.True(s.UI.Map.IsOpen, "the map shows");
                break;
            case "shop":
                Assert.True(s.UI.Shop.IsOpen, "the shop shows");
                break;
            case "reveal":
                Assert.True(s.Shown(s.UI.Moments.WinPanel), "the win panel shows");
                // The win comes before everything is laid, so at least one box must still hold
                // items.
                Assert.Contains(boxes, b => b.NonAlignedItemCount > 0);
                Assert.Equal("Nicely done!", s.UI.Moments.WinHeading.Text);
                break;
            case "kinds" or "kinds-home":
                // "kinds" stops with exactly one shelf out, "kinds-home" with all put back. In the
                // check below, Math.Min asks one item of a box that had any and none of a box that
                // was empty.
                if (name == "kinds") Assert.Single(shelves, x => x.ShelfPosition == ShelfPosition.OnTarget);
                else Assert.All(shelves, x => Assert.Equal(ShelfPosition.InWardrobe, x.ShelfPosition));
                // Every box has a few of its items out, each kind of the level on the shelf or the rail.
                Assert.All(Enumerable.Range(0, boxes.Count), i =>
                    Assert.True(boxes[i].AlignedItemCount >= Math.Min(1, start[i].Items), $"box {i} gave {boxes[i].AlignedItemCount} of {start[i].Items}\n{player.Journal}"));
                break;
        }
        // Checked for every opening, so an error fails the test even when the final state looks
        // right.
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_level_is_the_one_asked_for_the_last_past_the_end_or_the_openings_own_choice()
    {
        var content = GameSession.Content;
        var count = content.Library.Levels.Count;
        // FindIndex gives -1 when no level has a rail, which becomes 0 here; otherwise this is the
        // level number counted from one.
        var firstWithRail = content.Library.Levels.ToList().FindIndex(l => l.Wardrobe.Rails.Count > 0) + 1;
        // Rules out both a missing rail (0) and level 1, where the choice made by "rail" could not
        // be told from the start that "shelf" makes.
        Assert.True(firstWithRail > 1, "the shipped levels put the first rail after the first level");

        Assert.Equal(5, ScriptedOpening.For("shelf", 5)!.StartLevel(content));
        Assert.Equal(count, ScriptedOpening.For("shelf", count + 10)!.StartLevel(content));
        Assert.Equal(1, ScriptedOpening.For("shelf")!.StartLevel(content));
        Assert.Equal(firstWithRail, ScriptedOpening.For("rail")!.StartLevel(content));
        Assert.Null(ScriptedOpening.For("dance"));
    }

    [Fact]
    public void A_later_level_is_opened_with_the_record_of_a_player_who_got_there()
    {
        var opening = ScriptedOpening.For("rest", 4)!;
        using var s = GameSession.Launch(opening.Configure);
        opening.PrepareRecord(s.Game);
        s.Host.Step();

        var record = s.Game.Game.GetGameData();
        Assert.Equal(3, record.level);
        Assert.True(record.playedTutorial);
        // A start at level 4 means three levels are behind the player, so the money is the sum for
        // indexes 0, 1 and 2.
        var earned = Enumerable.Range(0, 3).Sum(GameSession.Content.MoneyPerLevel.GetLevelMoney);
        Assert.Equal(earned, record.money);
    }

    [Fact]
    public void A_start_level_below_one_is_refused()
    {
        using var s = GameSession.Launch();
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Game.Levels.StartAtLevel(0));
        // The refused call must leave the field untouched as well as throw.
        Assert.Equal(0, s.Game.Levels.setCurrentLevelManuel);
    }

    private static List<ItemBox> Boxes(GameSession s) =>
        s.Game.Levels.currentLevelObject!.GetComponentsInChildren<ItemBox>();
}
