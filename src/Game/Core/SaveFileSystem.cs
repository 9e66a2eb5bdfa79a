namespace Wardrobe.Game.Core;

/// <summary>The device's file system.</summary>
internal sealed class SaveFileSystem : ISaveFileSystem
{
    public static readonly SaveFileSystem Instance = new();

    private SaveFileSystem()
    {
    }

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAtMost(string path, int maxLength)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The reported length is not trusted: read up to one byte past the limit and let the caller judge.
        var buffer = new byte[maxLength + 1];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = file.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        return buffer[..total];
    }

    public void WriteDurably(string path, byte[] content)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        file.Write(content);
        // Past this line the bytes are on the disk, not just in the operating system's cache.
        file.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);
}
