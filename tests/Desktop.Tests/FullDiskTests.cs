/*
 * Fills a small mounted disk and checks what the log, the window settings and the whole built game
 * do when writes fail. Order matters in each test: whatever must already exist, such as an open
 * log, an old settings file or a save, is made before `Fill`, and the failing writes come after
 * it.
 */
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Game.Save;

namespace Wardrobe.Desktop.Tests;

/// <summary>A data folder on a disk that is full: nothing the log or the window settings meet ends the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class FullDiskTests(ITestOutputHelper output)
{
    [Fact]
    public void The_log_on_a_full_disk_drops_its_lines_and_closes_without_a_throw()
    {
        using var disk = SmallDisk.Mount();
        var log = new Log();
        var sink = new FileLogSink(Path.Combine(disk.Path, Program.LogFileName));
        log.AddSink(sink);
        disk.Fill();

        for (var i = 0; i < 100; i++) log.Error(new string('x', 200));
        // Closing may still have buffered lines to write, so it must survive the full disk as
        // well.
        sink.Dispose();

        Assert.True(new FileInfo(Path.Combine(disk.Path, Program.LogFileName)).Length < 64 * 1024);
    }

    [Fact]
    public void Window_settings_that_cannot_be_written_keep_the_old_file_and_leave_no_temporary_file()
    {
        using var disk = SmallDisk.Mount();
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        new WindowSettings(700, 900, 10, 20, false).Save(disk.Path, log);
        disk.Fill();

        new WindowSettings(800, 1000, 30, 40, false).Save(disk.Path, log);

        // The second save failed, so loading must give the first values, 700 by 900, and not a
        // damaged or half-written file.
        Assert.Equal(new WindowSettings(700, 900, 10, 20, false), WindowSettings.Load(disk.Path, log));
        Assert.False(File.Exists(WindowSettings.PathIn(disk.Path) + ".tmp"), "a failed write leaves no temporary file");
        Assert.Single(capture.Entries, e => e.Message.StartsWith("Cannot save the window settings to ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_built_game_quits_on_a_full_disk_with_0_and_leaves_only_its_files()
    {
        DisplayRequirement.Require(output);
        using var disk = SmallDisk.Mount();
        SaveLoadController.SaveData(new GameData { level = 1, money = 40, version = "1" }, disk.Path, new Silent());
        // The bytes are kept from before the run, so a save that was cut short or rewritten
        // differently shows up below.
        var save = File.ReadAllBytes(Path.Combine(disk.Path, SaveLoadController.saveFileName));
        disk.Fill();

        using var game = System.Diagnostics.Process.Start(BuiltGame.With("--data-dir", disk.Path, "--frames", "20"))!;
        var errors = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        // Standard output is read only to keep the pipe from filling; the errors are kept for the
        // checks below.
        _ = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        // A guard against a hung game, not a measurement.
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not end");
        var said = await errors;

        output.WriteLine(said);
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(disk.Path, SaveLoadController.saveFileName)));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
        // This message shows that the game really met the full disk, so the exit code of 0 was not
        // won by having room to write.
        Assert.Contains("Cannot save the window settings", said, StringComparison.Ordinal);
    }

    private sealed class Silent : ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }
}
