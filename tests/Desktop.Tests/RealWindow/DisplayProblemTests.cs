
namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>The built game on a display it cannot draw on ends with one clear line and a failing exit code.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class DisplayProblemTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-display-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData("no display", "No display to open a window on (DISPLAY is not set)")]
    [InlineData("a display without OpenGL", "No OpenGL on the display to draw the window with")]
    public async Task The_game_says_why_in_one_line_and_exits_with_a_failure(string situation, string line)
    {
        RealWindowRequirement.Require(output);
        using var display = situation == "no display" ? null : VirtualDisplay.Start(withOpenGl: false);

        using var game = RunningGame.Launch(display?.Name ?? "", ["--data-dir", _dataDir, "--frames", "30"]);
        var printed = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var errors = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        if (!game.WaitForExit(60_000))
        {
            game.Kill();
            Assert.Fail("the game did not end");
        }

        var lines = (await printed + await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        output.WriteLine($"exit code {game.ExitCode}: {string.Join(" / ", lines)}");
        Assert.Equal(1, game.ExitCode);
        var only = Assert.Single(lines);
        Assert.StartsWith(line, only, StringComparison.Ordinal);
    }
}
