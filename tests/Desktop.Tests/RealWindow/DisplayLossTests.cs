
using Wardrobe.Game.Save;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// The display going away under a running game: its window destroyed by another client, or its connection to the X
/// server killed. Either way the quit's saves are made before the game ends: the record and the window's place.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class DisplayLossTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-display-loss-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData("windowclose", 0, "Warning: The game's window was destroyed from outside; the game saves and quits.")]
    [InlineData("windowkill", 1, "Error: The connection to the display was lost; the game saves and ends.")]
    public void The_game_saves_the_record_and_the_window_before_it_ends(string xdotoolCommand, int exitCode, string line)
    {
        RealWindowRequirement.Require(output);
        SaveLoadController.SaveData(new GameData { level = 4, money = 310, version = "1" }, _dataDir, new Silent());
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        game.WaitFrames(3);
        // From here the record lives only in the game's memory: what is on the disk at the end, the game saved then.
        var save = Path.Combine(_dataDir, SaveLoadController.saveFileName);
        File.Delete(save);
        File.Delete(save + ".bak");
        File.Delete(WindowSettings.PathIn(_dataDir));

        game.Xdo(xdotoolCommand, game.WindowId);
        var code = game.WaitForExit();

        output.WriteLine($"exit {code}:\n{game.Output}");
        Assert.Equal(exitCode, code);
        Assert.Contains(line, game.Output, StringComparison.Ordinal);
        Assert.Equal((4, 310), (game.Save().level, game.Save().money));
        Assert.True(File.Exists(WindowSettings.PathIn(_dataDir)), "the window's place is saved too");
    }

    private sealed class Silent : ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }
}
