using System.Diagnostics;
using Wardrobe.SaveCrashChild;
using Wardrobe.Game.Save;
using Wardrobe.Game.Tests.Save;

namespace Wardrobe.Game.Tests.Faults;

/// <summary>What the data folder holds when a save starts.</summary>
public enum Prior
{
    /// <summary>A first launch: no file yet.</summary>
    Nothing,
    /// <summary>One earlier save.</summary>
    MainFile,
    /// <summary>Two or more earlier saves: the file and its backup.</summary>
    MainAndBackup,
    /// <summary>Only the backup, as a load leaves it after moving a damaged file aside.</summary>
    BackupOnly,
}

/// <summary>
/// A save broken at each of its operations, by a failing call in this process and by the end of a child process
/// that is doing the save, always leaves a folder that loads as the old record or the new one, undamaged.
/// </summary>
public sealed class SaveUnderFaultTests : IDisposable
{
    private const int OldGeneration = 1;
    private const int NewGeneration = 2;

    private static readonly SaveStep[] ReplacePath = Enum.GetValues<SaveStep>();

    private static readonly SaveStep[] MovePath =
        ReplacePath.Where(s => s is not (SaveStep.RemoveOldBackup or SaveStep.KeepBackup)).ToArray();

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<Prior, SaveStep> StepsOfEverySave() => Table(step => true);

    /// <summary>Every step up to and including the rename: a failure there means the save did not happen.</summary>
    public static TheoryData<Prior, SaveStep> StepsBeforeTheSaveHolds() => Table(step => step != SaveStep.Done);

    private static TheoryData<Prior, SaveStep> Table(Func<SaveStep, bool> include)
    {
        var data = new TheoryData<Prior, SaveStep>();
        foreach (Prior prior in Enum.GetValues<Prior>())
        {
            foreach (SaveStep step in PathFrom(prior).Where(include))
            {
                data.Add(prior, step);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StepsBeforeTheSaveHolds))]
    public void A_save_whose_write_flush_or_rename_fails_leaves_the_old_record(Prior prior, SaveStep step)
    {
        GameData? old = Prepare(prior);
        var log = new CaptureLog();
        var files = new SteppedSaveFileSystem(s =>
        {
            if (s == step)
            {
                throw new IOException($"{s} failed");
            }
        });

        SaveLoadController.SaveData(CrashRecords.Generation(NewGeneration), _folder.Path, log, files);

        Assert.Equal([$"The game could not be saved: {step} failed"], log.Errors);
        Assert.False(File.Exists(_folder.Temporary), "a failed save cleans up after itself");
        AssertFolderLoadsAs(old);

        // The game goes on, and the next save that can be written is.
        var next = new CaptureLog();
        SaveLoadController.SaveData(CrashRecords.Generation(3), _folder.Path, next);
        Assert.Empty(next.Errors);
        AssertFolderLoadsAs(CrashRecords.Generation(3));
    }

    [Theory]
    [MemberData(nameof(StepsOfEverySave))]
    public void A_save_killed_before_any_step_leaves_the_old_or_the_new_record(Prior prior, SaveStep step)
    {
        GameData? old = Prepare(prior);

        int exitCode = RunSaveChild(step, NewGeneration);

        Assert.True(exitCode is not (0 or 1 or 2), $"the child ended by its kill at {step}, not with code {exitCode}");
        // Until the rename is done the old record is the truth; from then on, the new one.
        AssertFolderLoadsAs(step == SaveStep.Done ? CrashRecords.Generation(NewGeneration) : old);

        var next = new CaptureLog();
        SaveLoadController.SaveData(CrashRecords.Generation(3), _folder.Path, next);
        Assert.Empty(next.Errors);
        AssertFolderLoadsAs(CrashRecords.Generation(3));
    }

    [Fact]
    public void A_save_child_left_alone_saves_the_new_record()
    {
        Prepare(Prior.MainAndBackup);

        // Create is never met twice; a step past the end is never met at all.
        Assert.Equal(0, RunSaveChild((SaveStep)999, NewGeneration));

        AssertFolderLoadsAs(CrashRecords.Generation(NewGeneration));
        Assert.True(GameDataNrbfReader.TryRead(File.ReadAllBytes(_folder.Backup), out GameData? backup, out _));
        Records.AssertSame(CrashRecords.Generation(OldGeneration), backup);
    }

    private static SaveStep[] PathFrom(Prior prior) =>
        prior is Prior.MainFile or Prior.MainAndBackup ? ReplacePath : MovePath;

    /// <summary>Fills the folder as <paramref name="prior"/> says; returns the record a load gives now.</summary>
    private GameData? Prepare(Prior prior)
    {
        var log = new CaptureLog();
        switch (prior)
        {
            case Prior.Nothing:
                return null;
            case Prior.MainFile:
                SaveLoadController.SaveData(CrashRecords.Generation(OldGeneration), _folder.Path, log);
                break;
            case Prior.MainAndBackup:
                SaveLoadController.SaveData(CrashRecords.Generation(0), _folder.Path, log);
                SaveLoadController.SaveData(CrashRecords.Generation(OldGeneration), _folder.Path, log);
                break;
            case Prior.BackupOnly:
                SaveLoadController.SaveData(CrashRecords.Generation(OldGeneration), _folder.Path, log);
                File.Move(_folder.SaveFile, _folder.Backup);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(prior));
        }

        Assert.Empty(log.Errors);
        return CrashRecords.Generation(OldGeneration);
    }

    /// <summary>
    /// A load gives <paramref name="expected"/> (absent when null) without meeting a damaged file, and leaves no
    /// unfinished file behind; a backup that is there is a sound record too.
    /// </summary>
    private void AssertFolderLoadsAs(GameData? expected)
    {
        var log = new CaptureLog();
        GameData? loaded = SaveLoadController.LoadData(_folder.Path, log);

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        if (expected is null)
        {
            Assert.Null(loaded);
        }
        else
        {
            Assert.NotNull(loaded);
            Records.AssertSame(expected, loaded);
        }

        Assert.False(File.Exists(_folder.Temporary));
        Assert.False(File.Exists(_folder.Damaged));
        if (File.Exists(_folder.Backup))
        {
            Assert.True(GameDataNrbfReader.TryRead(File.ReadAllBytes(_folder.Backup), out _, out string failure), failure);
        }
    }

    /// <summary>Runs the save in a child process that kills itself just before <paramref name="step"/>.</summary>
    private int RunSaveChild(SaveStep step, int generation)
    {
        string childAssembly = typeof(SteppedSaveFileSystem).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childAssembly);
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(((int)step).ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(generation.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using Process child = Process.Start(start) ?? throw new InvalidOperationException("the save child did not start");
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> errors = child.StandardError.ReadToEndAsync();
        // A guard against a hung child, not a measurement: a save takes milliseconds.
        if (!child.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            child.Kill();
            Assert.Fail($"the save child did not end at {step}");
        }

        Assert.DoesNotContain("usage:", errors.Result, StringComparison.Ordinal);
        _ = output.Result;
        return child.ExitCode;
    }
}
