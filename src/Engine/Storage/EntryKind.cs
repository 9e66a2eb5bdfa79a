namespace Wardrobe.Engine.Storage;

/// <summary>What stands at a name in a folder.</summary>
public enum EntryKind
{
    /// <summary>Nothing.</summary>
    Missing,

    /// <summary>A regular file: the only kind the game reads or writes.</summary>
    File,

    /// <summary>A symbolic link (when links are not followed).</summary>
    Link,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>A pipe, a device or a socket: opening one can wait forever or never end.</summary>
    Other,
}
