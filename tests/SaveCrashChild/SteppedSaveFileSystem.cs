
using Wardrobe.Game.Save;

namespace Wardrobe.SaveCrashChild;

/// <summary>The operations a save is made of, in the order the device performs them.</summary>
public enum SaveStep
{
    /// <summary>Creating the temporary file anew.</summary>
    Create,
    WriteFirstHalf,
    WriteSecondHalf,
    /// <summary>Pushing the written bytes to the disk.</summary>
    Flush,
    Close,
    /// <summary>Removing the backup of two saves ago (a replace only).</summary>
    RemoveOldBackup,
    /// <summary>Keeping the current file as the backup (a replace only).</summary>
    KeepBackup,
    /// <summary>The one rename that puts the new file in place.</summary>
    Rename,
    /// <summary>After the rename, before the save returns.</summary>
    Done,
}

/// <summary>
/// The real file system with a save spelled out operation by operation, and a hook called before each one, so a
/// test can fail that operation or end the process right there.
/// </summary>
/// <remarks>
/// A replace is taken apart the way the runtime performs it on Linux: unlink the old backup, make the current file
/// the backup, rename the new file over the current one. The backup is a copy here, not a hard link; the states a
/// crash can leave are the same.
/// </remarks>
public sealed class SteppedSaveFileSystem(Action<SaveStep> before) : ISaveFileSystem
{
    private readonly ISaveFileSystem _real = SaveFileSystem.Instance;

    public bool Exists(string path) => _real.Exists(path);

    public byte[] ReadAtMost(string path, int maxLength) => _real.ReadAtMost(path, maxLength);

    public void Delete(string path) => _real.Delete(path);

    public void WriteDurably(string path, byte[] content)
    {
        before(SaveStep.Create);
        using (var file = Wardrobe.Engine.Storage.DataFile.CreateNew(path))
        {
            int half = content.Length / 2;
            before(SaveStep.WriteFirstHalf);
            file.Write(content, 0, half);
            // Out of the stream's buffer, so a crash right after leaves a torn file, as a real one would.
            file.Flush(flushToDisk: false);
            before(SaveStep.WriteSecondHalf);
            file.Write(content, half, content.Length - half);
            file.Flush(flushToDisk: false);
            before(SaveStep.Flush);
            file.Flush(flushToDisk: true);
            before(SaveStep.Close);
        }
    }

    public void Replace(string source, string destination, string backup)
    {
        before(SaveStep.RemoveOldBackup);
        File.Delete(backup);
        before(SaveStep.KeepBackup);
        File.Copy(destination, backup);
        before(SaveStep.Rename);
        File.Move(source, destination, overwrite: true);
        before(SaveStep.Done);
    }

    public void Move(string source, string destination)
    {
        before(SaveStep.Rename);
        _real.Move(source, destination);
        before(SaveStep.Done);
    }
}
