using Wardrobe.Engine;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Play;

/// <summary>
/// Which item a box gives up and takes back, and how the box and its row answer a press: the shipped boxes lay their
/// items in rows, so items at one height are the rule, not the exception.
/// </summary>
public sealed class BoxOrderTests
{
    // A press held for one frame over the spot, then a moment for the pop to finish.
    private static IEnumerable<PointerStep> LayAt(ScriptedPlayer p, Vec2 at) =>
        p.Drag([at, at]).Concat(p.Wait(30));

    [Fact]
    public void Of_two_towels_at_one_height_the_earlier_leaves_first_and_the_first_out_comes_back_first()
    {
        // "Fresh towels": its first box holds four towels in two piles, so each layer is two towels side by side.
        using var s = GameSession.LaunchAtLevel(2);
        s.Host.Step(3);
        var level = s.Game.Levels.currentLevelObject!;
        var shelf = level.GetComponentInChildren<Shelf>()!;
        var box = level.GetComponentsInChildren<ItemBox>()[0];
        var stock = box.Items.ToList();
        Assert.Equal(4, stock.Count);
        var (left, right) = (stock[2], stock[3]);
        Assert.Equal(left.Transform.Position.Y, right.Transform.Position.Y);
        Assert.True(left.Transform.Position.Y > stock[0].Transform.Position.Y, "the two are the top layer");

        s.Play(p => p.TakeOut(shelf).Concat(p.Choose(box)));
        s.Play(p => LayAt(p, p.FloorPoint(shelf, -1.5f, 0f)));
        Assert.Equal([left], box.RemovedItems);
        s.Play(p => LayAt(p, p.FloorPoint(shelf, 1.5f, 0f)));
        Assert.Equal([left, right], box.RemovedItems);

        // Taking the towel on the right off the shelf still brings back the one that went out first.
        s.Click(s.UI.RemoveMode);
        var placedRight = shelf.PlacedItems[1];
        s.Play(p => LayAt(p, p.ScreenOf(placedRight.Transform.Position)));
        Assert.Single(shelf.PlacedItems);
        Assert.Equal([right], box.RemovedItems);
        Assert.Same(left, box.Items[^1]);
    }

    [Fact]
    public void A_box_chosen_again_while_it_shrinks_grows_from_the_size_it_has_reached()
    {
        using var f = PlayFixture.Build(p => p.BoxScaleDuration = 0.5f);
        var box = f.ItemBoxes[0].Transform;
        f.TapBox(0);
        f.Settle();
        Assert.Equal(f.Plan.UpperScale, box.LocalScale.X, 3);

        f.TapBox(0); // put back: it shrinks towards its rest size
        f.Host.Step(10);
        var reached = box.LocalScale.X;
        Assert.InRange(reached, 1.02f, f.Plan.UpperScale - 0.02f);

        // The press lands before this frame's tweens move it, so it grows from the size it has now.
        f.TapBox(0);
        f.Settle();
        Assert.Same(f.ItemBoxes[0], f.Boxes.ActiveItemBox);
        Assert.Equal(reached * f.Plan.UpperScale, box.LocalScale.X, 3);
    }

    [Fact]
    public void The_first_move_of_every_drag_from_a_box_only_notes_where_the_finger_is()
    {
        // With the row at rest, a move measured from nowhere, or from the last drag, is small enough for it to follow.
        using var f = PlayFixture.Build();
        var row = f.ItemBoxes[0].Transform.Parent!;
        var rowX = row.Position.X;
        var start = f.BoxPoint(0);

        f.Host.Pointer.Press(start);
        f.Host.Pointer.MoveTo(start + new Vec2(10f, 0f));
        Assert.Equal(rowX, row.Position.X);
        f.Host.Pointer.MoveTo(start + new Vec2(20f, 0f));
        Assert.True(row.Position.X > rowX, "the second move scrolls the row");
        // Released over a button, the release is the interface's, not the box's.
        f.Host.Pointer.MoveTo(f.RemoveButton.ScreenRect.Center);
        f.Host.Pointer.Release();

        rowX = row.Position.X;
        f.Host.Pointer.Press(start);
        f.Host.Pointer.MoveTo(start + new Vec2(10f, 0f));
        Assert.Equal(rowX, row.Position.X);
        f.Host.Pointer.Release();
    }
}
