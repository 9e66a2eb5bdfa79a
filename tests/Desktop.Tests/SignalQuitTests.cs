using System.Diagnostics;
using System.Runtime.InteropServices;
using Wardrobe.Game.Save;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// The built game in a process of its own, ended by a signal as a logout, a shutdown, Ctrl+C, Ctrl+\ or the closing
/// of the terminal that started it ends it: it saves and exits as the close button makes it. Its window shares the
/// display with the window tests, so it waits its turn with them: a window that shows up beside theirs takes the
/// keyboard focus they count on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SignalQuitTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "wardrobe-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
    }

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    [InlineData(SigHup)]
    [InlineData(SigQuit)]
    public void A_termination_signal_saves_like_the_close_button_and_exits_with_0(int signal)
    {
        DisplayRequirement.Require(output);
        // A script that starts this run as a background job hands every process under it Ctrl+C ignored, and an
        // ignored signal stays ignored in the game: it cannot hear SIGINT then, however it is written.
        if (ChildrenInheritIgnored(signal)) Assert.Skip($"this test run was started with signal {signal} ignored, which the game inherits");
        Directory.CreateDirectory(_dataFolder);
        var log = new Silent();
        SaveLoadController.SaveData(new GameData { level = 3, money = 156, version = "1.0.0" }, _dataFolder, log);
        string save = Path.Combine(_dataFolder, SaveLoadController.saveFileName);

        var start = BuiltGame.With("--data-dir", _dataFolder);
        var said = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var game = new Process { StartInfo = start };
        game.OutputDataReceived += (_, e) => said.Enqueue(e.Data ?? "");
        game.ErrorDataReceived += (_, e) => said.Enqueue(e.Data ?? "");
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // The first frame reports the level started: the frame loop runs, and the signals were taken over before it.
            string firstReport = Path.Combine(_dataFolder, Wardrobe.Engine.Plugins.Analytics.Analytics.FileName);
            while (!game.HasExited && !File.Exists(firstReport)) Thread.Sleep(50);
            Assert.False(game.HasExited, $"the game ended before the signal: {string.Join('\n', said)}");
            // From here the game's record lives only in its memory: what is on the disk after the signal, the quit saved.
            File.Delete(save);
            File.Delete(save + ".bak");

            Assert.True(Kill(game.Id, signal) == 0, $"the signal could not be sent to {game.Id}: error {Marshal.GetLastPInvokeError()}");

            // A guard against a hung game, not a measurement.
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not end after the signal");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        output.WriteLine(string.Join('\n', said));
        Assert.Equal(0, game.ExitCode);
        var saved = SaveLoadController.LoadData(_dataFolder, log);
        Assert.Equal((3, 156), (saved!.level, saved.money));
        Assert.Equal(0, log.Errors);
    }

    // What a process started from here inherits, read from one: the ignored-signal mask the kernel shows it.
    private static bool ChildrenInheritIgnored(int signal)
    {
        var start = new ProcessStartInfo("grep", ["SigIgn", "/proc/self/status"]) { RedirectStandardOutput = true, UseShellExecute = false };
        using var probe = Process.Start(start)!;
        var line = probe.StandardOutput.ReadToEnd();
        probe.WaitForExit();
        var mask = Convert.ToUInt64(line.Split(':')[1].Trim(), 16);
        return (mask & (1UL << (signal - 1))) != 0;
    }

    private const int SigHup = 1;
    private const int SigInt = 2;
    private const int SigQuit = 3;
    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Kill(int pid, int signal);

    private sealed class Silent : ISaveLog
    {
        public int Errors { get; private set; }
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) => Errors++;
    }
}
