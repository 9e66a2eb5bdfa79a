using Wardrobe.Engine.Storage;

namespace Wardrobe.Game.Save;

/// <summary>
/// Saves, loads and deletes the player record in one file in the persistent data folder. No exception leaves these
/// operations: every failure is logged and the game goes on with what it has in memory.
/// </summary>
/// <remarks>
/// A save never destroys the last good file: the record is written to a temporary file beside it, flushed to the
/// disk, and swapped in with one rename that keeps the previous file as a backup. A load that finds the main file
/// damaged moves it aside (".damaged") and falls back to the backup. A file that is there but cannot be read
/// (permissions, an I/O error) is not damage: it is left as it is, and the load says so, so that the caller stops
/// saving rather than swap the unread file out and overwrite it two saves later.
/// </remarks>
public static class SaveLoadController
{
    public static readonly string saveFileName = "QuorvelGames.qvel";

    private const string TemporarySuffix = ".tmp";
    private const string BackupSuffix = ".bak";
    private const string DamagedSuffix = ".damaged";

    /// <summary>
    /// Writes <paramref name="gameData"/> to the save file in <paramref name="scene"/>'s persistent data folder; returns
    /// null when it was saved, otherwise why it was not, in a few words a player can read.
    /// </summary>
    public static string? SaveData(GameData? gameData, Engine.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        string folder = scene.Application.PersistentDataPath;
        var log = new EngineSaveLog(scene.Log);
        if (gameData is not null && EnsureFolder(folder, log) is { } problem) return problem;
        return SaveData(gameData, folder, log);
    }

    /// <summary>
    /// Reads the record saved in <paramref name="scene"/>'s persistent data folder; null when there is none or it
    /// cannot be read. <paramref name="unreadable"/> is set, in a few words, when a save file is there but could not
    /// be read: saving must then stay off, or the next saves would replace it.
    /// </summary>
    public static GameData? LoadData(Engine.Scene scene, out string? unreadable) => LoadData(scene, out unreadable, out _);

