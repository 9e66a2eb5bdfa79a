using Wardrobe.Engine.Storage;

namespace Wardrobe.Desktop;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is already using: an exclusive lock on a file in the
/// folder, held for the life of the process. Two copies on one folder would overwrite each other's progress and
/// interleave the log. The operating system drops the lock when the process ends, however it ends, so the file left
/// behind by a copy that was killed blocks nothing.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "Wardrobe.lock";

    /// <summary>The system this process runs on, as the lock's error numbers know it.</summary>
    public enum Platform
    {
        Linux,

        /// <summary>macOS and the BSDs, which number their errors alike.</summary>
        Bsd,

        Windows,
    }

    // "Would block" from flock: the lock is held elsewhere. Linux numbers it 11 on every architecture, macOS and the
    // BSDs 35; Windows reports a sharing or a lock violation instead.
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Whether this process holds the folder; false when no lock file can be made there at all.</summary>
    public bool Held => _file is not null;

    public static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsLinux() ? Platform.Linux : Platform.Bsd;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, making the folder if need be. Returns null when the folder may not
    /// be used: another process holds it, or the lock file can't be opened though the folder is writable (a file left
    /// by another user, a folder by that name); <paramref name="problem"/> is then the line to show, saying what to
    /// do. When no file can be made in the folder at all (a read-only disk), the game may still run, since it cannot
    /// save there either: the lock returned holds nothing and <paramref name="problem"/> says why.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(Open(path));
        }
        catch (IOException e) when (IsHeldElsewhere(e, Current))
        {
            problem = $"another copy of the game is using the data folder {folder}; close it first, or choose another folder with --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!CanMakeFilesIn(folder))
            {
                problem = $"Cannot make the lock file {path}: {e.Message}";
                return new DataFolderLock(null);
            }

            problem = $"the data folder {folder} can't be locked against a second copy ({e.Message}); if no copy of the game is running, remove {path} and start again, or choose another folder with --data-dir.";
            return null;
        }
    }

    /// <summary>Whether <paramref name="failure"/> of the exclusive open says another process holds the lock on <paramref name="platform"/>.</summary>
    public static bool IsHeldElsewhere(IOException failure, Platform platform)
    {
        ArgumentNullException.ThrowIfNull(failure);
        return platform switch
        {
            Platform.Linux => failure.HResult == LinuxWouldBlock,
            Platform.Bsd => failure.HResult == BsdWouldBlock,
            _ => failure.HResult is SharingViolation or LockViolation,
        };
    }

    // FileShare.None is an exclusive advisory lock (flock) on Unix, a sharing lock on Windows. The lock file is only
    // ever opened as a regular file: a planted link or pipe is removed unopened and the file made new, so no file is
    // made or locked through a link.
    private static FileStream Open(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            var kind = DataFile.KindAt(path);
            try
            {
                if (kind == EntryKind.File) return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                if (kind is EntryKind.Link or EntryKind.Other) File.Delete(path);
                if (kind == EntryKind.Folder) throw NotARegularFileException.For(path, kind);
                return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (attempt == 0 && kind != EntryKind.Folder && DataFile.KindAt(path) != kind)
            {
                // Another copy starting at the same moment made the file first: take it as it is now.
            }
        }
    }

    // Whether a new file can be made in the folder: when not, no lock could ever be made there.
    private static bool CanMakeFilesIn(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, $".{FileName}.{Environment.ProcessId}.probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _file?.Dispose();
}
