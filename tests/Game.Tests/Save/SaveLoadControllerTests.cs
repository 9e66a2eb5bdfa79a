
/*
 * Checks how SaveLoadController loads, saves and removes the game record, using real files in a
 * temporary folder. xUnit creates a new instance for each test case, so each starts with an empty
 * folder and an empty log, and Dispose removes the folder. A test typically arranges files with
 * Save or by writing bytes directly, makes the call, then looks at the record, the log and the
 * files left behind. Disk failures come from a substitute file system passed to a single call. The
 * log is not cleared within a test, so exact counts cover the calls made so far.
 */
using Wardrobe.Game.Save;

namespace Wardrobe.Game.Tests.Save;

public sealed class SaveLoadControllerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLog _log = new();

    public void Dispose() => _folder.Dispose();

    private GameData? Load() => SaveLoadController.LoadData(_folder.Path, _log);

    private void Save(GameData? data) => SaveLoadController.SaveData(data, _folder.Path, _log);

    [Fact]
    public void The_save_file_sits_in_the_data_folder_under_its_fixed_name()
    {
        Assert.Equal("QuorvelGames.qvel", SaveLoadController.saveFileName);
        // The expected path is spelled with a forward slash, so the separator is part of what is
        // checked.
        Assert.Equal(_folder.Path + "/QuorvelGames.qvel", SaveLoadController.SavePath(_folder.Path));
    }

    [Fact]
    public void A_first_launch_finds_no_file_and_a_new_record_has_the_defaults()
    {
        Assert.Null(Load());

        // The exact list shows that a missing file is reported once, as information and not as an
        // error.
        Assert.Equal(["There is no saved file"], _log.Infos);
        Assert.Empty(_log.Errors);
        var fresh = new GameData();
        Assert.Equal("Player 1", fresh.playerName);
        Assert.Null(fresh.version);
        Assert.Empty(fresh.levelStartEventLevels);
        Assert.Empty(fresh.levelEndEventLevels);
        Assert.Empty(fresh.levelFailEventLevels);
    }

    [Fact]
    public void A_saved_record_loads_back_equal_member_by_member()
    {
        GameData record = Records.Busy();
        // A null version covers the absent text, which the busy record does not. The two equal
        // Fail events below show that repeated levels are kept and not merged.
        record.version = null;
        record.AddLevelEvent(5, GameData.EventType.Fail);
        record.AddLevelEvent(5, GameData.EventType.Fail);

        Save(record);
        GameData? loaded = Load();

        Assert.NotNull(loaded);
        Records.AssertSame(record, loaded);
        Assert.Empty(_log.Errors);
        // After a first save only the main file exists: there was no earlier record to back up,
        // and the temporary file is gone.
        Assert.Equal(["QuorvelGames.qvel"], _folder.FileNames());
    }

    [Fact]
    public void Each_save_replaces_the_record_and_keeps_the_one_before_as_backup()
    {
        Save(Records.Busy(level: 1));
        Save(Records.Busy(level: 2));

        Assert.Equal(2, Load()!.level);
        Assert.Equal(["QuorvelGames.qvel", "QuorvelGames.qvel.bak"], _folder.FileNames());
        // The backup is decoded directly, because Load would return the main file with level 2.
        Assert.True(GameDataNrbfReader.TryRead(File.ReadAllBytes(_folder.Backup), out GameData? backup, out _));
        Assert.Equal(1, backup.level);
    }

    [Fact]
    public void Saving_no_record_logs_an_error_and_leaves_the_file_alone()
    {
        Save(Records.Busy(level: 3));
        byte[] before = File.ReadAllBytes(_folder.SaveFile);

        Save(null);

        Assert.Equal(["There is no Game Data to save!"], _log.Errors);
        Assert.Equal(before, File.ReadAllBytes(_folder.SaveFile));
        // The absence of a backup shows that the null record was turned away before the existing
        // file was rotated.
        Assert.Equal(["QuorvelGames.qvel"], _folder.FileNames());
    }

    [Theory]
    [InlineData(BrokenStep.Write)]
    [InlineData(BrokenStep.TornWrite)]
    [InlineData(BrokenStep.Replace)]
    [InlineData(BrokenStep.ReplaceAfterBackup)]
    public void A_save_that_breaks_at_any_step_leaves_the_previous_record_loadable(BrokenStep step)
    {
        Save(Records.Busy(level: 7));

        // Only this call gets the failing file system; the calls after it use the real one. Level
        // 8 must never become visible, whichever step breaks.
        SaveLoadController.SaveData(Records.Busy(level: 8), _folder.Path, _log, new FailingFileSystem(step));

        Assert.Single(_log.Errors);
        Assert.StartsWith("The game could not be saved: ", _log.Errors[0], StringComparison.Ordinal);
        Assert.False(File.Exists(_folder.Temporary));
        // The test asks only that level 7 loads, and not whether it comes from the main file or
        // the backup.
        Assert.Equal(7, Load()!.level);

        // The game goes on, and the next save that can be written is.
        Save(Records.Busy(level: 9));
        Assert.Equal(9, Load()!.level);
    }

    [Fact]
    public void A_first_save_that_cannot_be_moved_into_place_leaves_no_file_behind()
    {
        // The folder is empty, so the broken step is the move into a vacant name, where the cases
        // with an earlier record break the replacement.
        SaveLoadController.SaveData(new GameData(), _folder.Path, _log, new FailingFileSystem(BrokenStep.Move));

        Assert.Single(_log.Errors);
        Assert.Empty(_folder.FileNames());
        Assert.Null(Load());
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_removed_and_the_last_good_record_loads()
    {
        Save(Records.Busy(level: 4));
        byte[] unfinished = GameDataNrbfWriter.Write(Records.Busy(level: 5));
        // Keeps the first 40 bytes of a level 5 stream, as if writing had stopped there. The file
        // is newer than the main one, yet level 4 must win.
        File.WriteAllBytes(_folder.Temporary, unfinished[..40]);

        Assert.Equal(4, Load()!.level);
        Assert.False(File.Exists(_folder.Temporary));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_the_backup_loads()
    {
        Save(Records.Busy(level: 10));
        Save(Records.Busy(level: 11));
        // Level 11 is in the main file and level 10 in the backup, so the level that loads tells
        // which of the two was used.
        byte[] damaged = File.ReadAllBytes(_folder.SaveFile)[..100];
        File.WriteAllBytes(_folder.SaveFile, damaged);

        GameData? loaded = Load();

        Assert.Equal(10, loaded!.level);
        Assert.Equal(damaged, File.ReadAllBytes(_folder.Damaged));
        // The main name is vacant after the move, so the next Load has to try the backup when the
        // main file is missing, not only when it is damaged.
        Assert.False(File.Exists(_folder.SaveFile));
        Assert.Single(_log.Errors);
        Assert.Contains(_log.Warnings, w => w.Contains("QuorvelGames.qvel.damaged", StringComparison.Ordinal));

        // Until the next save, a launch still finds the backup; then saving works as before.
        Assert.Equal(10, Load()!.level);
        Save(Records.Busy(level: 12));
        Assert.Equal(12, Load()!.level);
    }

    [Fact]
    public void A_damaged_file_without_backup_loads_as_absent_and_the_next_save_works()
    {
        Save(Records.Busy(level: 10));
        // A single save leaves no backup to fall back to, and three bytes end inside the 17-byte
        // stream header.
        File.WriteAllBytes(_folder.SaveFile, [0x00, 0x01, 0x02]);

        Assert.Null(Load());
        Assert.Single(_log.Errors);
        Assert.True(File.Exists(_folder.Damaged));

        Save(new GameData());
        Assert.NotNull(Load());
    }

    [Fact]
    public void A_file_holding_another_type_loads_as_absent_with_the_failure_logged()
    {
        // Header, then a BinaryObjectString as the root, then the end.
        File.WriteAllBytes(_folder.SaveFile,
            Bytes.Of("00 01000000 FFFFFFFF 01000000 00000000", "06 01000000 02", Bytes.Ascii("hi"), "0B"));

        Assert.Null(Load());

        // The stream is well formed, so the refusal has to come from the type of its root.
        // Assert.Single returns the one error, whose text is then checked.
        string error = Assert.Single(_log.Errors);
        Assert.Contains("does not hold a GameData record", error, StringComparison.Ordinal);
    }

    public static TheoryData<string, int?> UnreadableFiles => new()
    {
        // Which file may not be read, and the level the load then plays (null: a fresh game).
        { "main with a backup", 5 },
        { "main alone", null },
        { "backup behind a damaged main", null },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_kept_untouched_and_the_load_says_saving_must_stay_off(string which, int? plays)
    {
        Save(Records.Busy(level: 5));
        Save(Records.Busy(level: 6));
        string unreadable = _folder.SaveFile;
        // The two saves put level 5 in the backup and level 6 in the main file. The row "main with
        // a backup" matches no case and keeps that arrangement.
        switch (which)
        {
            case "main alone":
                File.Delete(_folder.Backup);
                break;
            case "backup behind a damaged main":
                File.WriteAllBytes(_folder.SaveFile, [1, 2, 3]);
                unreadable = _folder.Backup;
                break;
        }

        // Plain File calls can still read the file, as only the substitute file system refuses it;
        // that allows a byte comparison after the load.
        byte[] before = File.ReadAllBytes(unreadable);

        GameData? loaded = SaveLoadController.LoadData(_folder.Path, _log, new UnreadableFileSystem(unreadable), out string? cause);

        Assert.Equal(plays, loaded?.level);
        // A cause is expected in all three rows, even where the backup supplies level 5. A
        // playable record alone does not mean that saving is allowed, so a caller must look at the
        // cause as well.
        Assert.Equal("the save file may not be read", cause);
        Assert.Equal(before, File.ReadAllBytes(unreadable));
        Assert.Contains(_log.Errors, e => e.StartsWith($"The save file {unreadable} could not be read", StringComparison.Ordinal));
        Assert.False(File.Exists(unreadable + ".damaged"), "an unread file is not called damaged");
    }

    [Fact]
    public void A_readable_folder_loads_without_a_cause_to_stop_saving()
    {
        Save(Records.Busy(level: 6));

        Assert.Equal(6, SaveLoadController.LoadData(_folder.Path, _log, SaveFileSystem.Instance, out string? cause)!.level);
        // The counterpart of the unreadable cases: a null cause is the sign that saving may
        // continue.
        Assert.Null(cause);
    }

    [Theory]
    [InlineData("a link to a file", true)]
    [InlineData("a link to nowhere", false)]
    [InlineData("a plain file", false)]
    public void Something_planted_at_the_temporary_name_is_removed_unopened_and_the_save_goes_on(string planted, bool targetExists)
    {
        Save(Records.Busy(level: 3));
        // The target lies outside the names the controller uses, so a change to it, or its
        // creation, can only come from writing through the link.
        string target = Path.Combine(_folder.Path, "elsewhere.txt");
        if (targetExists) File.WriteAllText(target, "precious");
        if (planted == "a plain file") File.WriteAllText(_folder.Temporary, "left over");
        else File.CreateSymbolicLink(_folder.Temporary, target);

        Save(Records.Busy(level: 4));

        Assert.Empty(_log.Errors);
        Assert.Equal(4, Load()!.level);
        // File.Exists follows links and returns false for one that leads nowhere, so LinkTarget is
        // needed to notice a link still in place.
        Assert.False(File.Exists(_folder.Temporary) || new FileInfo(_folder.Temporary).LinkTarget is not null);
        if (targetExists) Assert.Equal("precious", File.ReadAllText(target));
        else Assert.False(File.Exists(target), "nothing is created through a link");
    }

    private static void PlantPipeOrDevice(string what, string path)
    {
        // The name must be free first, because neither a link nor a pipe can be created over an
        // existing file.
        File.Delete(path);
        if (what == "a link to a device")
        {
            // This device supplies zeros without end, so reading it to the end would never finish.
            File.CreateSymbolicLink(path, "/dev/zero");
            return;
        }

        // Opening a pipe for reading waits for a writer that never comes.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        // Waits until the pipe exists; otherwise the load could run first and find no file.
        mkfifo.WaitForExit();
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to a device")]
    public void A_pipe_or_device_in_the_save_s_place_is_damage_moved_aside_and_the_backup_is_loaded(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes as Linux makes them");
        Save(Records.Busy(level: 1));
        Save(Records.Busy(level: 2));
        PlantPipeOrDevice(what, _folder.SaveFile);

        Assert.Equal(1, SaveLoadController.LoadData(_folder.Path, _log, SaveFileSystem.Instance, out string? cause)!.level);

        // Unlike a file that may not be read, a pipe or device counts as damage, so there is no
        // cause to stop saving.
        Assert.Null(cause);
        Assert.Contains(_log.Errors, e => e == $"The save file is not a regular file, so it holds no save ({_folder.SaveFile}).");
        Assert.True(File.Exists(_folder.Damaged) || new FileInfo(_folder.Damaged).LinkTarget is not null, "moved aside");
        // And the game saves again over it.
        Save(Records.Busy(level: 3));
        Assert.Equal(3, Load()!.level);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to a device")]
    public void A_pipe_or_device_in_the_backup_s_place_leaves_the_main_file_to_load_and_is_replaced_at_the_next_save(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes as Linux makes them");
        Save(Records.Busy(level: 5));
        // Only one save has run, so there is no backup yet; deleting an absent file does nothing,
        // and the pipe or link takes the vacant name.
        PlantPipeOrDevice(what, _folder.Backup);
        // The main file damaged too: the load reaches the backup and must not hang on it.
        File.WriteAllBytes(_folder.SaveFile, [1, 2, 3]);

        Assert.Null(SaveLoadController.LoadData(_folder.Path, _log, SaveFileSystem.Instance, out string? cause));
        Assert.Null(cause);
        Assert.Contains(_log.Errors, e => e == $"The save file is not a regular file, so it holds no save ({_folder.Backup}).");

        // Two saves are needed. The load moved the damaged main file aside, so the first save has
        // nothing to back up; the second turns level 6 into the backup and thereby replaces the
        // planted entry.
        Save(Records.Busy(level: 6));
        Save(Records.Busy(level: 7));
        Assert.Equal(7, Load()!.level);
        // Checks the kind of the entry, since mere existence would also be true of the pipe.
        Assert.Equal(Wardrobe.Engine.Storage.EntryKind.File, Wardrobe.Engine.Storage.DataFile.KindAt(_folder.Backup));
    }

    [Fact]
    public void Removing_without_a_file_logs_that_there_is_none()
    {
        SaveLoadController.RemoveGameData(_folder.Path, _log);

        Assert.Equal(["there is no gamedata."], _log.Infos);
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void Removing_deletes_the_file_and_its_backup_so_the_save_never_comes_back()
    {
        Save(Records.Busy(level: 1));
        Save(Records.Busy(level: 2));

        SaveLoadController.RemoveGameData(_folder.Path, _log);

        // Checked before Load, which adds a line of its own to Infos when it finds no file.
        Assert.Equal(["Save Data Deleted."], _log.Infos);
        Assert.Empty(_folder.FileNames());
        Assert.Null(Load());
    }

    [Fact]
    public void Removing_after_a_damaged_main_file_also_removes_the_backup_it_would_fall_back_to()
    {
        Save(Records.Busy(level: 1));
        Save(Records.Busy(level: 2));
        File.WriteAllBytes(_folder.SaveFile, [0xFF]);
        // This load moves the damaged main file aside, so the removal below starts with no main
        // file and must still delete the backup, or level 1 would return at the next launch.
        Assert.Equal(1, Load()!.level);

        SaveLoadController.RemoveGameData(_folder.Path, _log);

        Assert.Contains("Save Data Deleted.", _log.Infos);
        Assert.Null(Load());
    }

    [Fact]
    public void A_delete_that_is_refused_is_logged_and_does_not_escape()
    {
        Save(Records.Busy(level: 1));

        // The refused delete must end as one logged error and not as an exception, with the record
        // still loadable afterwards.
        SaveLoadController.RemoveGameData(_folder.Path, _log, new FailingFileSystem(BrokenStep.Delete));

        Assert.Single(_log.Errors);
        Assert.Equal(1, Load()!.level);
    }

    /// <summary>
    /// The last row casts 3 to the enum and expects three empty lists: a kind other than the three
    /// above it is ignored, neither thrown on nor filed under another kind.
    /// </summary>
    [Theory]
    [InlineData(GameData.EventType.Start, new[] { 4 }, new int[0], new int[0])]
    [InlineData(GameData.EventType.End, new int[0], new[] { 4 }, new int[0])]
    [InlineData(GameData.EventType.Fail, new int[0], new int[0], new[] { 4 })]
    [InlineData((GameData.EventType)3, new int[0], new int[0], new int[0])]
    public void A_level_event_goes_to_the_list_of_its_kind(GameData.EventType kind, int[] start, int[] end, int[] fail)
    {
        var record = new GameData();

        record.AddLevelEvent(4, kind);

        Assert.Equal(start, record.levelStartEventLevels);
        Assert.Equal(end, record.levelEndEventLevels);
        Assert.Equal(fail, record.levelFailEventLevels);
    }
}
