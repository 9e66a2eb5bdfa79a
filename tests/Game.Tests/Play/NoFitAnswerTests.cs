using Wardrobe.Engine;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>A drag whose item fits nowhere under the pointer is answered: the spot flashes red, a few times a second.</summary>
public sealed class NoFitAnswerTests
{
    private static readonly Vec3 Sweater = new(0.5f, 0.4f, 0.5f);

    // One layer only, so a spot once filled refuses every later item.
    private static PlayFixture FlatShelf(Action<LevelPlan>? more = null) => PlayFixture.Build(p =>
    {
        p.ShelfSize = new Vec3(4f, 0.5f, 2f);
        p.Boxes = [(30, Sweater, false)];
        more?.Invoke(p);
    });

    /// <summary>Frames (counted from the press) on which the no-fit event was raised.</summary>
    private static List<int> AnswerFrames(PlayFixture f, Func<int, Vec2> pointerAt, int frames)
    {
        var answered = new List<int>();
        var frame = 0;
        f.UI.onNoFit.AddListener(() => answered.Add(frame));
        f.Host.Pointer.Press(pointerAt(0));
        for (frame = 1; frame <= frames; frame++) f.Host.Pointer.MoveTo(pointerAt(frame));
        f.Host.Pointer.Release();
        return answered;
    }

    [Fact]
    public void Holding_still_on_a_filled_spot_answers_after_a_quiet_moment_then_at_most_three_times_a_second()
    {
        using var f = FlatShelf();
        f.BringShelfOut();
        f.TapBox(0);
        var spot = f.FloorPoint(-1f, -0.5f);

        var flashShown = 0;
        f.UI.onNoFit.AddListener(() => flashShown += f.Controller.NoFitFlash!.Showing ? 1 : 0);
        var answers = AnswerFrames(f, _ => spot, 120);
        f.Host.RunFor(NoFitFlash.Duration);

        Assert.Single(f.Shelf.PlacedItems); // the press placed; every later frame is refused
        var quiet = (int)MathF.Ceiling(ShelfController.NoFitQuietAfterPlacement * 60f - 1e-3f);
        var spacing = (int)MathF.Ceiling(ShelfController.NoFitSpacing * 60f - 1e-3f);
        Assert.Equal(quiet, answers[0]);
        Assert.All(answers.Zip(answers.Skip(1)), pair => Assert.Equal(spacing, pair.Second - pair.First));
        Assert.Equal((120 - answers[0]) / spacing + 1, answers.Count);

        // Each answer flashes the spot where the refused item would have gone: on the one placed there.
        Assert.Equal(answers.Count, flashShown);
        var flash = f.Controller.NoFitFlash!;
        var placed = f.Shelf.PlacedItems[0].Transform.Position;
        Assert.True(Vec3.Distance(placed, flash.Spot) < 0.3f, $"flash at {flash.Spot}, item at {placed}");
        Assert.False(flash.Showing, "the flash fades out by itself");
    }

    [Fact]
    public void A_slow_sweep_over_an_empty_shelf_is_not_answered_between_its_placements()
    {
        using var f = FlatShelf();
        f.BringShelfOut();
        f.TapBox(0);
        // Steps of a tenth of an item: four of every five frames find the spot under the pointer taken.
        var answers = AnswerFrames(f, i => f.FloorPoint(-1.5f + 0.02f * i, 0f), 150);

        Assert.True(f.Shelf.PlacedItems.Count >= 5, $"placed {f.Shelf.PlacedItems.Count}");
        Assert.Empty(answers);
    }

    [Fact]
    public void Items_of_the_wrong_kind_are_answered_over_a_shelf_and_over_a_rail()
    {
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.Boxes = [(3, new Vec3(1f, 0.8f, 0.3f), true), (3, Sweater, false)];
        });
        f.BringShelfOut();
        f.TapBox(0); // dresses
        var overShelf = AnswerFrames(f, _ => f.FloorPoint(0f, 0f), 5);
        Assert.Single(overShelf);
        Assert.Empty(f.Shelf.PlacedItems);
        var shelfFlash = f.Controller.NoFitFlash!.Spot;
        // The refusal reads by its shape as well as its red: a cross on the flash, gone with it.
        Assert.True(f.Controller.NoFitFlash.Showing && f.Controller.NoFitFlash.CrossShowing);

        f.TapBox(1); // sweaters, over the rail
        f.Host.RunFor(ShelfController.NoFitSpacing);
        var rail = f.Rail!;
        var railPoint = f.ScreenOf(rail.Transform.Position + new Vec3(0.5f, -0.5f, 0f));
        var overRail = AnswerFrames(f, _ => railPoint, 5);
        Assert.Single(overRail);
        Assert.Empty(rail.PlacedItems);
        Assert.NotEqual(shelfFlash, f.Controller.NoFitFlash!.Spot);
        Assert.True(MathF.Abs(f.Controller.NoFitFlash.Spot.X - (rail.Transform.Position.X + 0.5f)) < 0.1f);
        f.Host.RunFor(NoFitFlash.Duration + 0.05f);
        Assert.False(f.Controller.NoFitFlash.Showing || f.Controller.NoFitFlash.CrossShowing);
    }

    [Fact]
    public void Remove_mode_and_a_drag_without_a_chosen_box_are_not_refusals()
    {
        using var f = FlatShelf();
        f.BringShelfOut();
        var spot = f.FloorPoint(0f, 0f);
        Assert.Empty(AnswerFrames(f, _ => spot, 40)); // no box chosen yet
        f.TapBox(0);
        AnswerFrames(f, _ => spot, 2);
        f.Click(f.RemoveButton);
        Assert.True(f.Controller.IsRemoveMode);
        f.Host.RunFor(1f);
        Assert.Empty(AnswerFrames(f, _ => f.FloorPoint(1.5f, 0.5f), 40));
    }
}
