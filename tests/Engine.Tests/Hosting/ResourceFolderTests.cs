namespace Wardrobe.Engine.Tests.Hosting;

/// <summary>Where the game reads its own files: beside the executable, or in a macOS bundle's Resources.</summary>
public sealed class ResourceFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("wardrobe-resources-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("Wardrobe.app/Contents/MacOS", "Wardrobe.app/Contents/Resources", true)]
    [InlineData("Wardrobe.app/Contents/MacOS", "Wardrobe.app/Contents/MacOS", false)] // an unpacked build with no Resources beside it
    [InlineData("Wardrobe-1.0.0-linux-x64", "Wardrobe-1.0.0-linux-x64", false)]
    [InlineData("games/MacOS", "games/MacOS", true)] // a folder called MacOS outside a bundle
    public void The_resources_are_read_from_the_bundle_only_when_the_executable_is_in_one(string executableFolder, string expected, bool makeResources)
    {
        var folder = Path.Combine(_root, executableFolder);
        Directory.CreateDirectory(folder);
        if (makeResources) Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(folder)!, "Resources"));

        Assert.Equal(Path.Combine(_root, expected), Application.ResourceFolderFor(folder + Path.DirectorySeparatorChar));
    }
}
