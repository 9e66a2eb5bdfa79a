using Wardrobe.Engine.Physics;
using Wardrobe.Game.Play;
using static Wardrobe.Game.Tests.Play.SessionSteps;

namespace Wardrobe.Game.Tests.Play;

/// <summary>How a level ends: the send-back button's delayed win, and the last dress hung.</summary>
public sealed class WinningSessionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sending_a_finished_shelf_back_flies_it_home_and_the_delayed_win_completes_the_level(bool oneTakenBack)
    {
        using var f = PlayFixture.Build(p =>
        {
            p.Boxes = [(3, new Vec3(0.5f, 0.4f, 0.5f), false)];
            p.CompletionThreshold = 1f;
        });
        var slot = f.Shelf.Transform.Position;
        f.BringShelfOut();
        f.TapBox(0);
        DragOver(f, Row(f, 0f, -1f, -0.5f, 0f));
        Assert.Equal(3, f.Shelf.PlacedItems.Count);
        Assert.True(f.Boxes.IsReadyForWin);
        Assert.True(f.Game.isGameStarted);
        if (oneTakenBack)
        {
            // Once every item has been out, the level stays ready to be won though one goes back into its box.
            f.Settle();
            f.Click(f.RemoveButton);
            DragOver(f, [f.ScreenOf(f.Shelf.PlacedItems[^1].Transform.Position + new Vec3(0f, 0.2f, 0f))]);
            Assert.Equal(2, f.Shelf.PlacedItems.Count);
            Assert.Equal(1, f.ItemBoxes[0].NonAlignedItemCount);
            Assert.True(f.Boxes.IsReadyForWin);
        }

        var completed = 0;
        f.Game.onComplete.AddListener(() => completed++);
        f.Click(f.SendBackButton); // the click lands on the release frame
        Assert.Equal(ShelfPosition.Flying, f.Shelf.ShelfPosition);
        Assert.True(f.Shelf.GetComponent<BoxCollider>()!.Enabled);

        // The win attempt runs MovementDuration after the click, before the shelf has landed.
        var toWin = FramesUntil(f, () => completed == 1);
        Assert.InRange(toWin, Frames(f.Plan.MovementDuration) - 1, Frames(f.Plan.MovementDuration) + 1);
        Assert.False(f.Game.isGameStarted);
        Assert.Equal(ShelfPosition.Flying, f.Shelf.ShelfPosition);

        var toLand = FramesUntil(f, () => f.Shelf.ShelfPosition == ShelfPosition.InWardrobe);
        Assert.InRange(toWin + toLand, Frames(f.FlightTime) - 1, Frames(f.FlightTime) + 1);
        AssertClose(slot, f.Shelf.Transform.Position);
        AssertClose(f.Plan.ShelfScale, f.Shelf.Transform.LocalScale);
        Assert.Null(f.Controller.ActiveShelf);
        Assert.All(f.Shelf.PlacedItems, o => Assert.Same(f.Shelf.Transform, o.Transform.Parent)); // the items came along
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("a rail")]
    public void Send_back_with_no_shelf_selected_tries_to_win_at_once(string selected)
    {
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.Boxes = [(2, new Vec3(0.5f, 0.4f, 0.5f), false)];
            p.CompletionThreshold = 1f;
        });
        f.BringShelfOut();
        f.TapBox(0);
        DragOver(f, Row(f, 0f, -1f, 0f));
        Assert.True(f.Boxes.IsReadyForWin);
        // Play never leaves a ready level with no shelf selected, so the selection is set by hand.
        var selection = selected == "a rail" ? f.Rail!.SceneObject : null;
        f.Controller.ActiveShelf = selection;
        var completed = 0;
        f.Game.onComplete.AddListener(() => completed++);

        f.Click(f.SendBackButton);

        // Completed in the click's own frame; nothing flies, and the selection stays.
        Assert.Equal(1, completed);
        Assert.False(f.Game.isGameStarted);
        Assert.Equal(ShelfPosition.OnTarget, f.Shelf.ShelfPosition);
        Assert.Same(selection, f.Controller.ActiveShelf);
    }

    [Fact]
    public void Hanging_the_last_dress_of_a_level_completes_it()
    {
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.Boxes = [(2, new Vec3(0.8f, 1f, 0.3f), true)];
        });
        var r = f.Rail!.Transform.Position;
        f.Host.Pointer.Tap(f.ScreenOf(r));
        f.TapBox(0);
        DragOver(f, [f.ScreenOf(r), f.ScreenOf(r + new Vec3(0.8f, 0f, 0f))]);
        Assert.Equal(2, f.Rail.PlacedItems.Count);
        Assert.False(f.Game.isGameStarted);
    }
}
