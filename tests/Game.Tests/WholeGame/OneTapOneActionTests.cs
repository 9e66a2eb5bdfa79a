/*
 * Drives complete game sessions with key presses, taps, clicks and drags, and checks that an input
 * acts once, waits its turn or is refused with a shake. Each test launches its own session, brings
 * it to a state through the helpers that win the first level or lay items on a shelf, and notes
 * objects or counters before the input under test. Comparing those notes afterwards exposes a
 * double action: a level object that was replaced, a sum that grew or an event raised too often.
 * Frames advance only through the session's host, so the steps and waits between inputs are part
 * of each scenario.
 */
using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Plugins.Analytics;
using Wardrobe.Game.Play;
using Wardrobe.Game.UI;
using Wardrobe.Game.Events;

// Not "...Tests.Game": that name would hide Wardrobe.Game from every other test namespace.
namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>One press is one action in the whole game: no tap skips a level, pays twice or sticks.</summary>
public sealed class OneTapOneActionTests
{
    /// <summary>
    /// Leaves the session on the first level's win screen with Continue ready to press. A failed
    /// playthrough stops here with the player's journal, so it is not mistaken for a fault in the
    /// behaviour under test.
    /// </summary>
    private static void WinFirstLevel(GameSession s)
    {
        s.Host.Step(3);
        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        // Winning and being able to continue are separate moments; a key pressed between them
        // would not test the level change.
        s.WaitFor(() => s.UI.Continue.IsActiveAndEnabled, "the continue button");
    }

    /// <summary>
    /// The levels reported as started, in order of report. A level started twice appears twice
    /// here, which the current level alone would not reveal.
    /// </summary>
    private static string[] StartedLevels(GameSession s) =>
        s.Reports.Reports.Where(r => r.Event == AnalyticsReport.LevelStartedEvent).Select(r => r.Level).ToArray();

    // Space tapped every other frame from the first continue to past the fade back, starting on either frame, so
    // between the two runs a tap lands on every frame of the level change: the one after it above all, when the
    // new game has re-enabled the continue button under a win screen that is still up.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Space_tapped_through_the_whole_fade_after_a_win_moves_on_one_level(int offset)
    {
        using var s = GameSession.Launch();
        WinFirstLevel(s);
        var levels = GameSession.Content.Levels;

        s.Host.PressKey(Key.Space);
        // One extra frame shifts all the following presses, so the two cases together cover odd
        // and even frames.
        if (offset == 1) s.Host.Step();
        // The loop counts two frames a press, giving 75 presses after the first one.
        for (var frame = 0; frame < 150; frame += 2) s.Host.PressKey(Key.Space);
        s.WaitFor(() => s.UI.Fade.Color.A == 0f && s.Shown(s.UI.InGame), "the second level at play");

        // Both positions count from zero: the second level is 1, and a tap that skipped a level
        // would leave 2 here.
        Assert.Same(levels[1], s.Game.Levels.currentLevelData);
        Assert.Equal(1, s.Game.Game.GetLevel());
        Assert.Equal(["0", "1"], StartedLevels(s));
        Assert.True(s.Game.Game.isGameStarted);
        // A second start of a running game is logged as an error, so this catches a tap that
        // started the new level again without moving on.
        Assert.DoesNotContain("Game is already started.", s.Errors);
    }

    /// <summary>
    /// The win screen and the pause menu are up together here, so a restart could replay a level
    /// that has already paid. The press must be refused, and Continue must still work afterwards.
    /// </summary>
    [Fact]
    public void Restart_from_the_pause_menu_on_the_win_screen_shakes_and_the_won_level_pays_once()
    {
        using var s = GameSession.Launch();
        WinFirstLevel(s);
        // The sum is 260. It has to be complete before the pause, so that the same check in the
        // next level can only fail through a further payment.
        s.WaitFor(() => s.Game.Game.GetGameData().money == 5 * 52, "the coins reaching the counter", 240);
        var won = s.Game.Levels.currentLevelObject;

        s.Host.PressKey(Key.Escape);
        s.Click(s.UI.Pause.RestartButton!);
        Assert.True(s.UI.Pause.RestartButton!.GetComponent<RefusedPressShake>()!.IsShaking, "the row answers that it can't restart now");
        Assert.True(s.UI.Pause.IsOpen);
        // The same object, not merely the same level: a restart would have built a new one.
        Assert.Same(won, s.Game.Levels.currentLevelObject);
        s.Host.PressKey(Key.Escape);
        Assert.True(s.Shown(s.UI.WinScreen));
        // Closing the menu returns to the win screen and must not set the won level running again.
        Assert.False(s.Game.Game.isGameStarted);

        s.ClickContinue();
        s.WaitFor(() => s.UI.Fade.Color.A == 0f && s.Shown(s.UI.InGame), "the second level at play");
        // Two seconds of play give a late second payment time to show in the counter.
        s.Host.RunFor(2f);
        Assert.Equal(5 * 52, s.Game.Game.GetGameData().money);
        Assert.Same(GameSession.Content.Levels[1], s.Game.Levels.currentLevelData);
    }

