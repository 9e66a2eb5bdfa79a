using System.Diagnostics;
using System.Globalization;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// A start error is shown in a window of the game's own, for a player who started it from a desktop menu and has no
/// terminal: a second copy on a folder in use says so, says where the log is, and its Quit ends it with the code a
/// refused copy has always had.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ProblemWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(90);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-problem-").FullName;
    private readonly string _reportDir = Directory.CreateTempSubdirectory("wardrobe-problem-report-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dataDir, recursive: true);
        Directory.Delete(_reportDir, recursive: true);
    }

    [Fact]
    public async Task A_second_copy_shows_why_it_cannot_start_and_where_the_log_is_and_its_quit_button_ends_it()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var first = RunningGame.Start(display, _dataDir);

        var reportPath = Path.Combine(_reportDir, "problem.txt");
        using var second = RunningGame.Launch(display.Name, ["--data-dir", _dataDir, "--layout-out", reportPath]);
        var errors = second.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        var printed = second.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        try
        {
            var report = WaitForProblem(reportPath, second);
            output.WriteLine(string.Join("\n", report.Select(kv => $"{kv.Key} {kv.Value}")));
            Assert.Equal($"Another copy of the game is using the data folder {_dataDir}; close it first, or choose another folder with --data-dir.", report["problem"]);
            Assert.Equal($"The log is in {Path.Combine(_dataDir, "Wardrobe.log")}", report["log"]);

            // The window on the display that belongs to the second copy, clicked where it says Quit is.
            var window = first.Xdo("search", "--sync", "--onlyvisible", "--pid", second.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            var quit = report["button"].Split(' ');
            Assert.Equal("quit", quit[0]);
            first.Xdo("mousemove", "--window", window, quit[1], quit[2], "click", "1");

            Assert.True(second.WaitForExit(Guard), "the problem window did not close on Quit");
            Assert.Equal(4, second.ExitCode);
            Assert.Equal("", await printed);
            Assert.Equal(report["problem"], (await errors).Trim().Replace("Wardrobe: another", "Another", StringComparison.Ordinal));
        }
        finally
        {
            if (!second.HasExited) second.Kill();
        }

        // The first copy plays on.
        first.WaitFrames(5);
    }

    [Fact]
    public async Task An_error_nobody_expected_is_logged_and_shown_in_place_of_the_game_and_the_process_ends_as_the_runtime_ends_it()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        var reportPath = Path.Combine(_reportDir, "crash.txt");
        using var game = RunningGame.Launch(display.Name, ["--data-dir", _dataDir, "--fail-at-frame", "30", "--layout-out", reportPath]);
        var errors = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        _ = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        try
        {
            // The game's layout report runs first; the problem window replaces it once the error is thrown.
            var report = WaitForProblem(reportPath, game);
            Assert.Equal("Something went wrong that the game did not expect (NotSupportedException: Asked to fail at frame 30 (--fail-at-frame)). Progress up to the last save is kept.", report["problem"]);
            Assert.Equal($"The log is in {Path.Combine(_dataDir, "Wardrobe.log")}", report["log"]);
            // The game's own window is gone: the problem window is the only one left.
            var windows = RunningGame.XdoOn(display.Name, "search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var window = Assert.Single(windows);
            var quit = report["button"].Split(' ');
            RunningGame.XdoOn(display.Name, "mousemove", "--window", window, quit[1], quit[2], "click", "1");

            Assert.True(game.WaitForExit(Guard), "the problem window did not close on Quit");
            // What the runtime does with an exception nobody caught: SIGABRT, with the exception in the terminal.
            var printed = await errors;
            if (game.ExitCode != 134) output.WriteLine($"exit {game.ExitCode}; the game printed:\n{printed}");
            Assert.Equal(134, game.ExitCode);
            Assert.Contains("Unhandled exception. System.NotSupportedException: Asked to fail at frame 30", printed, StringComparison.Ordinal);
            var log = await File.ReadAllTextAsync(Path.Combine(_dataDir, "Wardrobe.log"), TestContext.Current.CancellationToken);
            Assert.Contains("Error   Unexpected error: System.NotSupportedException: Asked to fail at frame 30 (--fail-at-frame).", log, StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
    }

    [Fact]
    public async Task A_bad_level_file_is_written_to_the_log_and_shown_in_the_window_and_ends_the_game_with_code_3()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        // A copy of the built game whose first level file is cut short.
        var copy = Directory.CreateTempSubdirectory("wardrobe-bad-level-").FullName;
        try
        {
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
                if (!OperatingSystem.IsWindows() && Path.GetFileName(file) == "Wardrobe") File.SetUnixFileMode(to, File.GetUnixFileMode(file));
            }

            var level = Path.Combine(copy, "content", "levels", "level01.json");
            await File.WriteAllTextAsync(level, "{ \"name\": ", TestContext.Current.CancellationToken);
            var reportPath = Path.Combine(_reportDir, "level.txt");
            var start = new ProcessStartInfo(Path.Combine(copy, "Wardrobe")) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "--data-dir", _dataDir, "--frames", "20", "--layout-out", reportPath }) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display.Name;
            using var game = Process.Start(start)!;
            var errors = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            _ = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            Assert.True(game.WaitForExit(Guard), "the game did not end");

            var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            output.WriteLine(line);
            Assert.Equal(3, game.ExitCode);
            Assert.Contains("level01.json", line, StringComparison.Ordinal);
            // The window said the same (its report is left as it wrote it last), and so does the log.
            var report = WaitForProblem(reportPath, game);
            Assert.Equal("20", report["frame"]);
            Assert.Equal(line["Wardrobe: ".Length..], report["problem"], ignoreCase: true);
            var log = await File.ReadAllTextAsync(Path.Combine(_dataDir, "Wardrobe.log"), TestContext.Current.CancellationToken);
            Assert.Contains("Error   " + line, log, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    // The report's lines by their first word, once the problem window writes it.
    private static Dictionary<string, string> WaitForProblem(string path, Process game)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var ended = game.HasExited;
            Assert.True(watch.Elapsed < Guard, "the game showed no problem window");
            if (File.Exists(path))
            {
                try
                {
                    var report = File.ReadAllLines(path).Where(l => l.Contains(' ', StringComparison.Ordinal))
                        .GroupBy(l => l[..l.IndexOf(' ', StringComparison.Ordinal)])
                        .ToDictionary(g => g.Key, g => g.First()[(g.Key.Length + 1)..]);
                    if (report.ContainsKey("problem")) return report;
                }
                catch (IOException)
                {
                    // Replaced under us: read the next one.
                }
            }

            Assert.False(ended, $"the game ended (code {(ended ? game.ExitCode : 0)}) without showing a problem window");
            Thread.Sleep(20);
        }
    }
}
