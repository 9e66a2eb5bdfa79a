using Wardrobe.Game.Levels;


namespace Wardrobe.Game.Tests.Levels;

/// <summary>The levels we ship: they load, they follow the intended curve, and each one can be finished.</summary>
public sealed class AuthoredLevelTests
{
    private static readonly LevelLibrary Library = LevelLibrary.Load(LevelLibrary.DefaultFolder);

    [Fact]
    public void Every_authored_file_loads_in_order_with_a_money_entry_per_level()
    {
        Assert.True(Library.Levels.Count >= 12);
        Assert.Equal(Library.Levels.Count, Library.Money.Count);
        Assert.All(Library.Money, m => Assert.True(m > 0));
        Assert.Equal(Library.Levels.Count, Library.Levels.Select(l => l.Name).Distinct().Count());
    }

    [Fact]
    public void The_curve_starts_with_two_one_shelf_one_box_tutorials_and_brings_dresses_in_by_level_four()
    {
        var levels = Library.Levels;
        foreach (var tutorial in levels.Take(2))
        {
            Assert.True(tutorial.Tutorial);
            Assert.Single(tutorial.Wardrobe.Shelves);
            Assert.Empty(tutorial.Wardrobe.Rails);
            Assert.Single(tutorial.Boxes);
        }
        Assert.All(levels.Skip(2), l => Assert.False(l.Tutorial));
        Assert.Contains(levels.Take(4), l => l.Wardrobe.Rails.Count > 0);
        Assert.Contains(levels, l => l.Boxes.Count > 3);
        // Later levels mix: rails beside shelves, and boxes holding more than one kind.
        Assert.Contains(levels.Skip(8), l => l.Wardrobe.Rails.Count > 0 && l.Wardrobe.Shelves.Count > 0);
        Assert.Contains(levels.Skip(8), l => l.Boxes.Any(b => b.Stock.Count > 1));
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
