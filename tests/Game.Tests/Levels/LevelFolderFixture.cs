using System.Text.Json.Nodes;

namespace Wardrobe.Game.Tests.Levels;

/// <summary>A level folder in a temporary directory: two small valid levels, their order and the money table.</summary>
internal sealed class LevelFolderFixture : IDisposable
{
    public const string ValidLevel = """
        {
          "name": "Test level",
          "tutorial": false,
          "wardrobe": {
            "position": [0, 1, 0],
            "size": [5.2, 3.5, 1.6],
            "shelves": [ { "position": [0, -0.9, 0], "size": [4.4, 0.9, 1.3], "alignThreshold": 0.2 } ],
            "rails": [ { "position": [0, 0.6, 0], "size": [4.4, 1.9, 1.2], "offsetY": 0.1, "alignThreshold": 0.2 } ]
          },
          "workPosition": { "position": [0, 1.0, -4], "rotation": [-35, 0, 0] },
          "boxes": [
            { "slot": 0, "stock": [ { "kind": "shirt", "color": "sky", "count": 3 } ] },
            { "slot": 1, "dresses": true, "stock": [ { "kind": "dress", "color": "#E8A0A8", "count": 2 } ] }
          ],
          "controller": { "completionThreshold": 0.9 }
        }
        """;

    public LevelFolderFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "wardrobe-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Write("level01.json", ValidLevel);
        Write("level02.json", ValidLevel);
        Write("order.json", """{ "levels": ["level01.json", "level02.json"] }""");
        Write("money.json", """{ "money": [10, 20] }""");
    }

    public string Folder { get; }

    public void Write(string name, string text) => File.WriteAllText(Path.Combine(Folder, name), text);

    /// <summary>Rewrites a file after changing its JSON tree.</summary>
    public void Edit(string name, Action<JsonObject> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, name)))!.AsObject();
        change(root);
        Write(name, root.ToJsonString());
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
