/*
 * Checks that a data folder serves one running game at a time, using both `DataFolderLock` inside
 * the test process and the built game as a child process. Each test works in its own temporary
 * folder. The process tests go through `StartGame` or `RunGame`, and `AssertRefused` holds the
 * full description of a refused start. `DataFolderLock.Take` has three outcomes that the tests
 * tell apart: a held lock, an object that holds nothing together with a problem text, and null
 * when another holder has the folder.
 */
using System.Diagnostics;
using Wardrobe.Game.Save;

namespace Wardrobe.Desktop.Tests;

/// <summary>Two copies of the built game on one data folder: the second one leaves at once and touches nothing.</summary>
[Collection(WindowCollection.Name)]
public sealed class DataFolderLockTests(ITestOutputHelper output) : IDisposable
{
    // Guards against a hung child, not measurements: the game starts in about a second.
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a folder. The folder is
    /// only named here; a test that needs it beforehand creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wardrobe-lock-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each case, when the locks and processes in its `using` scopes have been disposed.
    /// Only an IOException is swallowed; another kind of exception still surfaces.
    /// </summary>
    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private sealed record Ended(int ExitCode, string Output, string Errors);

    /// <summary>
    /// The caller owns the returned process: it must dispose it and keep reading both output
    /// streams, or the child can stall on a full pipe.
    /// </summary>
    private static Process StartGame(string folder, int frames)
    {
        var start = BuiltGame.With("--data-dir", folder, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
    }

    private static Ended RunGame(string folder, int frames)
    {
        using var game = StartGame(folder, frames);
        // Both reads start before the wait. Reading only after the exit could hang, because a
        // child that fills a pipe nobody empties never gets to its end.
        var outputText = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(Guard))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end");
        }
        // Reached only after the game has exited, so the two reads finish once the streams have
        // been drained.
        return new Ended(game.ExitCode, outputText.Result, errors.Result);
    }

    // The lock file itself is left out: while it is held, nobody else may even read it.
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder)
            .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
            .ToDictionary(f => Path.GetFileName(f) ?? f, File.ReadAllBytes);

    private void AssertRefused(Ended second)
    {
        output.WriteLine($"exit {second.ExitCode}: {second.Errors}");
        // A refused start is told by exit code 4, an empty standard output and exactly one line of
        // errors. The message names the folder, which is why this helper is not static.
        Assert.Equal(4, second.ExitCode);
        Assert.Equal("", second.Output);
        var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Wardrobe: another copy of the game is using the data folder {_folder}; close it first, or choose another folder with --data-dir.", line);
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_in_one_line_and_leaves_before_touching_anything()
    {
        DisplayRequirement.Require(output);
        Directory.CreateDirectory(_folder);
        var record = new GameData { version = "1", level = 3, money = 120 };
        SaveLoadController.SaveData(record, _folder, new SilentLog());
        var before = Snapshot(_folder);

        // This test process holds the folder, as a running copy of the game does.
        using (var held = DataFolderLock.Take(_folder, out var problem))
        {
            Assert.NotNull(held);
            // A non-null result is not enough, since `Take` can also return an object that holds
            // no lock.
            Assert.True(held.Held, problem);
            AssertRefused(RunGame(_folder, frames: 5));
            var after = Snapshot(_folder);
            // The names are compared first, so an added or removed file fails here and the lookup
            // by key below cannot miss. The contents are then compared byte by byte.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            Assert.All(before, f => Assert.Equal(f.Value, after[f.Key]));
        }

        // Let go, the folder is the game's again: it runs, and saves over the same record.
        var ran = RunGame(_folder, frames: 5);
        Assert.True(ran.ExitCode == 0, ran.Errors);
        // The level written at the start must survive both the refused copy and the one that ran.
        Assert.Equal(3, SaveLoadController.LoadData(_folder, new SilentLog())!.level);
    }

    [Fact]
    public void A_copy_that_is_running_keeps_a_second_out_and_once_killed_leaves_nothing_that_blocks()
    {
        DisplayRequirement.Require(output);
        // The frame count only has to outlast the test: at 60 frames a second, a million frames
        // take over four and a half hours.
        using (var holder = StartGame(_folder, frames: 1_000_000))
        {
            // Read and thrown away, so that the long-running child never blocks on a full pipe.
            _ = holder.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            _ = holder.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            // The log file is opened right after the lock is taken.
            var log = Path.Combine(_folder, "Wardrobe.log");
            // The wait ends when the log appears, the child exits or the guard runs out; the
            // assertion after it accepts only the first.
            var watch = Stopwatch.StartNew();
            while (!File.Exists(log) && !holder.HasExited && watch.Elapsed < Guard) Thread.Sleep(20);
            Assert.True(File.Exists(log), "the running copy did not start");

            AssertRefused(RunGame(_folder, frames: 5));
            Assert.False(holder.HasExited, "the running copy went on");

            // Killed outright: no quit step runs, and its lock file stays behind.
            holder.Kill(entireProcessTree: true);
            // `Kill` does not wait for the process to be gone, and the system frees the lock only
            // when it is.
            Assert.True(holder.WaitForExit(Guard));
        }
        // The file is still there, so the next run shows that a leftover file alone does not
        // block: what counts is the lock on it.
        Assert.True(File.Exists(Path.Combine(_folder, DataFolderLock.FileName)));

        var next = RunGame(_folder, frames: 5);
        Assert.True(next.ExitCode == 0, next.Errors);
        Assert.DoesNotContain("another copy", next.Errors, StringComparison.Ordinal);
        // The test wrote no save into this folder, so a record found now came from the game.
        Assert.NotNull(SaveLoadController.LoadData(_folder, new SilentLog()));
    }

    [Fact]
    public void A_folder_where_no_lock_file_can_be_made_is_used_without_one_and_says_why()
    {
        // A data folder "inside" a plain file can never be made, whoever runs the test.
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "plain-file");
        File.WriteAllText(file, "");
        var folder = Path.Combine(file, "Wardrobe");

        using var unheld = DataFolderLock.Take(folder, out var problem);

        Assert.NotNull(unheld);
        Assert.False(unheld.Held);
        Assert.NotNull(problem);
        // Only the start is compared, because what follows the colon is the reason for the
        // failure.
        Assert.StartsWith($"Cannot make the lock file {Path.Combine(folder, DataFolderLock.FileName)}: ", problem, StringComparison.Ordinal);
    }

    // flock's "would block" is 11 on Linux and 35 on macOS and the BSDs; each number means something else on the other.
    [Theory]
    [InlineData("Linux", 11, true)]
    [InlineData("Bsd", 35, true)]
    [InlineData("Linux", 35, false)]
    [InlineData("Bsd", 11, false)]
    [InlineData("Windows", unchecked((int)0x80070020), true)]
    [InlineData("Windows", 11, false)]
    public void A_lock_held_elsewhere_is_told_by_each_system_s_own_number(string platform, int number, bool heldElsewhere)
    {
        // The number becomes the exception's HResult. The platform is passed in, so the rules of
        // each system are checked on whichever one runs the test.
        Assert.Equal(heldElsewhere, DataFolderLock.IsHeldElsewhere(new IOException("refused", number), Enum.Parse<DataFolderLock.Platform>(platform)));
    }

    [Fact]
    public void The_lock_held_by_this_process_is_seen_as_held_by_the_number_this_system_reports()
    {
        Directory.CreateDirectory(_folder);
        using var held = DataFolderLock.Take(_folder, out _);
        Assert.True(held!.Held);

        // A second open from the same process is refused too, which yields a real error from this
        // system to set against the table of numbers above.
        var refused = Assert.ThrowsAny<IOException>(() => new FileStream(Path.Combine(_folder, DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None));
        Assert.True(DataFolderLock.IsHeldElsewhere(refused, DataFolderLock.Current), $"error {refused.HResult}: {refused.Message}");
        Assert.Null(DataFolderLock.Take(_folder, out var problem));
        Assert.StartsWith("another copy of the game is using the data folder ", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a link to nowhere")]
    [InlineData("a link to a file")]
    [InlineData("a pipe")]
    public void Something_planted_at_the_lock_s_name_is_removed_unopened_and_the_lock_made_new(string planted)
    {
        Directory.CreateDirectory(_folder);
        var lockPath = Path.Combine(_folder, DataFolderLock.FileName);
        var target = Path.Combine(_folder, "elsewhere");
        if (planted == "a pipe")
        {
            using var mkfifo = Process.Start("mkfifo", lockPath);
            mkfifo.WaitForExit();
        }
        else
        {
            // For "a link to nowhere" the target is never made. If `Take` opened the lock through
            // that link it could create the target, which the check on `File.Exists` below would
            // show.
            if (planted == "a link to a file") File.WriteAllText(target, "precious");
            File.CreateSymbolicLink(lockPath, target);
        }

        using var held = DataFolderLock.Take(_folder, out var problem);

        Assert.True(held!.Held, problem);
        // A null link target means the name no longer belongs to a symbolic link.
        Assert.Null(new FileInfo(lockPath).LinkTarget);
        Assert.Equal(planted == "a link to a file", File.Exists(target));
        if (File.Exists(target)) Assert.Equal("precious", File.ReadAllText(target));
    }

    private sealed class SilentLog : ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }
}