    /// <summary>As <see cref="LoadData(Engine.Scene, out string?)"/>; <paramref name="fromBackup"/> is set when the record came from the backup.</summary>
    public static GameData? LoadData(Engine.Scene scene, out string? unreadable, out bool fromBackup)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return LoadData(scene.Application.PersistentDataPath, new EngineSaveLog(scene.Log), SaveFileSystem.Instance, out unreadable, out fromBackup);
    }

    /// <summary>Deletes the save file (and its backup) in <paramref name="scene"/>'s persistent data folder.</summary>
    public static void RemoveGameData(Engine.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        RemoveGameData(scene.Application.PersistentDataPath, new EngineSaveLog(scene.Log));
    }

    /// <summary>Writes <paramref name="gameData"/> to the save file in <paramref name="persistentDataPath"/>; null when saved, else why not.</summary>
    public static string? SaveData(GameData? gameData, string persistentDataPath, ISaveLog log) =>
        SaveData(gameData, persistentDataPath, log, SaveFileSystem.Instance);

    /// <summary>Reads the record saved in <paramref name="persistentDataPath"/>; null when there is none or it cannot be read.</summary>
    public static GameData? LoadData(string persistentDataPath, ISaveLog log) =>
        LoadData(persistentDataPath, log, SaveFileSystem.Instance, out _);

    /// <summary>Deletes the save file and its backup, so a deleted save never comes back.</summary>
    public static void RemoveGameData(string persistentDataPath, ISaveLog log) =>
        RemoveGameData(persistentDataPath, log, SaveFileSystem.Instance);

    // A first launch may find no data folder yet; without it every save would fail.
    private static string? EnsureFolder(string folder, ISaveLog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e)
        {
            log.Error($"The game could not be saved: {e.Message}");
            return SaveProblem.DescribeFolder(folder, e);
        }
    }

    internal static string SavePath(string persistentDataPath) => persistentDataPath + "/" + saveFileName;

    internal static string? SaveData(GameData? gameData, string persistentDataPath, ISaveLog log, ISaveFileSystem files)
    {
        if (gameData is null)
        {
            log.Error("There is no Game Data to save!");
            return SaveProblem.NoRecord;
        }

        string path = SavePath(persistentDataPath);
        string temporary = path + TemporarySuffix;
        try
        {
            byte[] content = GameDataNrbfWriter.Write(gameData);
            files.WriteDurably(temporary, content);
            if (files.Exists(path))
            {
                files.Replace(temporary, path, path + BackupSuffix);
            }
            else
            {
                files.Move(temporary, path);
            }

            return null;
        }
        catch (Exception e)
        {
            log.Error($"The game could not be saved: {e.Message}");
            RemoveStale(files, temporary, log);
            return SaveProblem.Describe(e);
        }
    }

    internal static GameData? LoadData(string persistentDataPath, ISaveLog log, ISaveFileSystem files, out string? unreadable) =>
        LoadData(persistentDataPath, log, files, out unreadable, out _);

    internal static GameData? LoadData(string persistentDataPath, ISaveLog log, ISaveFileSystem files, out string? unreadable, out bool fromBackup)
    {
        unreadable = null;
        fromBackup = false;
        string path = SavePath(persistentDataPath);
        string backup = path + BackupSuffix;

        // A temporary file is left only by a save that never finished; the main file or its backup is the truth.
        RemoveStale(files, path + TemporarySuffix, log);

        bool mainExists = Exists(files, path, log);
        bool backupExists = Exists(files, backup, log);
        if (!mainExists && !backupExists)
        {
            log.Info("There is no saved file");
            return null;
        }

        if (mainExists)
        {
            GameData? loaded = TryLoad(files, path, log, out string? readFailure);
            if (loaded is not null)
            {
                return loaded;
            }

            if (readFailure is null)
            {
                MoveAside(files, path, log);
            }
            else
            {
                unreadable = readFailure;
                log.Warning($"The save file {path} is kept as it is; nothing is saved this session.");
            }
        }

        if (!backupExists)
        {
            return null;
        }

        GameData? recovered = TryLoad(files, backup, log, out string? backupFailure);
        // The backup is older progress, but still the player's: it is not swapped out unread either.
        unreadable ??= backupFailure;

        if (recovered is not null)
        {
            log.Info($"Loaded the previous save from {backup}.");
            fromBackup = true;
        }

        return recovered;
    }

    internal static void RemoveGameData(string persistentDataPath, ISaveLog log, ISaveFileSystem files)
    {
        string path = SavePath(persistentDataPath);
        string backup = path + BackupSuffix;
        try
        {
            bool mainExists = files.Exists(path);
            bool backupExists = files.Exists(backup);
            RemoveStale(files, path + TemporarySuffix, log);
            if (!mainExists && !backupExists)
            {
                log.Info("there is no gamedata.");
                return;
            }

            // The backup goes first: were it left behind, the next load would bring the deleted save back.
            if (backupExists)
            {
                files.Delete(backup);
            }

            if (mainExists)
            {
                files.Delete(path);
            }

            log.Info("Save Data Deleted.");
        }
        catch (Exception e)
        {
            log.Error($"The saved game could not be deleted: {e.Message}");
        }
    }

    /// <summary>
    /// Reads and decodes one file. Null is a damaged file, or a failed read when <paramref name="readFailure"/> is
    /// set to its cause.
    /// </summary>
    private static GameData? TryLoad(ISaveFileSystem files, string path, ISaveLog log, out string? readFailure)
    {
        readFailure = null;
        byte[] content;
        try
        {
            content = files.ReadAtMost(path, GameDataNrbfReader.MaxFileBytes);
        }
        catch (NotARegularFileException)
        {
            // A pipe or a device holds no save: it is damage, moved aside like any other.
            log.Error($"The save file is not a regular file, so it holds no save ({path}).");
            return null;
        }
        catch (Exception e)
        {
            log.Error($"The save file {path} could not be read: {e.Message}");
            readFailure = SaveProblem.Unreadable(e);
            return null;
        }

        if (GameDataNrbfReader.TryRead(content, out GameData? gameData, out string failure))
        {
            return gameData;
        }

        log.Error($"{failure} ({path})");
        return null;
    }

    private static void MoveAside(ISaveFileSystem files, string path, ISaveLog log)
    {
        string damagedPath = path + DamagedSuffix;
        try
        {
            files.Move(path, damagedPath);
            log.Warning($"The damaged save file was moved to {damagedPath}.");
        }
        catch (Exception e)
        {
            log.Error($"The damaged save file could not be moved aside: {e.Message}");
        }
    }

    private static bool Exists(ISaveFileSystem files, string path, ISaveLog log)
    {
        try
        {
            return files.Exists(path);
        }
        catch (Exception e)
        {
            log.Error($"The save file {path} could not be checked: {e.Message}");
            return false;
        }
    }

    private static void RemoveStale(ISaveFileSystem files, string temporary, ISaveLog log)
    {
        try
        {
            if (files.Exists(temporary))
            {
                files.Delete(temporary);
            }
        }
        catch (Exception e)
        {
            log.Error($"The unfinished save file {temporary} could not be removed: {e.Message}");
        }
    }
}
