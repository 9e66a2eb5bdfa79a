using Wardrobe.Engine;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Play;

/// <summary>
/// The marks on items laid during the current press (a touch on one gives its surface point as it is): which presses
/// clear them, on the shipped first level with its generous catch around the shelf at work.
/// </summary>
public sealed class SpawnMarkTests
{
    private static bool Marked(Shelf shelf) => shelf.PlacedItems.All(o => o.GetComponent<Item>()!.IsJustSpawned);

    private static bool Unmarked(Shelf shelf) => shelf.PlacedItems.All(o => !o.GetComponent<Item>()!.IsJustSpawned);

    [Fact]
    public void A_tap_on_the_shelf_in_its_slot_keeps_the_marks_and_a_press_beside_it_at_work_clears_them()
    {
        using var s = GameSession.LaunchAtLevel(1);
        s.Host.Step(3);
        var level = s.Game.Levels.currentLevelObject!;
        var shelf = level.GetComponentInChildren<Shelf>()!;
        var box = level.GetComponentsInChildren<ItemBox>()[0];
        s.Play(p => p.TakeOut(shelf).Concat(p.Choose(box)));
        s.Play(p => p.Drag(ScriptedPlayer.Line(p.FloorPoint(shelf, -1.6f, 0f), p.FloorPoint(shelf, -0.4f, 0f), 20)));
        Assert.True(shelf.PlacedItems.Count >= 2, $"{shelf.PlacedItems.Count} laid");
        Assert.True(Marked(shelf));

        // Sent home and tapped out again: that press lands while the shelf is in the wardrobe.
        s.Play(p => p.SendBack(shelf).Concat(p.TakeOut(shelf)));
        Assert.Equal(ShelfPosition.OnTarget, shelf.ShelfPosition);
        Assert.True(Marked(shelf), "the tap in the slot cleared the marks");

        // A press just outside the shelf's outline lands on its catch, as a press on the shelf itself would.
        var corner = s.Host.ScreenPointOf(shelf.WorldCorner(new Vec3(-0.5f, -0.5f, 0f)));
        var beside = corner - new Vec2(0.6f * HolderCatch.MarginShare * s.Host.Scene.Screen.Height, 0f);
        s.Play(p => p.Press(beside));
        Assert.NotNull(s.Host.Scene.PressTarget?.GetComponent<HolderCatch>());
        s.Play(p => p.Release());
        Assert.True(Unmarked(shelf), "the press beside the shelf kept the marks");
    }
}
