namespace Wardrobe.Engine.Storage;

/// <summary>
/// What <see cref="DataFile.ReadText"/> found: nothing at the name (both null), the file's <paramref name="Text"/>,
/// or the <paramref name="Damage"/> that makes it no file this game wrote.
/// </summary>
public readonly record struct TextRead(string? Text, string? Damage)
{
    /// <summary>Nothing stands at the name.</summary>
    public bool Missing => Text is null && Damage is null;
}
