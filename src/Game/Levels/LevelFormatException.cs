namespace Wardrobe.Game.Levels;

/// <summary>
/// A level file (or the order or money file) that cannot be used. The message names the file and the field, in the
/// form "level03.json: boxes[1].stock[0].count must be at least 1", so the desktop host can print it as it stands.
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException() : this("", "the file is not valid") { }

    public LevelFormatException(string message) : this("", message) { }

    public LevelFormatException(string message, Exception innerException) : base(message, innerException)
    {
        FileName = "";
        Problem = message;
    }

    public LevelFormatException(string fileName, string problem) : base(fileName.Length == 0 ? problem : fileName + ": " + problem)
    {
        FileName = fileName;
        Problem = problem;
    }

    /// <summary>The file name (without its folder) the problem was found in.</summary>
    public string FileName { get; }

    /// <summary>The problem without the file name, starting with the field's path.</summary>
    public string Problem { get; }
}
