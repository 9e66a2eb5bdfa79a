using System.Runtime.InteropServices;

namespace Wardrobe.Desktop;

/// <summary>
/// On Windows the game is a windowed program, with no console of its own; started from a terminal, it writes its
/// lines (help, version, warnings) to that terminal instead.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Attaches to the console of the program that started the game, if it has one; call before any output.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
