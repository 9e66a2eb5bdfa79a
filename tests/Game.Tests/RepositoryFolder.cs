namespace Wardrobe.Game.Tests;

/// <summary>The checkout the tests run from, for the tests that read its sources and documents.</summary>
public static class RepositoryFolder
{
    /// <summary>The folder holding Wardrobe.slnx, above the test binaries.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wardrobe.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository: no Wardrobe.slnx above " + AppContext.BaseDirectory);
    }
}
