using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;


namespace Wardrobe.Game.Tests.Levels;

/// <summary>The levels we ship: they load, they follow the intended curve, and each one can be finished.</summary>
public sealed class AuthoredLevelTests
{
    private static readonly LevelLibrary Library = LevelLibrary.Load(LevelLibrary.DefaultFolder, ItemKinds.Table);

    [Fact]
    public void Every_authored_file_loads_in_order_with_a_money_entry_per_level()
    {
        Assert.True(Library.Levels.Count >= 12);
        Assert.Equal(Library.Levels.Count, Library.Money.Count);
        Assert.All(Library.Money, m => Assert.True(m > 0));
        Assert.Equal(Library.Levels.Count, Library.Levels.Select(l => l.Name).Distinct().Count());
    }

    [Fact]
    public void The_curve_starts_with_two_one_shelf_tutorials_and_brings_in_one_idea_after_another()
    {
        var levels = Library.Levels;
        Assert.True(levels.Count >= 40);
        foreach (var tutorial in levels.Take(2))
        {
            Assert.True(tutorial.Tutorial);
            Assert.Single(tutorial.Wardrobe.Shelves);
            Assert.Empty(tutorial.Wardrobe.Rails);
        }
        // One box to learn the drag with, then a second box to pick once the first is empty.
        Assert.Single(levels[0].Boxes);
        Assert.Equal(2, levels[1].Boxes.Count);
        Assert.All(levels.Skip(2), l => Assert.False(l.Tutorial));
        // Where each idea first shows: a second shelf, rails, a row to scroll, mixed boxes, a divided wardrobe.
        Assert.True(levels[2].Wardrobe.Shelves.Count >= 2);
        Assert.Contains(levels.Take(8), l => l.Wardrobe.Rails.Count > 0);
        Assert.Contains(levels.Take(14), l => l.Boxes.Count > 4);
        Assert.Contains(levels.Take(20), l => l.Boxes.Any(b => b.Stock.Count > 1));
        Assert.Contains(levels.Take(26), l => l.Wardrobe.Dividers.Count > 0);
        Assert.Contains(levels.Skip(30), l => l.Wardrobe.Rails.Count >= 2 && l.Boxes.Count >= 6);
    }

    [Fact]
    public void No_level_is_a_few_seconds_long_or_fiddly_by_design()
    {
        foreach (var level in Library.Levels)
        {
            var needed = (int)MathF.Ceiling(level.Controller.CompletionThreshold * level.ItemCount - 1e-4f);
            // Even the tutorials ask for more than one short stroke: two rows of four, or seven items on two shelves.
            Assert.True(needed >= (level.Tutorial ? 8 : 7), $"{level.FileName} asks for only {needed} items");
            if (!level.Tutorial) Assert.True(level.Boxes.Count >= 2, $"{level.FileName} has one box: one drag would finish it");
            // Every shelf takes two of the widest item the level lays on shelves side by side, every rail three dresses.
            var widest = level.Boxes.SelectMany(b => b.Stock).Where(s => !s.Kind.Hangs).Select(s => s.Size.X).DefaultIfEmpty(0).Max();
            Assert.All(level.Wardrobe.Shelves, s => Assert.True(s.Size.X >= 2 * widest, $"{level.FileName}: a shelf {s.Size.X} wide takes one item {widest} wide at a time"));
            Assert.All(level.Wardrobe.Rails, r => Assert.True(r.Size.X >= 3 * ItemKinds.Dress.Size.X, $"{level.FileName}: a rail {r.Size.X} long"));
        }
    }

    [Fact]
    public void On_the_third_level_the_share_asked_for_does_not_fit_on_one_shelf()
    {
        var level = Library.Levels[2];
        var needed = (int)MathF.Ceiling(level.Controller.CompletionThreshold * level.ItemCount - 1e-4f);
        foreach (var shelf in level.Wardrobe.Shelves)
        {
            // The most one shelf could take: its floor area over the smallest footprint, times the layers that fit.
            var items = level.Boxes.SelectMany(b => b.Stock).ToList();
            var perLayer = (int)(shelf.Size.X * shelf.Size.Z / items.Min(s => s.Size.X * s.Size.Z));
            var layers = (int)(shelf.Size.Y / items.Min(s => s.Size.Y));
            Assert.True(perLayer * layers < needed, $"one shelf could take {perLayer * layers} of the {needed} needed");
        }
    }

    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var l in Library.Levels) data.Add(l.FileName);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Every_item_of_a_level_has_a_place_in_one_layer_without_stacking(string file)
    {
        var level = Library.Levels.Single(l => l.FileName == file);
        var plan = PackingPlan.Plan(level, maxLayers: 1);
        Assert.Equal(level.ItemCount, plan.Count);
    }
}
