
using Wardrobe.Game.Save;

namespace Wardrobe.Game.Tests.Save;

/// <summary>The real file system, where the named files are there but may not be read, as a chmod 000 makes them.</summary>
internal sealed class UnreadableFileSystem(params string[] unreadable) : ISaveFileSystem
{
    private readonly ISaveFileSystem _real = SaveFileSystem.Instance;

    public bool Exists(string path) => _real.Exists(path);

    public byte[] ReadAtMost(string path, int maxLength) =>
        unreadable.Contains(path) ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : _real.ReadAtMost(path, maxLength);

    public void WriteDurably(string path, byte[] content) => _real.WriteDurably(path, content);

    public void Replace(string source, string destination, string backup) => _real.Replace(source, destination, backup);

    public void Move(string source, string destination) => _real.Move(source, destination);

    public void Delete(string path) => _real.Delete(path);
}
