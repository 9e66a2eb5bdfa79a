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

    // What a lock held elsewhere is reported as: EWOULDBLOCK from flock on Linux, a sharing or lock violation on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Whether this process holds the folder; false when the lock file could not be made at all.</summary>
    public bool Held => _file is not null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, making the folder if need be. Returns null when another process
    /// holds it. When the lock file cannot be made (a read-only folder), the game may still run, since it cannot
    /// save there either: the lock returned holds nothing and <paramref name="problem"/> says why.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive advisory lock (flock) on Unix, a sharing lock on Windows.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is WouldBlock or SharingViolation or LockViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot make the lock file {path}: {e.Message}";
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
