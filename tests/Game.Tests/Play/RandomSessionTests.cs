using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>A long session of random taps, clicks and drags; the stock stays consistent after every frame.</summary>
public sealed class RandomSessionTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void The_stock_stays_consistent_through_a_long_random_session(int seed)
    {
        using var f = PlayFixture.Build(p =>
        {
            p.SecondShelf = true;
            p.Rail = true;
            p.Boxes =
            [
                (6, new Vec3(0.5f, 0.4f, 0.5f), false),
                (4, new Vec3(0.8f, 1f, 0.3f), true),
                (6, new Vec3(0.7f, 0.3f, 0.6f), false),
            ];
        });
        var random = new Random(seed);
        var frames = 0;
        var mostPlaced = 0;
        var removals = 0;
        var lastPlaced = 0;

        void Frame(Vec2 point, bool down)
        {
            f.Scene.InputFeed.SetMouse(point, down);
            f.Host.Step();
            frames++;
            f.AssertStockInvariants();
            var placed = f.Shelf.PlacedItems.Count + f.SecondShelf!.PlacedItems.Count + f.Rail!.PlacedItems.Count;
            if (placed < lastPlaced) removals += lastPlaced - placed;
            lastPlaced = placed;
            mostPlaced = Math.Max(mostPlaced, placed);
        }

        void Tap(Vec2 point)
        {
            Frame(point, true);
            Frame(point, false);
        }

        Vec2 AnywhereOver(Shelf shelf) =>
            f.FloorPoint(shelf, (float)(random.NextDouble() * 4.4 - 2.2), (float)(random.NextDouble() * 2.4 - 1.2));

        Vec2 AlongRail()
        {
            var r = f.Rail!.Transform.Position;
            return f.ScreenOf(r + new Vec3((float)(random.NextDouble() * 4.4 - 2.2), (float)(random.NextDouble() * 2 - 1), 0f));
        }

        Shelf OutShelf() => f.Shelf.ShelfPosition == ShelfPosition.OnTarget ? f.Shelf : f.SecondShelf!;

        for (var action = 0; action < 700; action++)
        {
            switch (random.Next(10))
            {
                case 0:
                    Tap(f.ScreenOf((random.Next(2) == 0 ? f.Shelf : f.SecondShelf!).Transform.Position));
                    break;
                case 1:
                    Tap(f.BoxPoint(random.Next(f.ItemBoxes.Count)));
                    break;
                case 2:
                    Tap(HeadlessHostPoint(f.RemoveButton));
                    break;
                case 3:
                    if (random.Next(3) == 0) Tap(HeadlessHostPoint(f.SendBackButton));
                    break;
                case 4:
                    Tap(AlongRail());
                    break;
                case 5:
                    for (var i = 0; i < random.Next(5, 40); i++) Frame(default, false);
                    break;
                default:
                    {
                        // A drag over whatever holder is at hand, sometimes starting on a placed item.
                        var overRail = f.Controller.ActiveShelf == f.Rail!.SceneObject || random.Next(4) == 0;
                        var shelf = OutShelf();
                        Vec2 Next() => overRail ? AlongRail() : AnywhereOver(shelf);
                        var start = Next();
                        var placed = overRail ? f.Rail.PlacedItems : shelf.PlacedItems;
                        if (placed.Count > 0 && random.Next(3) == 0)
                            start = f.ScreenOf(placed[random.Next(placed.Count)].Transform.Position);
                        var point = start;
                        Frame(point, true);
                        for (var i = 0; i < random.Next(3, 30); i++)
                        {
                            if (random.Next(3) > 0) point = Next();
                            Frame(point, true);
                        }
                        Frame(point, false);
                        break;
                    }
            }
        }
        for (var i = 0; i < 120; i++) Frame(default, false);

        Assert.True(frames > 3000, "the session is long");
        Assert.True(mostPlaced >= 5, "the session placed items");
        Assert.True(removals >= 3, "the session took items off");
    }

    private static Vec2 HeadlessHostPoint(Engine.UI.UIElement element) => Engine.Hosting.HeadlessHost.ScreenPointOf(element);
}
