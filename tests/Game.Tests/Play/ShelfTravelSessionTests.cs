/*
 * Plays a small fixture level through pointer presses and host frames, checking when a shelf
 * leaves its slot, where it is on the way and when another may follow. A test builds its own
 * PlayFixture, so nothing carries over between tests, but the steps inside one depend on their
 * order. A press takes the shelf from InWardrobe to Flying, stepped frames bring it to OnTarget,
 * and the send-back button returns it by the same states. Controller.ActiveShelf stays set from
 * that press until the landing, and a second shelf stays put for as long.
 */
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Game.Play;
using static Wardrobe.Game.Tests.Play.SessionSteps;

namespace Wardrobe.Game.Tests.Play;

/// <summary>A shelf tapped out of the wardrobe and back, through the real pointer, camera and ray casts.</summary>
public sealed class ShelfTravelSessionTests
{
    [Fact]
    public void A_tapped_shelf_flies_straight_out_then_on_to_the_work_position()
    {
        using var f = PlayFixture.Build();
        var slot = f.Shelf.Transform.Position;
        var shelves = 0;
        f.UI.onShelf.AddListener(() => shelves++);

        f.Host.Pointer.Press(f.ScreenOf(slot));
        // Checked with the pointer still down: the press alone, not the finished tap, starts the
        // flight, selects the shelf and raises onShelf.
        Assert.Equal(ShelfPosition.Flying, f.Shelf.ShelfPosition);
        Assert.Same(f.Shelf.SceneObject, f.Controller.ActiveShelf);
        Assert.Equal(1, shelves);
        Assert.Contains("Remove mode: False", f.Infos);
        f.Host.Pointer.Release();

        // 0.35 s after the press: 4 units straight out of the slot.
        f.Host.Step(Frames(0.35f) - 2);
        // Press and release have already used two of the frames in 0.35 s, so at 60 frames a
        // second the step above runs 21 - 2 = 19.
        AssertClose(slot - 4f * Vec3.UnitZ, f.Shelf.Transform.Position, 0.02f);

        // Then MovementDuration on to the work position, turning and scaling on the way.
        var more = FramesUntil(f, () => f.Shelf.ShelfPosition == ShelfPosition.OnTarget);
        // Counting starts where the straight leg ends, so this times the second leg alone, with
        // one frame of slack above and none below.
        Assert.InRange(more, Frames(f.Plan.MovementDuration), Frames(f.Plan.MovementDuration) + 1);
        AssertClose(f.Target.Position, f.Shelf.Transform.Position);
        AssertClose(f.Target.LocalScale * f.Plan.ShelfScale, f.Shelf.Transform.LocalScale);
        Assert.False(f.Shelf.GetComponent<BoxCollider>()!.Enabled, "the front collider is off at the work position");
        Assert.True(f.SendBackButton.Transform.LocalScale.X > 1.1f, "the send-back button is emphasised");

        // A press on the shelf out there only clears the spawn marks; it does not fly again.
        f.Host.Pointer.Tap(f.FloorPoint(0f, 0f));
        Assert.Equal(ShelfPosition.OnTarget, f.Shelf.ShelfPosition);
        Assert.Equal(1, shelves);
    }

    [Fact]
    public void Only_one_shelf_is_out_at_a_time_until_it_has_landed_back()
    {
        using var f = PlayFixture.Build(p => p.SecondShelf = true);
        var second = f.SecondShelf!;
        f.BringShelfOut();
        f.Host.Pointer.Tap(f.ScreenOf(second.Transform.Position));
        Assert.Equal(ShelfPosition.InWardrobe, second.ShelfPosition);

        f.Click(f.SendBackButton);
        Assert.Equal(ShelfPosition.Flying, f.Shelf.ShelfPosition);
        Assert.Equal(1, f.HapticCount(HapticKind.Selection));
        f.Host.Step(Frames(0.35f));
        f.Host.Pointer.Tap(f.ScreenOf(second.Transform.Position));
        // Refused again in mid-flight: leaving the work position does not free the selection, only
        // landing does.
        Assert.Equal(ShelfPosition.InWardrobe, second.ShelfPosition);
        Assert.Same(f.Shelf.SceneObject, f.Controller.ActiveShelf);

        FramesUntil(f, () => f.Shelf.ShelfPosition == ShelfPosition.InWardrobe);
        Assert.Null(f.Controller.ActiveShelf);
        // The same shelf now comes out, which shows that the earlier taps were refused because of
        // the first shelf.
        f.BringShelfOut(second);
        Assert.Same(second.SceneObject, f.Controller.ActiveShelf);
    }

    [Fact]
    public void A_press_over_a_button_lying_above_a_shelf_in_its_slot_does_not_send_it_out()
    {
        using var f = PlayFixture.Build();
        var shelves = 0;
        f.UI.onShelf.AddListener(() => shelves++);
        var slot = f.ScreenOf(f.Shelf.Transform.Position);
        LayOver(f.RemoveButton, slot);

        f.Host.Pointer.Press(slot);
        Assert.Same(f.Shelf.SceneObject, f.Scene.PressTarget); // the ray does reach the shelf under the button
        f.Host.Pointer.Release();
        // A few more frames, so that a flight begun late would show in the checks below.
        f.Host.Step(5);

        Assert.Equal(ShelfPosition.InWardrobe, f.Shelf.ShelfPosition);
        Assert.Null(f.Controller.ActiveShelf);
        Assert.Equal(0, shelves);
    }
}
