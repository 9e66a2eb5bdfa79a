
using Wardrobe.Game.Save;

namespace Wardrobe.Game.Tests.Save;

/// <summary>The steps a save can break at, as a full disk, a pulled plug or a locked file would break them.</summary>
public enum BrokenStep
{
    None,
    /// <summary>Writing the temporary file fails before anything is written.</summary>
    Write,
    /// <summary>Half of the temporary file reaches the disk, then the write fails.</summary>
    TornWrite,
    /// <summary>The swap fails before it starts.</summary>
    Replace,
    /// <summary>The swap keeps the backup, then the rename fails.</summary>
    ReplaceAfterBackup,
    /// <summary>The first rename into place fails.</summary>
    Move,
    Delete,
    Read,
}

/// <summary>The real file system with one chosen step made to fail.</summary>
internal sealed class FailingFileSystem(BrokenStep broken) : ISaveFileSystem
{
    private readonly ISaveFileSystem _real = SaveFileSystem.Instance;

    public bool Exists(string path) => _real.Exists(path);

    public byte[] ReadAtMost(string path, int maxLength) =>
        broken == BrokenStep.Read ? throw new IOException("read failed") : _real.ReadAtMost(path, maxLength);

    public void WriteDurably(string path, byte[] content)
    {
        switch (broken)
        {
            case BrokenStep.Write:
                throw new IOException("No space left on device");
            case BrokenStep.TornWrite:
                _real.WriteDurably(path, content[..(content.Length / 2)]);
                throw new IOException("No space left on device");
            default:
                _real.WriteDurably(path, content);
                break;
        }
    }

    public void Replace(string source, string destination, string backup)
    {
        switch (broken)
        {
            case BrokenStep.Replace:
                throw new IOException("replace failed");
            case BrokenStep.ReplaceAfterBackup:
                File.Copy(destination, backup, overwrite: true);
                throw new IOException("rename failed");
            default:
                _real.Replace(source, destination, backup);
                break;
        }
    }

    public void Move(string source, string destination)
    {
        if (broken == BrokenStep.Move)
        {
            throw new IOException("move failed");
        }

        _real.Move(source, destination);
    }

    public void Delete(string path)
    {
        if (broken == BrokenStep.Delete)
        {
            throw new UnauthorizedAccessException("delete refused");
        }

        _real.Delete(path);
    }
}