    /// <summary>
    /// Separates two answers to an early press: a refusal shakes the button and raises the event,
    /// while a tap on another shelf is remembered. The refusal count goes to 1 for R, to 2 for B,
    /// and stays at 2 for the remembered tap.
    /// </summary>
    [Fact]
    public void A_press_that_cannot_act_now_shakes_its_button_and_a_shelf_tapped_while_another_flies_back_comes_out_after()
    {
        // FindIndex counts from zero and the launch from one, hence the added 1. Without a
        // matching level the result would be 0, which is no level number.
        var twoShelves = GameSession.Content.Levels.ToList().FindIndex(l => l.levelObject!.Shelves.Count >= 2) + 1;
        using var s = GameSession.LaunchAtLevel(twoShelves);
        s.Host.Step(3);
        var refusals = 0;
        s.Game.UI.onPressRefused.AddListener(() => refusals++);
        var shelves = s.Game.Levels.currentLevelObject!.GetComponentsInChildren<Shelf>();
        var (first, second) = (shelves[0], shelves[1]);
        var wardrobe = s.Game.Levels.currentLevelObject!.GetComponentInChildren<ShelfController>()!;
        var removeShake = s.UI.RemoveMode.GetComponent<RefusedPressShake>()!;
        var sendBackShake = s.UI.SendBack.GetComponent<RefusedPressShake>()!;

        // R with nothing out.
        s.Host.PressKey(Key.R);
        Assert.True(removeShake.IsShaking);
        Assert.False(wardrobe.IsRemoveMode);
        Assert.Equal(1, refusals);

        // B while the shelf is still flying out: it flies on, and the button says it can't send it back yet.
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(first.Transform.Position));
        // Four frames are enough to begin the flight but not to end it; the next check confirms
        // that the shelf is still on its way.
        s.Host.Step(4);
        Assert.Equal(ShelfPosition.Flying, first.ShelfPosition);
        s.Host.PressKey(Key.B);
        Assert.True(sendBackShake.IsShaking);
        Assert.Equal(2, refusals);
        s.WaitFor(() => first.ShelfPosition == ShelfPosition.OnTarget, "the first shelf at the work position");
        // After its full duration the shake must have ended and left the button upright, or
        // repeated refusals could leave it tilted.
        s.Host.RunFor(RefusedPressShake.Duration);
        Assert.False(sendBackShake.IsShaking);
        Assert.Equal(0f, s.UI.SendBack.Transform.LocalEulerAngles.Z, 3);

