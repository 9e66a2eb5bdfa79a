using System.Text;
using System.Runtime.InteropServices;
using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Engine.Storage;

/// <summary>
/// How the game opens the files of its data folder, whoever else can write there. A file it writes whole is made
/// new: what stands at the name is removed unopened (a link as a link), so nothing is ever written through a planted
/// link. A file it appends to is opened only when a regular file stands at the name, never through a link. A file it
/// reads must be a regular file (links followed), and is read up to a cap: a pipe would wait for a writer forever, a
/// device like /dev/zero would never end.
/// </summary>
public static class DataFile
{
    /// <summary>What stands at <paramref name="path"/> itself: a link is <see cref="EntryKind.Link"/>.</summary>
    public static EntryKind KindAt(string path) => Kind(path, followLinks: false);

    /// <summary>What <paramref name="path"/> leads to, links followed (a dangling link is missing).</summary>
    public static EntryKind KindOf(string path) => Kind(path, followLinks: true);

    /// <summary>
    /// Creates <paramref name="path"/> as a new, empty file. Whatever is there (a file, a link) is removed unopened;
    /// the create fails rather than open anything that appears in its place meanwhile. A folder there is refused.
    /// </summary>
    public static FileStream CreateNew(string path, FileShare share = FileShare.None)
    {
        var kind = KindAt(path);
        if (kind == EntryKind.Folder) throw NotARegularFileException.For(path, kind);
        // Deleting a link removes the link, not its target.
        if (kind != EntryKind.Missing) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }

