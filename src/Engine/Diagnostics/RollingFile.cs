using Wardrobe.Engine.Storage;

namespace Wardrobe.Engine.Diagnostics;

/// <summary>
/// A file that is only ever appended to and kept under a size cap: when an append would take it past the cap, it
/// becomes the previous file (replacing the one before) and a new one is started, so years of play take at most
/// twice the cap.
/// </summary>
public static class RollingFile
{
    /// <summary>The cap of the game's log and analytics files.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    /// <summary>Where the previous file of <paramref name="path"/> is kept.</summary>
    public static string PreviousPath(string path) => path + ".1";

    /// <summary>
    /// Opens <paramref name="path"/> for appending <paramref name="incoming"/> bytes, first rolling it over when they
    /// would take a non-empty file past <paramref name="maxBytes"/>. Only a regular file is appended to: anything else
    /// at the name (a link, a pipe) is refused with <see cref="NotARegularFileException"/> (see <see cref="DataFile"/>).
    /// </summary>
    public static FileStream OpenForAppend(string path, long maxBytes, long incoming, FileShare share)
    {
        var stream = DataFile.OpenForAppend(path, share);
        if (stream.Length == 0 || stream.Length + incoming <= maxBytes) return stream;
        stream.Dispose();
        // A rename replaces whatever stands at the previous file's name, a link included, without following it.
        File.Move(path, PreviousPath(path), overwrite: true);
        return DataFile.OpenForAppend(path, share);
    }
}
