using System.Runtime.InteropServices;

namespace Wardrobe.Game.Levels;

/// <summary>
/// Tells a regular file from a device, a pipe or a socket before it is opened: opening a pipe waits for a writer
/// and a device like /dev/zero never ends, so either would stall the start.
/// </summary>
internal static class RegularFile
{
    private const int CurrentFolder = -100;
    private const uint TypeField = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;

    /// <summary>False only when the file is known to be something other than a regular file (links are followed).</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        // statx has one layout on every Linux architecture, unlike stat.
        var buffer = new byte[256];
        try
        {
            if (Statx(CurrentFolder, path, 0, TypeField, buffer) != 0) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older C library: the size cap still bounds what is read.
            return true;
        }

        int mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return (mode & TypeMask) == Regular;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int folder, string path, int flags, uint mask, byte[] result);
}
