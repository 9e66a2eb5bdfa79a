
/*
 * Starts the built game as a process of its own on a virtual display, against a folder prepared
 * with one kind of fault, and judges it by its exit code, the lines it prints and what is left on
 * disk. The tests lay the fault first, then start the display, then the game, whose run yields the
 * code and lines. Where the fault rests on permissions the game goes through
 * `Unprivileged.Launch`; the link and pipe tests use `RunningGame.Launch`.
 */
using Wardrobe.Game.Save;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// The built game against a data folder it was not the only one to write: a lock file it cannot open, planted links,
/// an account without a home folder. Each starts as an ordinary user where permissions matter.
/// </summary>
[Collection(RealWindowCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderFaultTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each works in its own root and no planted
    /// file reaches the next.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("wardrobe-folder-faults-").FullName;

    /// <summary>
    /// Deleting recursively removes a symbolic link itself, not what it points at. A file with no
    /// permissions goes too, since deletion depends on the rights of the folder holding it.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Skips by throwing, so nothing after a failed requirement runs.
    /// </summary>
    private void Require()
    {
        RealWindowRequirement.Require(output);
        if (Unprivileged.Missing() is { } missing) Assert.Skip(missing);
    }

    // A folder anyone may write in, as a shared or another user's folder is.
    private string OpenFolder(string name)
    {
        var folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        // The root is opened as well: a temporary subdirectory is made for its owner alone, and
        // another user could not pass through it to the folder inside. Setting the mode afterwards
        // also avoids the umask, which would trim one given at creation.
        File.SetUnixFileMode(_root, (UnixFileMode)0b111_111_111);
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        return folder;
    }

    /// <summary>
    /// In both cases the folder itself accepts new files, so only the lock's own path stands in the
    /// way.
    /// </summary>
    [Theory]
    [InlineData("a lock file left by another user")]
    [InlineData("a folder by the lock file's name")]
    public void A_lock_that_cannot_be_taken_in_a_writable_folder_refuses_the_copy_and_says_how_to_clear_it(string what)
    {
        Require();
        var folder = OpenFolder("data");
        var lockPath = Path.Combine(folder, DataFolderLock.FileName);
        SaveLoadController.SaveData(new GameData { level = 2, money = 1000, version = "1" }, folder, new SilentSaveLog());
        // Read and write for everyone, so the save, owned by whoever runs the tests, cannot be
        // what stops the game.
        File.SetUnixFileMode(Path.Combine(folder, SaveLoadController.saveFileName), (UnixFileMode)0b110_110_110);
        if (what.StartsWith("a lock file", StringComparison.Ordinal))
        {
            // Left by a run as root (or as this user with no rights kept): the ordinary user may not open it.
            File.WriteAllText(lockPath, "");
            // With no bits set even the owner is refused, but root is not, which is why the game
            // must run as an ordinary user here.
            File.SetUnixFileMode(lockPath, UnixFileMode.None);
        }
        else
        {
            Directory.CreateDirectory(lockPath);
        }
        var before = File.ReadAllBytes(Path.Combine(folder, SaveLoadController.saveFileName));

        using var display = VirtualDisplay.Start();
        using var game = Unprivileged.Launch(display.Name, _root, ["--data-dir", folder, "--frames", "30"]);
        var (code, lines) = Unprivileged.Run(game);

        output.WriteLine($"exit {code}: {string.Join(" / ", lines)}");
        Assert.Equal(4, code);
        var line = Assert.Single(lines);
        // The text between the brackets is the system's reason and differs between the two cases,
        // so only the start and end are compared.
        Assert.StartsWith($"Wardrobe: the data folder {folder} can't be locked against a second copy (", line, StringComparison.Ordinal);
        Assert.EndsWith($"); if no copy of the game is running, remove {lockPath} and start again, or choose another folder with --data-dir.", line, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder, SaveLoadController.saveFileName)));
    }

    [Fact]
    public void Without_HOME_and_without_a_home_folder_the_game_names_data_dir_and_makes_nothing_where_it_was_started()
    {
        Require();
        // An ordinary account usually still has a home in the user database after HOME is gone, so
        // the case would not arise.
        if (!Unprivileged.IsRoot) Assert.Skip("needs an account without a home folder: the test runs the game as nobody, which takes root");
        var working = OpenFolder("started-here");

        using var display = VirtualDisplay.Start();
        // No --data-dir is passed and both variables are taken away, leaving the game nothing to
        // derive a folder from.
        using var game = Unprivileged.Launch(display.Name, working, ["--frames", "30"], "HOME", "XDG_DATA_HOME");
        var (code, lines) = Unprivileged.Run(game);

        output.WriteLine($"exit {code}: {string.Join(" / ", lines)}");
        Assert.Equal(5, code);
        Assert.Equal($"Wardrobe: {DataFolder.NoHomeMessage}", Assert.Single(lines));
        // A fallback to a relative path would show up here, in the folder the game started in.
        Assert.Empty(Directory.GetFileSystemEntries(working));
    }

    [Fact]
    public void Links_planted_at_every_file_the_game_writes_are_never_followed_and_the_game_still_saves()
    {
        RealWindowRequirement.Require(output);
        var folder = OpenFolder("data");
        var outside = OpenFolder("outside");
        string Target(string name) => Path.Combine(outside, name);
        File.WriteAllText(Target("precious.txt"), "precious");
        // Links to a file that must stay as it is, and dangling links through which nothing may be made.
        File.CreateSymbolicLink(Path.Combine(folder, WindowSettings.FileName + ".tmp"), Target("precious.txt"));
        File.CreateSymbolicLink(Path.Combine(folder, SaveLoadController.saveFileName + ".tmp"), Target("precious.txt"));
        // Opening a dangling link to create a file makes its target, so a followed link would
        // leave a new name in the outside folder.
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), Target("made-by-lock"));
        File.CreateSymbolicLink(Path.Combine(folder, Program.LogFileName), Target("made-by-log"));
        File.CreateSymbolicLink(Path.Combine(folder, Wardrobe.Engine.Plugins.Analytics.Analytics.FileName), Target("precious.txt"));

        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Launch(display.Name, ["--data-dir", folder, "--frames", "30"]);
        var (code, lines) = Unprivileged.Run(game);

        output.WriteLine($"exit {code}: {string.Join(" / ", lines)}");
        Assert.Equal(0, code);
        Assert.Equal("precious", File.ReadAllText(Target("precious.txt")));
        // The text check above catches writing through a link; this listing catches files created
        // through one.
        Assert.Equal(["precious.txt"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        // What the game writes whole is written, as files of its own, not links.
        foreach (var name in (string[])[SaveLoadController.saveFileName, WindowSettings.FileName, DataFolderLock.FileName])
        {
            var info = new FileInfo(Path.Combine(folder, name));
            // Existence alone could also hold for a link, so the missing link target is what
            // proves the planted one was replaced.
            Assert.True(info.Exists && info.LinkTarget is null, $"{name} is a file of the game's");
        }

        // The appended files are refused, each with one line.
        Assert.Contains(lines, l => l.StartsWith("Warning: Cannot write the log file in ", StringComparison.Ordinal) && l.Contains("is a link", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Warning: Analytics reports are not written: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Pipes_in_place_of_every_file_the_game_reads_do_not_hold_up_the_start_and_the_game_saves_anew()
    {
        RealWindowRequirement.Require(output);
        var folder = OpenFolder("data");
        // Opening a pipe waits for its other end, which nothing here opens.
        foreach (var name in (string[])[SaveLoadController.saveFileName, SaveLoadController.saveFileName + ".bak", Program.LogFileName, WindowSettings.FileName])
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, name))!;
            // The pipe must be in place before the game starts, or the game would find no file at
            // all.
            mkfifo.WaitForExit();
        }

        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Launch(display.Name, ["--data-dir", folder, "--frames", "30"]);
        var (code, lines) = Unprivileged.Run(game);

        output.WriteLine($"exit {code}: {string.Join(" / ", lines)}");
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l == $"Error: The save file is not a regular file, so it holds no save ({Path.Combine(folder, SaveLoadController.saveFileName)}).");
        Assert.Contains(lines, l => l.StartsWith($"Warning: The window settings {WindowSettings.PathIn(folder)} are damaged (", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Warning: Cannot write the log file in ", StringComparison.Ordinal));
        // Both the save and its backup began as pipes, so a save that loads now can only have been
        // written by this run.
        Assert.NotNull(SaveLoadController.LoadData(folder, new SilentSaveLog()));
    }

    /// <summary>
    /// The assertions read the game's printed lines, so messages from the test's own saving and
    /// loading are dropped.
    /// </summary>
    private sealed class SilentSaveLog : ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }
}
