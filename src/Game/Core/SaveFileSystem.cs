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
        // The reported length only sizes the first buffer (a save is a few hundred bytes; a buffer of the whole
        // limit would cost a megabyte per load). It is not trusted: the file is read to its end, growing the buffer,
        // up to one byte past the limit, and the caller judges.
        long limit = maxLength + 1L;
        var buffer = new byte[(int)Math.Clamp(file.Length + 1, 1, limit)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length == limit)
                {
                    break;
                }

                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, limit));
            }

            int read = file.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return buffer[..total];
    }

    public void WriteDurably(string path, byte[] content)
    {
        using var file = CreateNew(path);
        file.Write(content);
        // Past this line the bytes are on the disk, not just in the operating system's cache.
        file.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Creates <paramref name="path"/> as a new file. Whatever is there (a file, or a link planted to make the save
    /// write through it) is removed, never opened; the create then fails if anything appears in its place meanwhile.
    /// </summary>
    public static FileStream CreateNew(string path)
    {
        // Deleting a link removes the link, not its target.
        File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);
}
