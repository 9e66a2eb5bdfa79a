using Wardrobe.Engine;
using Wardrobe.Engine.Hosting;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;

namespace Wardrobe.Game.Tests.Play;

/// <summary>
/// Items stacked near a shelf's side wall, in a level built from a level file as the game builds it and played
/// through the real camera, ray casts and pointer: whatever is laid where, nothing stands out past the walls.
/// </summary>
public sealed class StackedItemWallTests : IDisposable
{
    // A shelf as the shipped levels have it, and boxes of the kinds whose sizes differ most.
    private const string Level = """
        {
          "name": "Walls",
          "wardrobe": {
            "position": [0, 1.77, 0],
            "size": [5.2, 2.9, 1.6],
            "shelves": [ { "position": [0, -0.68, 0], "size": [4.4, 0.9, 1.3], "alignThreshold": 0.2 } ]
          },
          "workPosition": { "position": [0, 1.0, -2.4], "rotation": [-35, 0, 0] },
          "boxes": [
            { "slot": 0, "stock": [ { "kind": "socks", "color": "mustard", "count": 12 } ] },
            { "slot": 1, "stock": [ { "kind": "jeans", "color": "denim", "count": 8 } ] },
            { "slot": 2, "stock": [ { "kind": "cap", "color": "navy", "count": 8 } ] },
            { "slot": 3, "stock": [ { "kind": "sweater", "color": "teal", "count": 8 } ] },
            { "slot": 4, "stock": [ { "kind": "towel", "color": "rose", "count": 8 } ] }
          ],
          "controller": { "completionThreshold": 0.1 }
        }
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wardrobe-walls-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new(width: 540, height: 960);
    private readonly ScriptedPlayer _player;
    private readonly Shelf _shelf;
    private readonly List<ItemBox> _boxes;

    public StackedItemWallTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "level01.json"), Level);
        File.WriteAllText(Path.Combine(_folder, "order.json"), """{ "levels": ["level01.json"] }""");
        File.WriteAllText(Path.Combine(_folder, "money.json"), """{ "money": [10] }""");
        _host.Scene.Application.PersistentDataPath = Path.Combine(_folder, "data");
        var game = MainScene.Build(_host.Scene, LevelContent.Load(_folder));
        _player = new ScriptedPlayer(game);
        _player.Perform(_host, _player.Rest(30));
        var level = game.Levels.currentLevelObject!;
        _shelf = level.GetComponentInChildren<Shelf>()!;
        _boxes = level.GetComponentsInChildren<ItemBox>();
        _player.Perform(_host, _player.TakeOut(_shelf));
        Assert.Equal(ShelfPosition.OnTarget, _shelf.ShelfPosition);
    }

    [Fact]
    public void Jeans_pressed_onto_socks_against_the_side_wall_lie_inside_the_walls_or_are_refused()
    {
        var s = _shelf.Size;
        var socks = _boxes[0].GetItem()!.GetComponent<Item>()!.Size;
        // A pair of socks flush against the right wall (the wall rule snaps it there), then a new press on its top.
        Lay(0, _player.FloorPoint(_shelf, s.X / 2 - socks.X / 2 - 0.05f, 0f));
        var pair = Assert.Single(_shelf.PlacedItems);
        Assert.Equal(s.X / 2 - socks.X / 2, Centre(pair).X, 3);
        foreach (var dx in new[] { -0.2f, 0f, 0.2f })
            Lay(1, _player.ScreenOf(pair.Transform.TransformPoint(new Vec3(dx, socks.Y / 2, 0))));

        AssertAllInsideTheWalls();
        Assert.True(_shelf.PlacedItems.Count >= 2, "no jeans were laid on the socks");
        // What was laid on the socks stands on them.
        Assert.All(_shelf.PlacedItems.Skip(1), o => Assert.Equal(-s.Y / 2 + socks.Y, Centre(o).Y - Size(o).Y / 2, 3));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Strokes_of_every_box_over_the_shelf_and_its_piles_leave_nothing_past_a_wall(int seed)
    {
        var random = new Random(seed);
        var s = _shelf.Size;
        for (var stroke = 0; stroke < 30; stroke++)
        {
            _player.Perform(_host, _player.Choose(_boxes[random.Next(_boxes.Count)]));
            var x = (float)(random.NextDouble() - 0.5) * s.X;
            var z = (float)(random.NextDouble() - 0.5) * s.Z;
            var points = new List<Vec2>();
            for (var f = 0; f < 20; f++)
            {
                x = Math.Clamp(x + (float)(random.NextDouble() - 0.5) * 0.4f, -s.X / 2, s.X / 2);
                z = Math.Clamp(z + (float)(random.NextDouble() - 0.5) * 0.3f, -s.Z / 2, s.Z / 2);
                // Aimed a little above the floor, so the ray meets the tops of piles where there are some.
                points.Add(_player.ScreenOf(_shelf.Transform.TransformPoint(new Vec3(x, -s.Y / 2 + 0.35f, z) / _shelf.Transform.LocalScale)));
            }
            _player.Perform(_host, _player.Drag(points));
            _player.Perform(_host, _player.Wait(5));
        }

        Assert.True(_shelf.PlacedItems.Count(o => Centre(o).Y - Size(o).Y / 2 > -s.Y / 2 + 0.1f) >= 3, "the strokes stacked items");
        AssertAllInsideTheWalls();
    }

    private void Lay(int box, Vec2 at)
    {
        _player.Perform(_host, _player.Choose(_boxes[box]));
        _player.Perform(_host, _player.Tap(at, 2));
        _player.Perform(_host, _player.Wait(20));
    }

    private Vec3 Centre(SceneObject item) => item.Transform.LocalPosition * _shelf.Transform.LocalScale;

    private static Vec3 Size(SceneObject item) => item.GetComponent<Item>()!.Size;

    // Each placed item's box in the shelf's own axes lies within the inner box (the walls stand right outside it),
    // give or take the placement's own tolerance.
    private void AssertAllInsideTheWalls()
    {
        var half = _shelf.Size / 2;
        Assert.All(_shelf.PlacedItems, o =>
        {
            var p = Centre(o);
            var n = Size(o) / 2;
            Assert.True(MathF.Abs(p.X) + n.X <= half.X + 0.011f, $"{o.Name} at {p} stands out past a side wall");
            Assert.True(MathF.Abs(p.Z) + n.Z <= half.Z + 0.011f, $"{o.Name} at {p} stands out past the front or back");
            Assert.True(p.Y + n.Y <= half.Y + 0.011f, $"{o.Name} at {p} stands above the shelf's space");
        });
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
