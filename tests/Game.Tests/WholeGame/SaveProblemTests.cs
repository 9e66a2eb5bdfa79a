using Wardrobe.Engine;
using Wardrobe.Game.UI;
using Wardrobe.Game.Save;

namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>
/// A data folder that refuses saves, or a save file that cannot be read: the player is told on screen, once per
/// cause, and nothing already on the disk is replaced.
/// </summary>
public sealed class SaveProblemTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wardrobe-save-problems", Guid.NewGuid().ToString("N"));

    public SaveProblemTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static bool NoticeShown(GameSession s) => s.Shown(s.UI.SaveNoticeText.SceneObject);

    // The window losing the focus and getting it back: the game saves at both. The pause menu that a lost focus
    // opens is closed with its continue button, as the player would.
    private static void LoseAndRegainFocus(GameSession s)
    {
        s.Host.Scene.SetPaused(true);
        s.Host.Scene.SetPaused(false);
        s.Host.Step();
        if (s.UI.Pause.IsOpen) s.Click(s.UI.Pause.ContinueButton!);
        s.Host.Step();
    }

    public static TheoryData<string, string> RefusingFolders => new()
    {
        { "the data folder is a file", "the data folder is a file" },
        { "a folder in the save file's place", "a folder stands where the save file goes" },
    };

    // The system's own error, not one made up for the test: a write to /dev/full fails as a full disk does.
    [Fact]
    public void A_full_disk_as_the_system_reports_it_is_named_a_full_disk()
    {
        Assert.SkipUnless(File.Exists("/dev/full"), "this system has no /dev/full");
        var full = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes("/dev/full", new byte[4096]));
        Assert.Equal("the disk is full", SaveProblem.Describe(full));
    }

    [Theory]
    [MemberData(nameof(RefusingFolders))]
    public void A_folder_that_refuses_every_save_shows_one_calm_line_once_and_the_log_keeps_every_failure(string setup, string cause)
    {
        string dataFolder = Path.Combine(_root, "data");
        if (setup.StartsWith("the data folder is a file", StringComparison.Ordinal))
        {
            File.WriteAllText(dataFolder, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(dataFolder, SaveLoadController.saveFileName));
        }

        using var s = GameSession.Relaunch(dataFolder);
        s.KeepDataFolder = true;
        s.Host.Step(3);
        Assert.False(NoticeShown(s), "nothing is said before a save fails");

        LoseAndRegainFocus(s);

        Assert.True(NoticeShown(s));
        Assert.Equal("Progress can't be saved: " + cause, s.UI.SaveNoticeText.Text);
        Assert.Equal(2, s.Errors.Count(e => e.StartsWith("The game could not be saved: ", StringComparison.Ordinal)));

        // The line goes after a while and the same cause does not bring it back.
        s.Host.RunFor(s.UI.SaveNotice.ShownSeconds + 0.5f);
        Assert.False(NoticeShown(s));
        LoseAndRegainFocus(s);
        s.Host.Step(3);
        Assert.False(NoticeShown(s), "a cause already shown is not shown again");
        Assert.Equal(4, s.Errors.Count(e => e.StartsWith("The game could not be saved: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_cause_is_shown_even_after_an_earlier_one_and_a_save_that_works_again_clears_the_cause()
    {
        string dataFolder = Path.Combine(_root, "data");
        string inTheWay = Path.Combine(dataFolder, SaveLoadController.saveFileName);
        Directory.CreateDirectory(inTheWay);
        using var s = GameSession.Relaunch(dataFolder);
        s.KeepDataFolder = true;
        s.Host.Step(3);
        LoseAndRegainFocus(s);
        s.Host.RunFor(s.UI.SaveNotice.ShownSeconds + 0.5f);

        Directory.Delete(inTheWay);
        Directory.Delete(dataFolder);
        File.WriteAllText(dataFolder, "not a folder");
        LoseAndRegainFocus(s);
        Assert.Equal("Progress can't be saved: the data folder is a file", s.UI.SaveNoticeText.Text);
        Assert.True(NoticeShown(s));

        File.Delete(dataFolder);
        LoseAndRegainFocus(s);
        Assert.Null(s.Game.Game.SaveProblem);
        Assert.NotNull(SaveLoadController.LoadData(dataFolder, new SilentLog()));
    }

    [Fact]
    public void A_save_file_that_cannot_be_read_is_never_replaced_over_two_launches_and_the_player_is_told()
    {
        string dataFolder = Path.Combine(_root, "data");
        Directory.CreateDirectory(dataFolder);
        string save = Path.Combine(dataFolder, SaveLoadController.saveFileName);
        // A file whose every read fails with an I/O error, as an unreadable sector or a denied read does. (The tests
        // may run as root, for whom a chmod 000 denies nothing.)
        File.CreateSymbolicLink(save, "/proc/self/mem");

        for (var launch = 0; launch < 2; launch++)
        {
            using var s = GameSession.Relaunch(dataFolder);
            s.KeepDataFolder = true;
            s.Host.Step(3);
            Assert.Same(GameSession.Content.Levels[0], s.Game.Levels.currentLevelData);
            Assert.True(NoticeShown(s), $"launch {launch}: the player is told at once");
            Assert.Equal("Progress can't be saved: the save file cannot be read", s.UI.SaveNoticeText.Text);

            // Play on: the saves of a win, of the focus and of the quit all leave the files alone.
            s.Game.Game.AddMoney(52);
            s.Game.Game.IncreaseLevel();
            LoseAndRegainFocus(s);
            s.Game.Game.CreateNewGameData();
            s.Quit();
            Assert.Equal(1, s.Host.LogCapture.Entries.Count(e => e.Message.StartsWith("The save file " + save + " is kept", StringComparison.Ordinal)));
        }

        Assert.Equal("/proc/self/mem", new FileInfo(save).LinkTarget);
        Assert.Equal([SaveLoadController.saveFileName], Directory.GetFileSystemEntries(dataFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void While_saving_is_off_every_level_end_says_so_again()
    {
        string dataFolder = Path.Combine(_root, "data");
        Directory.CreateDirectory(dataFolder);
        // A save file every read of which fails: saving stays off for the session.
        File.CreateSymbolicLink(Path.Combine(dataFolder, SaveLoadController.saveFileName), "/proc/self/mem");
        using var s = GameSession.Relaunch(dataFolder);
        s.KeepDataFolder = true;
        s.Host.Step(3);
        Assert.True(NoticeShown(s));

        for (var win = 0; win < 2; win++)
        {
            s.Host.RunFor(s.UI.SaveNotice.ShownSeconds + 0.5f);
            Assert.False(NoticeShown(s), $"win {win}: the line went after a while");

            s.Game.Game.CompleteGame();
            s.Host.Step();
            Assert.True(NoticeShown(s), $"win {win}: the level end the player cannot keep is said");
            Assert.Equal("Progress can't be saved: the save file cannot be read", s.UI.SaveNoticeText.Text);
            s.Game.Game.IncreaseLevel();
        }
    }

    [Fact]
    public void Progress_restored_from_the_backup_is_said_at_start_and_not_again_at_the_next_launch()
    {
        string dataFolder = Path.Combine(_root, "data");
        Directory.CreateDirectory(dataFolder);
        SaveLoadController.SaveData(new GameData { level = 1, version = "1" }, dataFolder, new SilentLog());
        SaveLoadController.SaveData(new GameData { level = 2, version = "1" }, dataFolder, new SilentLog());
        File.WriteAllBytes(Path.Combine(dataFolder, SaveLoadController.saveFileName), [0, 1, 2, 3]);

        using (var s = GameSession.Relaunch(dataFolder))
        {
            s.KeepDataFolder = true;
            s.Host.Step(3);
            Assert.Equal(1, s.Game.Game.GetLevel());
            Assert.True(NoticeShown(s));
            Assert.Equal(SaveProblemNotice.FromBackupLine, s.UI.SaveNoticeText.Text);
            s.Quit();
        }

        using var next = GameSession.Relaunch(dataFolder);
        next.KeepDataFolder = true;
        next.Host.Step(3);
        Assert.Equal(1, next.Game.Game.GetLevel());
        Assert.False(NoticeShown(next), "the quit saved the recovered progress as the save file again");
    }

    private sealed class SilentLog : ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }
}