        // A tap on the second shelf while the first flies back waits for it to land, then takes the second out.
        s.Host.PressKey(Key.B);
        Assert.True(first.IsReturning);
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(second.Transform.Position));
        Assert.Equal(ShelfPosition.InWardrobe, second.ShelfPosition);
        // The returning shelf stays the active one until it lands, so two shelves are never out
        // together.
        Assert.Same(first.SceneObject, wardrobe.ActiveShelf);
        s.WaitFor(() => first.ShelfPosition == ShelfPosition.InWardrobe, "the first shelf back in its slot");
        // No second tap is sent: the landing itself hands over to the shelf that was waiting.
        Assert.Same(second.SceneObject, wardrobe.ActiveShelf);
        s.WaitFor(() => second.ShelfPosition == ShelfPosition.OnTarget, "the second shelf at the work position");
        Assert.Equal(2, refusals);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// The hands are used in order: 0 asks for the shelf, 1 for the box, 2 for the drag. Doing the
    /// second step first must not leave the tutorial waiting for a pick that has already happened.
    /// </summary>
    [Fact]
    public void A_box_picked_before_the_shelf_is_tapped_takes_the_tutorial_straight_to_the_drag()
    {
        using var s = GameSession.Launch();
        s.Host.Step(3);
        var level = s.Game.Levels.currentLevelObject!;
        var shelf = level.GetComponentInChildren<Shelf>()!;
        var box = level.GetComponentInChildren<ItemBox>()!;
        var row = level.GetComponentInChildren<ItemBoxController>()!;
        var hands = s.UI.Hands;

        s.Host.Pointer.Tap(s.Host.ScreenPointOf(box.Transform.Position));
        s.Host.Step();
        Assert.Same(box, row.ActiveItemBox);
        Assert.True(s.Shown(hands[0].SceneObject), "the shelf hand still asks for the shelf");
        s.Host.Pointer.Tap(s.Host.ScreenPointOf(shelf.Transform.Position));
        s.WaitFor(() => shelf.ShelfPosition == ShelfPosition.OnTarget, "the shelf at the work position");
        s.Host.Step(2);

        Assert.False(hands[1].IsAlive(), "the box hand is passed over: its box is picked");
        Assert.True(s.Shown(hands[2].SceneObject));
        Assert.Equal("Drag over the shelf", hands[2].GetComponentInChildren<Engine.UI.Label>()!.Text);
        Assert.Same(box, row.ActiveItemBox);
        s.Play(p => p.SweepShelf(shelf, box));
        Assert.False(hands[2].IsAlive(), "the drag hand leaves with the first item laid");
        // Neither the shelf's flight nor the sweep may drop the early pick.
        Assert.Same(box, row.ActiveItemBox);
    }

    /// <summary>
    /// Ctrl is held only around the press. Left in the held keys, it would turn a later plain Z
    /// into an undo.
    /// </summary>
    private static void CtrlZ(GameSession s)
    {
        s.Host.Scene.InputFeed.KeysHeld.Add(Key.LeftControl);
        s.Host.PressKey(Key.Z);
        s.Host.Scene.InputFeed.KeysHeld.Remove(Key.LeftControl);
    }

    /// <summary>
    /// Takes out the level's first shelf, picks its first box and sweeps until the count is
    /// reached. A sweep may lay more than asked, so callers should count the placed items
    /// themselves.
    /// </summary>
    private static (Shelf Shelf, ItemBox Box) LayItems(GameSession s, int atLeast)
    {
        s.Host.Step(3);
        var level = s.Game.Levels.currentLevelObject!;
        var shelf = level.GetComponentInChildren<Shelf>()!;
        var box = level.GetComponentInChildren<ItemBox>()!;
        s.Play(p => p.TakeOut(shelf).Concat(p.Choose(box)).Concat(p.SweepShelf(shelf, box, () => shelf.PlacedItems.Count >= atLeast)));
        Assert.True(shelf.PlacedItems.Count >= atLeast);
        return (shelf, box);
    }

    [Fact]
    public void Ctrl_Z_and_the_undo_button_take_the_last_laid_items_back_one_by_one_and_then_shake()
    {
        using var s = GameSession.Launch();
        var (shelf, box) = LayItems(s, atLeast: 3);
        // A copy in laying order, kept because the shelf's own items shrink with each undo.
        var laid = shelf.PlacedItems.ToList();
        var left = box.NonAlignedItemCount;
        var takenBack = 0;
        s.Game.UI.onTakeBack.AddListener(() => takenBack++);

        // Z alone is no shortcut; with Ctrl held it takes back the item laid last.
        s.Host.PressKey(Key.Z);
        Assert.Equal(laid, shelf.PlacedItems);
        CtrlZ(s);
        Assert.Equal(laid.Take(laid.Count - 1), shelf.PlacedItems);
        Assert.True(laid[^1].GetComponent<Item>()!.IsJustRemoved);
        Assert.Equal(left + 1, box.NonAlignedItemCount);

        // The button does the same, as many times as there are items.
        for (var i = laid.Count - 2; i >= 0; i--)
        {
            // With three items laid, Ctrl+Z has left two, and i runs 1, 0: two clicks, each
            // leaving exactly i items.
            s.Click(s.UI.Undo);
            Assert.Equal(laid.Take(i), shelf.PlacedItems);
        }
        Assert.Equal(laid.Count, takenBack);
        Assert.Equal(left + laid.Count, box.NonAlignedItemCount);
        // Items leave the shelf at once but their objects live on for a while, so the check that
        // they are gone needs this second.
        s.Host.RunFor(1f);
        Assert.All(laid, o => Assert.False(o.IsAlive()));
        Assert.Equal(0f, s.UI.FillBar.FillAmount, 3);

        // Nothing left to take back: the button says so.
        CtrlZ(s);
        Assert.True(s.UI.Undo.GetComponent<RefusedPressShake>()!.IsShaking);
        Assert.Equal(laid.Count, takenBack);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Remove mode takes an item away outside the undo order, so undo must not spend a step on it.
    /// With three dresses hung, remove mode leaves two and the undo leaves one.
    /// </summary>
    [Fact]
    public void Undo_passes_over_an_item_taken_off_in_remove_mode_and_takes_a_hung_dress_back_too()
    {
        var withRail = GameSession.Content.Levels.ToList().FindIndex(l => l.levelObject!.Rails.Count > 0) + 1;
        using var s = GameSession.LaunchAtLevel(withRail);
        s.Host.Step(3);
        var level = s.Game.Levels.currentLevelObject!;
        var rail = level.GetComponentInChildren<ClothesTree>()!;
        var dresses = level.GetComponentsInChildren<ItemBox>().First(b => b.GetItem()?.GetComponent<Item>()?.IsDress == true);
        s.Play(p => p.Choose(dresses).Concat(p.SweepRail(rail, until: () => rail.PlacedItems.Count >= 3)));
        var hung = rail.PlacedItems.ToList();
        Assert.True(hung.Count >= 3);

        // The last dress off by remove mode, then undo: it takes back the one hung before it.
        s.Click(s.UI.RemoveMode);
        // Start and end are the same point, so this presses the dress where it hangs without
        // dragging it.
        s.Play(p => p.Drag([p.ScreenOf(hung[^1].Transform.Position), p.ScreenOf(hung[^1].Transform.Position)]));
        Assert.Equal(hung.Take(hung.Count - 1), rail.PlacedItems);
        s.Click(s.UI.RemoveMode);
        // Read after the removal, so the one item added below comes from the undo alone.
        var left = dresses.NonAlignedItemCount;
        CtrlZ(s);
        Assert.Equal(hung.Take(hung.Count - 2), rail.PlacedItems);
        Assert.Equal(left + 1, dresses.NonAlignedItemCount);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Whether a restart asks depends on what would be lost. The level object shows the outcome: a
    /// restart replaces it, while a question or a cancelled one keeps it.
    /// </summary>
    [Fact]
    public void Restart_asks_once_when_items_are_laid_and_not_at_all_when_none_are()
    {
        using var s = GameSession.Launch();
        s.Host.Step(3);
        var empty = s.Game.Levels.currentLevelObject;
        s.Host.PressKey(Key.F5);
        Assert.False(s.UI.Pause.IsOpen, "nothing is laid: the level restarts at once");
        Assert.NotSame(empty, s.Game.Levels.currentLevelObject);

        var (shelf, _) = LayItems(s, atLeast: 2);
        // Fetched again because the first restart replaced the level object.
        var level = s.Game.Levels.currentLevelObject;
        s.Host.PressKey(Key.F5);
        Assert.True(s.UI.Pause.IsAskingToRestart, "the restart asks before it throws the laid items away");
        Assert.True(s.Shown(s.UI.Pause.ConfirmRestartButton!.SceneObject));
        // The confirm button takes the restart button's place, so the two are not shown side by
        // side.
        Assert.False(s.Shown(s.UI.Pause.RestartButton!.SceneObject));
        Assert.Same(level, s.Game.Levels.currentLevelObject);

        // Escape keeps the level as it was.
        s.Host.PressKey(Key.Escape);
        Assert.False(s.UI.Pause.IsOpen);
        Assert.Same(level, s.Game.Levels.currentLevelObject);
        Assert.NotEmpty(shelf.PlacedItems);

        // F5 twice restarts; the pause menu's row asks the same, once.
        s.Host.PressKey(Key.F5);
        // The first press only opened the question; this one confirms it.
        s.Host.PressKey(Key.F5);
        Assert.False(s.UI.Pause.IsOpen);
        Assert.NotSame(level, s.Game.Levels.currentLevelObject);
        Assert.True(s.Game.Game.isGameStarted);
    }
}
