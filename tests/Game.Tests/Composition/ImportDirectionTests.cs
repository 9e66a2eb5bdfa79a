using System.Text.RegularExpressions;

namespace Wardrobe.Game.Tests.Composition;

/// <summary>
/// The rooms' arrows run one way: the wardrobe play announces and the interface and services listen, the core sits
/// below them all, and the engine knows nothing of the game. Read from the sources, so a new file that breaks the
/// direction fails here before it turns into a circle.
/// </summary>
public sealed partial class ImportDirectionTests
{
    // A room, and the rooms it must never refer to (each a namespace prefix).
    public static TheoryData<string, string[]> Rules => new()
    {
        { "Wardrobe.Engine", ["Wardrobe.Game", "Wardrobe.Desktop"] },
        // The play sits under everything that builds it, shows it or plays it.
        { "Wardrobe.Game.Play", ["Wardrobe.Game.UI", "Wardrobe.Game.Services", "Wardrobe.Game.Composition", "Wardrobe.Game.Building", "Wardrobe.Game.Cameras", "Wardrobe.Game.Scripting", "Wardrobe.Game.Analytics"] },
        { "Wardrobe.Game.Services", ["Wardrobe.Game.UI", "Wardrobe.Game.Composition", "Wardrobe.Game.Scripting"] },
        { "Wardrobe.Game.UI", ["Wardrobe.Game.Composition", "Wardrobe.Game.Scripting", "Wardrobe.Game.Map", "Wardrobe.Game.Shop"] },
        // The map and the shop are screens: built by the composition, never reaching up into it.
        { "Wardrobe.Game.Map", ["Wardrobe.Game.Composition", "Wardrobe.Game.Scripting", "Wardrobe.Game.Shop"] },
        { "Wardrobe.Game.Shop", ["Wardrobe.Game.Composition", "Wardrobe.Game.Scripting"] },
        { "Wardrobe.Game.Input", ["Wardrobe.Game.Play", "Wardrobe.Game.UI", "Wardrobe.Game.Services"] },
        { "Wardrobe.Game.Tutorial", ["Wardrobe.Game.Composition", "Wardrobe.Game.Scripting"] },
        // The state, the save, the event types and the catalogue of kinds sit below everything that plays.
        { "Wardrobe.Game.State", ["Wardrobe.Game.Play", "Wardrobe.Game.UI", "Wardrobe.Game.Tutorial", "Wardrobe.Game.Services", "Wardrobe.Game.Input", "Wardrobe.Game.Map", "Wardrobe.Game.Shop"] },
        { "Wardrobe.Game.Events", ["Wardrobe.Game.State", "Wardrobe.Game.Save", "Wardrobe.Game.Play", "Wardrobe.Game.UI", "Wardrobe.Game.Services", "Wardrobe.Game.Input"] },
        { "Wardrobe.Game.Save", ["Wardrobe.Game.State", "Wardrobe.Game.Events", "Wardrobe.Game.Play", "Wardrobe.Game.UI", "Wardrobe.Game.Services"] },
        { "Wardrobe.Game.Catalog", ["Wardrobe.Game.Levels", "Wardrobe.Game.Building", "Wardrobe.Game.Play", "Wardrobe.Game.State"] },
        { "Wardrobe.Game.Levels", ["Wardrobe.Game.Building", "Wardrobe.Game.Play", "Wardrobe.Game.State"] },
        // The options screen changes settings and never reaches into play; the string table sits below every screen.
        { "Wardrobe.Game.Options", ["Wardrobe.Game.Play", "Wardrobe.Game.UI", "Wardrobe.Game.Composition", "Wardrobe.Game.Scripting"] },
        { "Wardrobe.Game.Strings", ["Wardrobe.Game.Play", "Wardrobe.Game.UI", "Wardrobe.Game.Options", "Wardrobe.Game.Tutorial", "Wardrobe.Game.Composition"] },
        // Kept for the design, called by nothing in play; nothing live may lean on it either.
        { "Wardrobe.Game.Play", ["Wardrobe.Game.Unused"] },
        { "Wardrobe.Game.UI", ["Wardrobe.Game.Unused"] },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_room_neither_imports_nor_names_a_type_of_a_room_above_it(string room, string[] forbidden)
    {
        var files = SourceFiles();
        var mine = files.Where(f => InRoom(f.Namespace, room)).ToList();
        Assert.NotEmpty(mine);

        // Every type declared in a forbidden room of the same project, by its name (one type per file, named as the
        // file): a file may name one with no using line of its own, through a global using or an alias. Across
        // projects the project references decide (below).
        var theirs = files.Where(f => forbidden.Any(r => InRoom(f.Namespace, r)))
            .Select(f => (f.Project, Type: f.DeclaredType, f.Namespace))
            .ToList();

        var found = new List<string>();
        foreach (var file in mine)
        {
            foreach (var imported in file.Usings.Where(u => forbidden.Any(r => InRoom(u, r))))
                found.Add($"{file.Path}: using {imported}");
            foreach (var written in QualifiedName().Matches(file.Code).Select(m => m.Value).Distinct())
                if (forbidden.Any(r => InRoom(written, r))) found.Add($"{file.Path}: {written}");
            foreach (var (project, type, ns) in theirs)
                if (project == file.Project && Regex.IsMatch(file.Code, $@"\b{Regex.Escape(type)}\b"))
                    found.Add($"{file.Path}: {type} ({ns})");
        }
        Assert.True(found.Count == 0, $"{room} refers to rooms above it:\n" + string.Join("\n", found.Distinct()));
    }

    [Fact]
    public void The_engine_projects_reference_neither_the_game_nor_the_desktop()
    {
        var src = Path.Combine(RepositoryFolder.Root(), "src");
        var projects = Directory.EnumerateFiles(src, "Engine*.csproj", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(projects);
        var found = projects
            .SelectMany(p => ProjectReference().Matches(File.ReadAllText(p)).Select(m => (p, Reference: m.Groups[1].Value)))
            .Where(r => !System.IO.Path.GetFileName(r.Reference).StartsWith("Engine", StringComparison.Ordinal))
            .Select(r => $"{System.IO.Path.GetFileName(r.p)} -> {r.Reference}")
            .ToList();
        Assert.True(found.Count == 0, "The engine refers to the game:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_reader_sees_a_forbidden_reference_written_every_way()
    {
        var file = SourceFile.Parse(Path.Combine("Game", "Play", "Sample.cs"), """
            using Wardrobe.Game.State;
            using Wardrobe.Game.UI;

            namespace Wardrobe.Game.Play;

            /// <summary>Raises <see cref="Wardrobe.Game.Services.SoundCue"/>.</summary>
            public sealed class Sample { }
            """);
        Assert.Equal("Wardrobe.Game.Play", file.Namespace);
        Assert.Equal(["Wardrobe.Game.State", "Wardrobe.Game.UI"], file.Usings);
        Assert.Equal(("Game", "Sample"), (file.Project, file.DeclaredType));
        Assert.Contains("Wardrobe.Game.Services.SoundCue", QualifiedName().Matches(file.Code).Select(m => m.Value));
    }

    private static bool InRoom(string name, string room) => name == room || name.StartsWith(room + ".", StringComparison.Ordinal);

    private static List<SourceFile> SourceFiles()
    {
        var src = Path.Combine(RepositoryFolder.Root(), "src");
        return [.. Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(p => SourceFile.Parse(Path.GetRelativePath(src, p), File.ReadAllText(p)))];
    }

    [GeneratedRegex(@"\bWardrobe(\.[A-Z]\w*)+")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"<ProjectReference\s+Include=""([^""]+)""")]
    private static partial Regex ProjectReference();

    // One type per file, named as the file: the file's name is the type others refer to.
    private sealed partial record SourceFile(string Path, string Project, string Namespace, IReadOnlyList<string> Usings, string DeclaredType, string Code)
    {
        public static SourceFile Parse(string path, string text)
        {
            var ns = NamespaceLine().Match(text);
            var usings = UsingLine().Matches(text).Select(m => m.Groups[1].Value).ToList();
            // The using lines and the namespace line say where the file stands, not what it refers to.
            var code = UsingLine().Replace(NamespaceLine().Replace(text, ""), "");
            var project = path.Split(System.IO.Path.DirectorySeparatorChar)[0];
            var type = System.IO.Path.GetFileNameWithoutExtension(path);
            return new SourceFile(path, project, ns.Success ? ns.Groups[1].Value : "", usings, type, code);
        }

        [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
        private static partial Regex NamespaceLine();

        [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
        private static partial Regex UsingLine();

    }
}
