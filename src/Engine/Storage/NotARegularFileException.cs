namespace Wardrobe.Engine.Storage;

/// <summary>A name in the data folder holds something the game will not open: a link, a folder, a pipe or a device.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException()
    {
    }

    public NotARegularFileException(string message)
        : base(message)
    {
    }

    public NotARegularFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The refusal of <paramref name="path"/>, which holds <paramref name="kind"/>.</summary>
    public static NotARegularFileException For(string path, EntryKind kind) => new(kind switch
    {
        EntryKind.Link => $"{path} is a link, not a file of the game's",
        EntryKind.Folder => $"{path} is a folder, not a file",
        _ => $"{path} is not a regular file",
    });
}
