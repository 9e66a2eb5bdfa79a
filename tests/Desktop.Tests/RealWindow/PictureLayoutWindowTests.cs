namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// The built game's own window, portrait and wide, with the shelf out and remove mode on: from the game's layout
/// report, no element the canvas draws covers the wardrobe, the shelf at the work position or a box, and the three
/// stand apart.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class PictureLayoutWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-picture-layout-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 700)]
    public void Nothing_on_the_canvas_covers_the_wardrobe_the_shelf_at_work_or_the_boxes(int width, int height)
    {
        RealWindowRequirement.Require(output);
        File.WriteAllText(Path.Combine(_dataDir, "window.json"), $$"""{ "width": {{width}}, "height": {{height}} }""");
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        var layout = game.WaitFor(l => l.Screen == (width, height) && l.Playable, "the first level in a window of its size");
        game.Click(layout.Shelves[0].At, Press.Held);
        game.WaitFor(l => l.ShelfAtWork, "the shelf at the work position");
        game.Key("r");
        layout = game.WaitFor(l => l.RemoveMode && l.Parts.ContainsKey("shelf-at-work"), "remove mode on");

        var parts = layout.Parts.ToList();
        Assert.Contains(parts, p => p.Key == "wardrobe");
        Assert.Contains(parts, p => p.Key.StartsWith("box-", StringComparison.Ordinal));
        Assert.Contains(layout.Canvas, c => c.Name == "Remove-hint");
        foreach (var (name, at) in layout.Canvas)
            foreach (var part in parts)
                Assert.False(at.Overlaps(part.Value), $"{width}x{height}: the canvas's {name} ({at}) covers {part.Key} ({part.Value})\n{layout.Text}");
        foreach (var a in parts)
            foreach (var b in parts)
                if (string.CompareOrdinal(a.Key, b.Key) < 0 && !(a.Key.StartsWith("box-", StringComparison.Ordinal) && b.Key.StartsWith("box-", StringComparison.Ordinal)))
                    Assert.False(a.Value.Overlaps(b.Value), $"{width}x{height}: {a.Key} ({a.Value}) and {b.Key} ({b.Value}) overlap");
    }
}
