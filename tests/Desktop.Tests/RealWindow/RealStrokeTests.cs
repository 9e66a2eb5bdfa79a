using System.Numerics;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// Strokes over the free floor of the first level's shelf, drawn with the X server's own mouse (xdotool): every one
/// lays an item, from the shelf's back edge to its front edge and in front of a row already laid.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class RealStrokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-real-strokes-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private static Layout ShelfOutWithBox(RunningGame game)
    {
        game.Click(game.Read().Shelves[0].At, Press.Held);
        var layout = game.WaitFor(l => l.ShelfAtWork, "the shelf at the work position");
        game.Click(layout.Boxes[0].At, Press.Held);
        return game.WaitFor(l => l.Boxes[0].Active && l.FloorCorners.Count == 4, "the box picked");
    }

    /// <summary>A short sideways stroke over the floor at <paramref name="deep"/>, around <paramref name="across"/>; fails unless it lays.</summary>
    private static void StrokeLays(RunningGame game, Layout layout, float across, float deep, float length, string what)
    {
        var before = game.Read().Shelves[0].Items;
        var points = Enumerable.Range(0, 4).Select(i => layout.FloorAt(across - length / 2 + length * i / 3f, deep)).ToList();
        game.Drag(points);
        game.WaitFor(l => l.Shelves[0].Items > before, what, maxFrames: 60);
    }

    [Fact]
    public void A_stroke_at_each_of_eight_heights_from_the_back_edge_to_the_front_edge_lays_an_item()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        var layout = ShelfOutWithBox(game);

        // Each stroke over floor still free: the two edge bands and each pair of heights between share a column
        // (one item lies at the back wall, one at the front), the two middle heights have a column each.
        (int Height, float Across)[] strokes = [(0, 0.1f), (1, 0.3f), (2, 0.5f), (3, 0.7f), (4, 0.9f), (5, 0.5f), (6, 0.3f), (7, 0.1f)];
        foreach (var (height, across) in strokes)
            StrokeLays(game, layout, across, (height + 0.5f) / 8f, 0.04f, $"an item laid by the stroke at height {height + 1} of 8 from the back");
    }

    [Fact]
    public void A_stroke_in_front_of_a_row_laid_along_the_back_edge_lays_an_item()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        var layout = ShelfOutWithBox(game);

        var row = Enumerable.Range(0, 12).Select(i => layout.FloorAt(0.04f + 0.92f * i / 11f, 0.06f)).ToList();
        game.Drag(row);
        var laid = game.WaitFor(l => l.Shelves[0].Items >= 4, "a row laid along the back edge", maxFrames: 60);
        Assert.True(laid.Boxes[0].ItemsLeft > 0, "the box still holds an item");

        StrokeLays(game, layout, 0.5f, 0.7f, 0.06f, "an item laid in front of the row");
        StrokeLays(game, layout, 0.15f, 0.94f, 0.06f, "an item laid at the front edge in front of the row");
    }
}
