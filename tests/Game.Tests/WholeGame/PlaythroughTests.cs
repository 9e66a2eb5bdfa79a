using Wardrobe.Game.Play;

// Not "...Tests.Game": that name would hide Wardrobe.Game from every other test namespace.
namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>Every authored level can be finished by a player with taps and drags alone.</summary>
public sealed class PlaythroughTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < GameSession.Content.Levels.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_can_be_played_to_its_win_screen(int index)
    {
        using var s = GameSession.LaunchAtLevel(index + 1);
        s.Host.Step();
        var level = GameSession.Content.Levels[index];
        Assert.Same(level, s.Game.Levels.currentLevelData);

        var player = s.Play(p => p.PlayToWin());

        Assert.True(player.Won, $"level {index + 1} \"{level.levelName}\" could not be finished:\n{player.Journal}");
        Assert.Empty(s.Errors);
        // Nothing in the wardrobe is there for show: every shelf was needed, and every rail.
        var built = s.Game.Levels.currentLevelObject!;
        var shelves = built.GetComponentsInChildren<Shelf>();
        Assert.True(shelves.All(h => h.PlacedItems.Count > 0), $"level {index + 1} was won on {shelves.Count(h => h.PlacedItems.Count > 0)} of its {shelves.Count} shelves");
        Assert.All(built.GetComponentsInChildren<ClothesTree>(), r => Assert.NotEmpty(r.PlacedItems));
    }
}
