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
    }
}