    /// <summary>
    /// Writes a whole file at <paramref name="path"/> through <paramref name="write"/>: into a temporary file made new
    /// beside it, then renamed over it, so a crash mid-write leaves the old file and a failed write leaves nothing
    /// behind. A failure is logged as a failure to save <paramref name="what"/>; false then.
    /// </summary>
    public static bool WriteWhole(string path, Action<Stream> write, Log log, string what)
    {
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(log);
        var temp = path + ".tmp";
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // Made new: a link planted at the temporary name is removed, never written through.
            using (var stream = CreateNew(temp)) write(stream);
            // A rename replaces what stands at the name, a planted link included, and never writes through it.
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot save the {what} to {path}: {e.Message}");
            try
            {
                if (KindAt(temp) is EntryKind.File or EntryKind.Link) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Cannot remove the unfinished {what} {temp}: {cleanup.Message}");
            }
            return false;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending: a new file when nothing is there, the file when a regular file is;
    /// anything else (a link, a folder, a pipe, a device) is refused with <see cref="NotARegularFileException"/>.
    /// </summary>
    public static FileStream OpenForAppend(string path, FileShare share)
    {
        var kind = KindAt(path);
        if (kind == EntryKind.Missing)
        {
            try
            {
                // Made new, so a link that appears at the name meanwhile fails the create instead of being followed.
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
            }
            catch (IOException) when (KindAt(path) != EntryKind.Missing)
            {
                kind = KindAt(path);
            }
        }

        if (kind != EntryKind.File) throw NotARegularFileException.For(path, kind);
        // Open, not OpenOrCreate: were the file swapped for a dangling link meanwhile, nothing is made through it.
        var stream = new FileStream(path, FileMode.Open, FileAccess.Write, share);
        // And were it swapped for a link to a file, what was opened is that file: it is closed again unwritten.
        if (!StillAtName(stream, path))
        {
            stream.Dispose();
            throw new NotARegularFileException($"{path} was replaced while it was opened");
        }

        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Reads a small UTF-8 text file of the data folder: nothing when none stands at the name, else its text, or why it
    /// is no file this game wrote (not a regular file at the name, where a link is not followed; over
    /// <paramref name="maxBytes"/>; not UTF-8). A failure to read (unreadable now, which is not damaged) is thrown.
    /// </summary>
    public static TextRead ReadText(string path, int maxBytes)
    {
        try
        {
            var kind = KindAt(path);
            if (kind == EntryKind.Missing) return default;
            if (kind != EntryKind.File) return new(null, NotARegularFileException.For(path, kind).Message);
            var bytes = ReadAtMost(path, maxBytes);
            if (bytes.Length > maxBytes) return new(null, $"larger than {maxBytes / 1024} KiB");
            return new(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes), null);
        }
        catch (NotARegularFileException e)
        {
            return new(null, e.Message);
        }
        catch (DecoderFallbackException)
        {
            return new(null, "not UTF-8 text");
        }
    }

    /// <summary>
    /// Reads at most <paramref name="maxLength"/> + 1 bytes of <paramref name="path"/>, so an oversized file shows
    /// without being read whole. Throws <see cref="FileNotFoundException"/> when nothing is there and
    /// <see cref="NotARegularFileException"/> when it is not a regular file.
    /// </summary>
    public static byte[] ReadAtMost(string path, int maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        var kind = KindOf(path);
        if (kind is EntryKind.Folder or EntryKind.Other) throw NotARegularFileException.For(path, kind);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The reported length only sizes the first buffer; it is not trusted: the file is read to its end, growing
        // the buffer, up to one byte past the limit, and the caller judges.
        long limit = maxLength + 1L;
        var buffer = new byte[(int)Math.Clamp(file.Length + 1, 1, limit)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length == limit) break;
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, limit));
            }

            int read = file.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }

        return buffer[..total];
    }

    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint TypeField = 0x1;
    private const uint InodeField = 0x100;
    private const int InodeOffset = 32;
    private const int DeviceOffset = 136;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    /// <summary>
    /// Whether <paramref name="stream"/> is the regular file that stands at <paramref name="path"/> itself, not one
    /// reached through a link put there: the same file on the same device. True where this cannot be asked.
    /// </summary>
    internal static bool StillAtName(FileStream stream, string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        var opened = new byte[256];
        var named = new byte[256];
        try
        {
            var handle = (int)stream.SafeFileHandle.DangerousGetHandle();
            if (Statx(handle, "", EmptyPath | NoFollow, TypeField | InodeField, opened) != 0) return true;
            if (Statx(CurrentFolder, path, NoFollow, TypeField | InodeField, named) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }

        return (BitConverter.ToUInt16(named, ModeOffset) & TypeMask) == 0x8000
            && opened.AsSpan(InodeOffset, 8).SequenceEqual(named.AsSpan(InodeOffset, 8))
            && opened.AsSpan(DeviceOffset, 8).SequenceEqual(named.AsSpan(DeviceOffset, 8));
    }

    private static EntryKind Kind(string path, bool followLinks)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && StatxKind(path, followLinks) is { } kind) return kind;
        return ManagedKind(path, followLinks);
    }

    // statx has one layout on every Linux architecture, unlike stat, and is the only call that tells a pipe apart.
    private static EntryKind? StatxKind(string path, bool followLinks)
    {
        var buffer = new byte[256];
        try
        {
            if (Statx(CurrentFolder, path, followLinks ? 0 : NoFollow, TypeField, buffer) != 0)
            {
                return Marshal.GetLastPInvokeError() is NoSuchEntry or NotAFolder ? EntryKind.Missing : null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            0x8000 => EntryKind.File,
            0x4000 => EntryKind.Folder,
            0xA000 => EntryKind.Link,
            _ => EntryKind.Other,
        };
    }

    // Elsewhere links and folders are seen; a pipe reads as a file (the size caps still bound what is read).
    private static EntryKind ManagedKind(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLinks) return EntryKind.Link;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !target.Exists) return EntryKind.Missing;
            return target.Attributes.HasFlag(FileAttributes.Directory) ? EntryKind.Folder : EntryKind.File;
        }

        if (Directory.Exists(path)) return EntryKind.Folder;
        return info.Exists ? EntryKind.File : EntryKind.Missing;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int folder, string path, int flags, uint mask, byte[] result);
}
