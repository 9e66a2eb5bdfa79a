/*
 * Checks the plan that `IdeaPlan.Of` makes from a list of levels: one entry per level, by index,
 * holding the idea taught there or `None`. `IdeaPlan.Needs` tells which ideas a level calls for,
 * possibly several, while the plan gives it at most one. The tests hold the two against each other
 * over the shipped levels, then over a changed copy of them.
 */
using Wardrobe.Game.Levels;
using Wardrobe.Game.Moments;
using Wardrobe.Game.Settings;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Moments;

/// <summary>Which shipped level teaches which idea, as read from the levels themselves.</summary>
public sealed class IdeaPlanTests
{
    private static IReadOnlyList<LevelDefinition> Levels => GameSession.Content.Library.Levels;

    /// <summary>
    /// `None` is left out because it marks a level that teaches nothing, and `HasFlag(None)` is
    /// true of every value.
    /// </summary>
    private static readonly TaughtIdeas[] Ideas = [.. Enum.GetValues<TaughtIdeas>().Where(i => i != TaughtIdeas.None)];

    [Fact]
    public void Every_idea_is_taught_once_on_a_level_that_needs_it_and_no_level_that_needs_it_earlier_goes_without_a_hint()
    {
        var plan = IdeaPlan.Of(Levels);
        foreach (var idea in Ideas)
        {
            // `Assert.Single` fails both for an idea no level teaches and for one taught twice.
            var at = Enumerable.Range(0, plan.Count).Where(i => plan[i] == idea).ToList();
            var taught = Assert.Single(at);
            Assert.True(IdeaPlan.Needs(Levels[taught]).HasFlag(idea), $"{idea} is taught on \"{Levels[taught].Name}\", which does not need it");
            // A level before it that needs the idea too was busy with another one.
            for (var i = 0; i < taught; i++)
                if (!Levels[i].Tutorial && IdeaPlan.Needs(Levels[i]).HasFlag(idea))
                    Assert.NotEqual(TaughtIdeas.None, plan[i]);
            Assert.False(string.IsNullOrEmpty(IdeaPlan.HintOf(idea)));
        }
        // A tutorial level teaches no idea even if it needs one, which is why the loop above
        // passes over such levels.
        Assert.All(Enumerable.Range(0, plan.Count).Where(i => Levels[i].Tutorial), i => Assert.Equal(TaughtIdeas.None, plan[i]));
    }

    // The names promise an idea; the levels' own contents must keep that promise.
    [Theory]
    [InlineData("Two shelves", TaughtIdeas.SendBack)]
    [InlineData("First dresses", TaughtIdeas.Rails)]
    [InlineData("Scroll the row", TaughtIdeas.ScrollRow)]
    [InlineData("Split wardrobe", TaughtIdeas.SplitWardrobe)]
    public void A_level_named_after_an_idea_is_the_one_that_teaches_it(string name, TaughtIdeas idea)
    {
        var plan = IdeaPlan.Of(Levels);
        var index = Levels.ToList().FindIndex(l => l.Name == name);
        // `FindIndex` gives -1 for a name no level has, so a renamed level fails here with its
        // name and not as a bad index below.
        Assert.True(index >= 0, name);
        Assert.Equal(idea, plan[index]);
    }

    [Fact]
    public void The_plan_follows_the_content_a_rail_taken_out_of_the_first_rail_level_moves_its_hint_to_the_next()
    {
        // `ToList` copies the list and `with` copies the definitions, so the shipped content
        // shared with other tests keeps its rails. The library must hold at least two levels with
        // rails for `next` to be found.
        var levels = Levels.ToList();
        var first = levels.FindIndex(l => l.Wardrobe.Rails.Count > 0);
        var next = levels.FindIndex(first + 1, l => l.Wardrobe.Rails.Count > 0);
        levels[first] = levels[first] with { Wardrobe = levels[first].Wardrobe with { Rails = [] } };

        var plan = IdeaPlan.Of(levels);
        Assert.NotEqual(TaughtIdeas.Rails, plan[first]);
        Assert.Equal(TaughtIdeas.Rails, plan[next]);
    }
}
