using System.Text.RegularExpressions;

namespace Wardrobe.Game.Tests.Composition;

/// <summary>
/// The folder is the namespace, everywhere: a reader who finds a type by its namespace finds its file by the same
/// path. Read from the sources of every project.
/// </summary>
public sealed partial class NamespaceFolderTests
{
    [Fact]
    public void Every_source_file_declares_the_namespace_its_folder_names()
    {
        var root = RepositoryFolder.Root();
        var found = new List<string>();
        var read = 0;
        foreach (var top in new[] { "src", "tests", "bench", "tools" })
        {
            foreach (var path in Directory.EnumerateFiles(Path.Combine(root, top), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(Path.Combine(root, top), path).Split(Path.DirectorySeparatorChar);
                if (relative.Contains("obj") || relative.Contains("bin")) continue;
                var declared = NamespaceLine().Match(File.ReadAllText(path));
                if (!declared.Success) continue; // top-level programs and global usings declare none
                read++;
                var expected = Expected(relative[..^1]);
                if (declared.Groups[1].Value != expected)
                    found.Add($"{top}/{string.Join('/', relative)}: {declared.Groups[1].Value}, its folder says {expected}");
            }
        }
        Assert.True(read > 100, $"only {read} source files read: is the repository root right?");
        Assert.True(found.Count == 0, "Namespaces that disagree with their folders:\n" + string.Join("\n", found));
    }

    // A room that keeps growing is two rooms: past this many files a folder of the game is split, not filled.
    private const int MostFilesInARoom = 20;

    [Fact]
    public void No_room_of_the_game_holds_more_than_twenty_files()
    {
        var game = Path.Combine(RepositoryFolder.Root(), "src", "Game");
        var rooms = Directory.EnumerateDirectories(game)
            .Where(d => Path.GetFileName(d) is not ("bin" or "obj"))
            .Select(d => (Room: Path.GetFileName(d), Files: Directory.EnumerateFiles(d, "*.cs").Count()))
            .ToList();
        Assert.Contains(rooms, r => r is { Room: "Play", Files: > 0 });
        var crowded = rooms.Where(r => r.Files > MostFilesInARoom).Select(r => $"{r.Room}: {r.Files} files").ToList();
        Assert.True(crowded.Count == 0, "Rooms to split:\n" + string.Join("\n", crowded));
    }

    [Theory]
    [InlineData("Game/Play", "Wardrobe.Game.Play")]
    [InlineData("Game.Tests/WholeGame", "Wardrobe.Game.Tests.WholeGame")]
    [InlineData("Wardrobe.Bench/Strokes", "Wardrobe.Bench.Strokes")]
    [InlineData("Engine.Tweening", "Wardrobe.Engine.Tweening")]
    public void A_project_folder_gives_the_root_and_each_folder_below_adds_a_part(string folders, string expected) =>
        Assert.Equal(expected, Expected(folders.Split('/')));

    // A project's folder is its root namespace, "Wardrobe." in front unless the folder already carries it.
    private static string Expected(string[] folders)
    {
        var project = folders[0].StartsWith("Wardrobe.", StringComparison.Ordinal) ? folders[0] : "Wardrobe." + folders[0];
        return string.Join('.', [project, .. folders[1..]]);
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
