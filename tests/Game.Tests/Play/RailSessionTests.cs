/*
 * Plays one session in which four dresses hang on a rail and come off again by pointer alone. A
 * tap selects the rail, a box is chosen, and a drag with one point per dress fills it from left to
 * right. Remove mode then turns the same kind of drag into taking off, which returns the stock to
 * the box.
 */
using static Wardrobe.Game.Tests.Play.SessionSteps;

namespace Wardrobe.Game.Tests.Play;

/// <summary>Dresses hung on a rail and taken off it again, through the real pointer.</summary>
public sealed class RailSessionTests
{
    [Fact]
    public void Dresses_hang_side_by_side_on_a_rail_and_come_off_in_remove_mode()
    {
        var dress = new Vec3(0.8f, 1f, 0.3f);
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.Boxes = [(4, dress, true), (1, new Vec3(0.5f, 0.4f, 0.5f), false)];
        });
        var rail = f.Rail!;
        var box = f.ItemBoxes[0];
        // Listed before anything is handed out, since the box is expected to give its dresses from
        // the highest X down.
        var rightFirst = box.Items.OrderByDescending(o => o.Transform.Position.X).ToList();
        var r = rail.Transform.Position;
        Vec2 RailPoint(float x) => f.ScreenOf(new Vec3(r.X + x, r.Y, r.Z));

        f.Host.Pointer.Tap(RailPoint(0f));
        Assert.Same(rail.SceneObject, f.Controller.ActiveShelf);
        f.TapBox(1);
        DragOver(f, [RailPoint(-1.2f), RailPoint(-0.4f)]);
        Assert.Empty(rail.PlacedItems); // ordinary items never hang

        f.TapBox(0);
        // The points lie 0.8 apart, one dress width, so the four hang edge to edge.
        DragOver(f, [RailPoint(-1.2f), RailPoint(-0.4f), RailPoint(0.4f), RailPoint(1.2f)]);
        Assert.Equal(4, rail.PlacedItems.Count);
        Assert.Equal(rightFirst, box.RemovedItems);
        // With a dress 1 high this is 0.4 above the rail's centre.
        var hangY = r.Y + 1f - dress.Y / 2f - 0.1f;
        for (var i = 0; i < 4; i++)
        {
            var p = rail.PlacedItems[i].Transform.Position;
            Assert.Equal(-1.2f + 0.8f * i, p.X - r.X, 2);
            Assert.Equal(hangY, p.Y, 3);
            Assert.Same(rail.Transform, rail.PlacedItems[i].Transform.Parent);
        }
        Assert.True(f.Game.isGameStarted); // one ordinary item is still in its box

        f.Click(f.RemoveButton);
        Assert.True(f.Controller.IsRemoveMode);
        // A copy, because the rail's own list empties while the loop below still needs every
        // dress.
        var hung = rail.PlacedItems.ToList();
        var firstDress = f.ScreenOf(hung[0].Transform.Position);
        f.Host.Pointer.Press(firstDress);
        Assert.Same(hung[0], f.Scene.PressTarget); // a drag that starts on a dress
        foreach (var d in hung)
            for (var i = 0; i < 2; i++) f.Host.Pointer.MoveTo(f.ScreenOf(d.Transform.Position));
        f.Host.Pointer.Release();
        Assert.Empty(rail.PlacedItems);
        Assert.Equal(4, box.NonAlignedItemCount);
        f.Settle();
        Assert.All(hung, o => Assert.False(o.IsAlive()));
        f.AssertStockInvariants();
    }
}
