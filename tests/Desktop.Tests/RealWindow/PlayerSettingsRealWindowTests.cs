namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>The player's settings in the built game: switched with the X server's own mouse, kept by the file across launches.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class PlayerSettingsRealWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-real-settings-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void Haptics_switched_off_in_the_pause_menu_are_still_off_after_quitting_and_starting_again()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using (var game = RunningGame.Start(display, _dataDir))
        {
            Assert.False(game.Read().HapticMuted);
            game.Key("Escape");
            game.WaitFor(l => l.PauseMenu, "the pause menu");
            game.Click(game.WaitForButton("pause-haptics"), Press.Held);
            game.WaitFor(l => l.HapticMuted, "haptics off");
            game.Click(game.WaitForButton("pause-quit"), Press.Held);
            Assert.Equal(0, game.WaitForExit());
        }

        Assert.Contains("\"hapticsMuted\": true", File.ReadAllText(Path.Combine(_dataDir, "settings.json")), StringComparison.Ordinal);
        // The save and its backup go, so only the settings file can tell the next launch; and a fresh layout file, so
        // that launch is read only once its first frame is drawn.
        foreach (var name in new[] { "QuorvelGames.qvel", "QuorvelGames.qvel.bak", "layout.txt" })
            File.Delete(Path.Combine(_dataDir, name));

        using var again = RunningGame.Start(display, _dataDir);
        Assert.True(again.Read().HapticMuted, "haptics are on again at the next launch");
        again.Key("Escape");
        again.WaitFor(l => l.PauseMenu, "the pause menu of the next launch");
        again.Click(again.WaitForButton("pause-haptics"), Press.Held);
        again.WaitFor(l => !l.HapticMuted, "haptics on again");
    }
}
