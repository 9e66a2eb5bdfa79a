/*
 * Runs the built game twice on one data folder and follows its music through the layout reports.
 * The first run pauses, switches the music off and quits; the second must start silent, then gets
 * it back through the same button. The two runs share only the folder, which is deleted at the
 * end.
 */
namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>The music in the built game: under play, lower under the pause menu, its switch clicked with the X server's mouse and kept.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class MusicRealWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-real-music-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void The_music_sinks_under_the_pause_menu_and_switched_off_there_stays_off_after_a_relaunch()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        var full = Wardrobe.Game.Settings.PlayerSettings.Defaults.MusicVolume;
        // The block ends the first game before the relaunch, since a second copy on a folder in
        // use refuses to start.
        using (var game = RunningGame.Start(display, _dataDir))
        {
            // Fade-ins count in frames of the game's own clock: 2 s at 60 frames a second.
            game.WaitFor(l => l.Music.Playing && l.Music.Volume == full, "the music at its volume", 400);
            game.Key("Escape");
            game.WaitFor(l => l.PauseMenu, "the pause menu");
            // Playing is checked too, so music that merely stopped cannot pass as lowered.
            game.WaitFor(l => l.Music.Playing && l.Music.Volume < full / 2, "the music lower under the menu", 120);

            game.Click(game.WaitForButton("pause-music"), Press.Held);
            game.WaitFor(l => !l.Music.Playing, "the music off");
            game.Click(game.WaitForButton("pause-quit"), Press.Held);
            Assert.Equal(0, game.WaitForExit());
        }

        Assert.Contains("\"musicOn\": false", File.ReadAllText(Path.Combine(_dataDir, "settings.json")), StringComparison.Ordinal);
        // Without this, the relaunch could be judged by the first run's last report.
        File.Delete(Path.Combine(_dataDir, "layout.txt"));

        using var again = RunningGame.Start(display, _dataDir);
        // Sixty frames give music wrongly left on time to start.
        var first = again.WaitFrames(60);
        Assert.False(first.Music.Playing, "the music came back at the next launch");
        again.Key("Escape");
        again.WaitFor(l => l.PauseMenu, "the pause menu of the next launch");
        again.Click(again.WaitForButton("pause-music"), Press.Held);
        again.WaitFor(l => l.Music.Playing, "the music on again");
        again.Key("Escape");
        // Full volume is expected only once the menu has closed; the small tolerance absorbs float
        // rounding in the fade.
        again.WaitFor(l => !l.PauseMenu && l.Music.Volume >= full - 1e-3f, "the music back at its volume after the menu", 400);
    }
}
