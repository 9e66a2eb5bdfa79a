namespace Wardrobe.Game.Save;

/// <summary>
/// The file steps a save, load or delete is made of, one call each, so every step can be made to fail in a test.
/// </summary>
internal interface ISaveFileSystem
{
    bool Exists(string path);

    /// <summary>Reads at most <paramref name="maxLength"/> + 1 bytes, so an oversized file shows without being read whole.</summary>
    byte[] ReadAtMost(string path, int maxLength);

    /// <summary>Creates <paramref name="path"/> new (whatever was there is removed unopened), writes <paramref name="content"/> and flushes it to the disk.</summary>
    void WriteDurably(string path, byte[] content);

    /// <summary>Swaps <paramref name="source"/> in for <paramref name="destination"/> in one rename, keeping the old one as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing any file there.</summary>
    void Move(string source, string destination);

    void Delete(string path);
}
