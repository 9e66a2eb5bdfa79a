using Wardrobe.Engine.Storage;

namespace Wardrobe.Game.Save;

/// <summary>The device's file system.</summary>
internal sealed class SaveFileSystem : ISaveFileSystem
{
    public static readonly SaveFileSystem Instance = new();

    private SaveFileSystem()
    {
    }

    public bool Exists(string path) => File.Exists(path);

    // A pipe or a device in the save's place is refused before it is opened (see DataFile).
    public byte[] ReadAtMost(string path, int maxLength) => DataFile.ReadAtMost(path, maxLength);

    public void WriteDurably(string path, byte[] content)
    {
        // Whatever stands at the name (a link planted to make the save write through it) is removed, never opened.
        using var file = DataFile.CreateNew(path);
        file.Write(content);
        // Past this line the bytes are on the disk, not just in the operating system's cache.
        file.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);
}
