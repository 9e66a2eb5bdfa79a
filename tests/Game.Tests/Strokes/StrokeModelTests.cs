using Wardrobe.Bench.Strokes;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;

namespace Wardrobe.Game.Tests.Strokes;

/// <summary>
/// The bench's stroke model: its fit decision on shelves and rails worked out by hand, and its strokes on the first
/// shipped level through the real camera, ray casts and pointer.
/// </summary>
public sealed class StrokeModelTests
{
    private static readonly Lazy<LevelContent> Content = new(() => LevelContent.Load(LevelLibrary.DefaultFolder));

    // A shelf 4 wide, 1 high, 2 deep, and items 1 x 0.5 x 1.
    private static readonly Vec3 Shelf = new(4f, 1f, 2f);
    private static readonly Vec3 Unit = new(1f, 0.5f, 1f);

    private static (Vec3, Vec3) OnFloor(float x, float z) => (new Vec3(x, -0.25f, z), Unit);

    public static TheoryData<string, (Vec3, Vec3)[], float, float, bool> FloorCases => new()
    {
        { "empty shelf, the middle", [], 0f, 0f, true },
        // The item flush with the side wall covers a point 0.05 from it.
        { "empty shelf, against the side wall", [], 1.95f, 0.9f, true },
        { "past the side wall", [], 2.02f, 0f, false },
        { "a gap of exactly one item between two", [OnFloor(-1f, 0f), OnFloor(1f, 0f)], 0f, 0f, true },
        { "a gap 0.05 narrower than the item", [OnFloor(-0.95f, 0f), OnFloor(1f, 0f)], 0f, 0f, false },
        // The rule would take it, sunk 0.009 into a neighbour; a player sees no room, so it does not count as a fit.
        { "a gap narrower than the item by less than the rule's tolerance", [OnFloor(-0.991f, 0f), OnFloor(1f, 0f)], 0f, 0f, false },
        { "free floor just beside a placed item", [OnFloor(0f, 0f)], 0.55f, 0f, true },
        { "on a placed item's floor, with no room beside it under the point", [OnFloor(0f, 0f)], 0.45f, 0f, false },
        { "an item stacked above the floor's reach does not block", [(new Vec3(0f, 0.3f, 0f), new Vec3(1f, 0.1f, 1f))], 0f, 0f, true },
        {
            "a full shelf", [
                OnFloor(-1.5f, -0.5f), OnFloor(-0.5f, -0.5f), OnFloor(0.5f, -0.5f), OnFloor(1.5f, -0.5f),
                OnFloor(-1.5f, 0.5f), OnFloor(-0.5f, 0.5f), OnFloor(0.5f, 0.5f), OnFloor(1.5f, 0.5f),
            ],
            0.2f, 0.3f, false
        },
    };

    [Theory]
    [MemberData(nameof(FloorCases))]
    public void An_item_fits_where_a_spot_inside_the_walls_and_clear_of_every_item_covers_the_point(string what, (Vec3, Vec3)[] placed, float x, float z, bool fits) =>
        Assert.True(FitGeometry.FitsOnFloor(Shelf, Unit, placed, x, z) == fits, what);

    [Fact]
    public void An_item_taller_than_the_shelf_fits_nowhere() =>
        Assert.False(FitGeometry.FitsOnFloor(Shelf, new Vec3(1f, 1.05f, 1f), [], 0f, 0f));

    [Theory]
    [InlineData(1.5f, true)] // open rail right of the hung dresses
    [InlineData(1.95f, true)] // flush against the right end
    [InlineData(2.1f, false)] // past the end
    [InlineData(-0.3f, false)] // between the hung dresses: a gap of 0.6 for a dress 0.7 wide
    [InlineData(-1.35f, true)] // a gap of exactly 0.7 at the left end
    public void A_dress_fits_where_its_width_can_hang_over_the_point_clear_of_the_ends_and_the_hung_ones(float x, bool fits)
    {
        // A rail 4 long at x = 0 and dresses 0.7 wide: one leaving 0.7 at the left end, one 0.6 to its right.
        (float, float)[] hung = [(-0.95f, 0.7f), (0.35f, 0.7f)];
        Assert.Equal(fits, FitGeometry.FitsOnRail(0f, 4f, 0.7f, hangs: true, hung, x));
    }

    [Fact]
    public void On_the_first_level_strokes_start_on_the_free_floor_and_one_across_it_lays_at_once_and_is_taken_back()
    {
        using var session = StrokeSession.Open(Content.Value, 0, halfFull: false);
        var shelf = Assert.Single(session.Shelves);
        var box = Assert.Single(session.Boxes);
        Assert.True(session.TakeOut(shelf));
        Assert.True(session.Choose(box));
        var item = session.Row.GetActiveItem()!.GetComponent<Item>()!;
        var scene = session.Host.Scene;
        var camera = scene.MainCamera!;
        var floor = shelf.SceneObject.GetComponent<BoxCollider>();
        var model = new StrokeModel(scene, new Random(3));
        for (var i = 0; i < 20; i++)
        {
            var stroke = model.ForShelf(shelf, item.Size);
            Assert.NotNull(stroke);
            // The press lands on the shelf's own floor, and on the empty shelf the shirt fits under it.
            Assert.True(scene.Physics.Raycast(camera.ScreenPointToRay(stroke.Points[0]), out var hit, camera.FarClip));
            Assert.Same(floor, hit.Collider);
            Assert.True(stroke.Fits, $"stroke {i} ({stroke.Kind}) from {stroke.Points[0]}");
        }

        var across = new Stroke([.. ScriptedPlayer.Line(session.Player.FloorPoint(shelf, -1f, 0f), session.Player.FloorPoint(shelf, 1f, 0f), 20)],
            "sideways", true, default, "open floor");
        var outcome = session.Run(across);
        Assert.True(outcome.Laid);
        // Pressed on frame 1, laid by frame 2 at the latest, the first frame the press is held.
        Assert.InRange(outcome.AnswerFrame, 1, 2);
        Assert.Single(shelf.PlacedItems);
        Assert.True(session.Undo(shelf, box, laidBefore: 0));
        Assert.Empty(shelf.PlacedItems);
        Assert.Equal(0, session.Laid);
        Assert.Same(box, session.Row.ActiveItemBox);
    }
}
