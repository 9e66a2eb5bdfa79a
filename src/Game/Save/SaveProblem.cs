namespace Wardrobe.Game.Save;

/// <summary>
/// Why a save failed, in a few calm words for the line on screen; the log keeps the full message. One cause gives
/// one text, so the screen can tell a new cause from one it has already shown.
/// </summary>
public static class SaveProblem
{
    /// <summary>The game was asked to save with no record at all.</summary>
    public const string NoRecord = "there is no record to save";

    // The error numbers the runtime passes on from the operating system on Linux, and the disk-full codes of Windows.
    private const int NoSpace = 28;
    private const int IsADirectory = 21;
    private const int ReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);

    /// <summary>The cause of a failed write, create or rename.</summary>
    public static string Describe(Exception exception) => exception switch
    {
        UnauthorizedAccessException => "the data folder may not be written to",
        DirectoryNotFoundException => "the data folder is missing or is not a folder",
        IOException { HResult: NoSpace or WindowsDiskFull or WindowsHandleDiskFull } => "the disk is full",
        IOException { HResult: IsADirectory } => "a folder stands where the save file goes",
        IOException { HResult: ReadOnlyFileSystem } => "the disk is read-only",
        _ => exception.Message,
    };

    /// <summary>The cause of a data folder that could not be made: most often a file already has its name.</summary>
    public static string DescribeFolder(string folder, Exception exception) =>
        File.Exists(folder) ? "the data folder is a file" : Describe(exception);

    /// <summary>The cause of a save file that is there but could not be read.</summary>
    public static string Unreadable(Exception exception) => exception switch
    {
        UnauthorizedAccessException => "the save file may not be read",
        _ => "the save file cannot be read",
    };
}
