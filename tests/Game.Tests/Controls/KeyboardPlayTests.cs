using Wardrobe.Game.Moments;
using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Game.Controls;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Controls;

/// <summary>The shipped game played with keys alone: no pointer event at all, only the keys into the feed.</summary>
public sealed class KeyboardPlayTests
{
    private static LevelObject Level(GameSession s) => s.Game.Levels.BuiltLevel!;

    private static Shelf FirstShelf(GameSession s) => Level(s).Shelves[0].GetComponent<Shelf>()!;

    private static ItemBoxController Boxes(GameSession s) => Level(s).Wardrobe!.GetComponent<ShelfController>()!.ItemBoxController!;

    /// <summary>Holds <paramref name="key"/> for <paramref name="frames"/> frames, then lets go for one.</summary>
    internal static void Press(GameSession s, Key key, int frames = 1)
    {
        s.Host.Scene.InputFeed.KeysHeld.Add(key);
        s.Host.Step(frames);
        s.Host.Scene.InputFeed.KeysHeld.Remove(key);
        s.Host.Step();
    }

    /// <summary>Takes the expected shelf out with Enter and picks the expected box with Enter.</summary>
    internal static void TakeOutAndPick(GameSession s)
    {
        s.Host.Step(3);
        Press(s, Key.Enter);
        s.WaitFor(() => FirstShelf(s).ShelfPosition == ShelfPosition.OnTarget, "the shelf reaching the work position");
        s.Host.Step();
        Assert.Equal(KeyboardPlay.Zone.Boxes, s.Game.Keyboard.Current);
        Press(s, Key.Enter);
        Assert.NotNull(Boxes(s).ActiveItemBox);
        Assert.Equal(KeyboardPlay.Zone.Cursor, s.Game.Keyboard.Current);
    }

    /// <summary>Lays the first level's ten shirts in two rows of five: back row left to right, front row back.</summary>
    internal static void LayTwoRows(GameSession s)
    {
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < 5; i++)
            {
                Press(s, Key.Enter);
                if (i < 4) Press(s, row == 0 ? Key.Right : Key.Left);
            }
            if (row == 0) Press(s, Key.Down);
        }
    }

    [Fact]
    public void Keys_alone_take_the_shelf_out_pick_the_box_lay_every_item_and_go_on_to_the_next_level()
    {
        using var s = GameSession.LaunchAtLevel(1);
        TakeOutAndPick(s);

        LayTwoRows(s);
        Assert.Equal(10, FirstShelf(s).PlacedItems.Count);
        Assert.True(s.Shown(s.UI.NextLevel.SceneObject), "the level may be finished");

        var levelBefore = s.Game.Game.GetLevel();
        Press(s, Key.N);
        s.WaitFor(() => s.Shown(s.UI.WinScreen), "the win screen");
        // Continue comes with the win panel, once the tidied wardrobe has been seen.
        s.WaitFor(() => s.UI.Root.GetComponent<TidyReveal>()!.PanelArrived, "the win panel", 240);
        s.Host.Step(30);
        Press(s, Key.Space);
        s.WaitFor(() => s.Game.Game.GetLevel() == levelBefore + 1 && s.Game.Game.isGameStarted && !s.Shown(s.UI.LevelEnd), "the next level", 900);
    }

    [Fact]
    public void Held_enter_lays_along_the_way_as_a_drag_does_and_the_preview_follows_the_cursor()
    {
        using var s = GameSession.LaunchAtLevel(1);
        TakeOutAndPick(s);
        s.Host.Step(2);
        var preview = Level(s).Wardrobe!.GetComponent<ShelfController>()!.Preview!;
        Assert.True(preview.Showing, "the outline of the next item stands at the cursor");

        s.Host.Scene.InputFeed.KeysHeld.Add(Key.Enter);
        s.Host.Scene.InputFeed.KeysHeld.Add(Key.Right);
        s.Host.Step(120);
        s.Host.Scene.InputFeed.KeysHeld.Clear();
        s.Host.Step();

        // One press of each key, held for two seconds: the cursor ran along the back and laid a row behind it.
        Assert.True(FirstShelf(s).PlacedItems.Count >= 4, $"laid {FirstShelf(s).PlacedItems.Count}");
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_shelf_that_needs_items_and_a_mouse_move_hides_it()
    {
        using var s = GameSession.LaunchAtLevel(1);
        s.Host.Step(3);
        Assert.False(s.Game.Keyboard.Ring!.Showing);

        Press(s, Key.Down);
        Assert.True(s.Game.Keyboard.Ring.Showing, "the first key shows the focus");
        Assert.Same(FirstShelf(s), s.Game.Keyboard.FocusedHolder);
        Assert.Equal(ShelfPosition.InWardrobe, FirstShelf(s).ShelfPosition);

        s.Host.Scene.InputFeed.MousePosition += new Vec2(5, 0);
        s.Host.Step();
        Assert.False(s.Game.Keyboard.Ring.Showing, "the mouse hides the focus again");
    }

    [Fact]
    public void Tab_steps_the_box_row_and_enter_picks_then_puts_back_the_focused_box()
    {
        using var s = GameSession.LaunchAtLevel(4);
        s.Host.Step(3);
        var boxes = Level(s).Boxes.Select(b => b.GetComponent<ItemBox>()!).OrderBy(b => b.Transform.Position.X).ToList();
        Assert.True(boxes.Count >= 2, "a level with a row of boxes");

        Press(s, Key.Tab);
        Assert.Same(boxes[0], s.Game.Keyboard.FocusedBox);
        Press(s, Key.Tab);
        Assert.Same(boxes[1], s.Game.Keyboard.FocusedBox);
        Press(s, Key.LeftBracket);
        Assert.Same(boxes[0], s.Game.Keyboard.FocusedBox);
        s.Host.Scene.InputFeed.KeysHeld.Add(Key.LeftShift);
        Press(s, Key.Tab);
        s.Host.Scene.InputFeed.KeysHeld.Remove(Key.LeftShift);
        Assert.Same(boxes[^1], s.Game.Keyboard.FocusedBox);

        Press(s, Key.Enter);
        Assert.Same(boxes[^1], Boxes(s).ActiveItemBox);
        Press(s, Key.Enter);
        Assert.Null(Boxes(s).ActiveItemBox);
    }

    private static void Hold(GameSession s, Key key, int frames)
    {
        s.Host.Scene.InputFeed.KeysHeld.Add(key);
        s.Host.Step(frames);
        s.Host.Scene.InputFeed.KeysHeld.Remove(key);
    }

    /// <summary>
    /// One sweep of the shelf at work with Enter held: to the back, then along each row and one row nearer, as a
    /// player without a mouse fills a shelf.
    /// </summary>
    private static void Sweep(GameSession s)
    {
        s.Host.Scene.InputFeed.KeysHeld.Add(Key.Enter);
        Hold(s, Key.Up, 60);
        // Until the box is empty: the focus is on the row then, and the next box is the player's choice.
        for (var row = 0; row < 3 && Boxes(s).ActiveItemBox is { NonAlignedItemCount: > 0 }; row++)
        {
            Hold(s, row % 2 == 0 ? Key.Right : Key.Left, 150);
            s.Host.Step();
            Hold(s, Key.Down, 1);
            s.Host.Step();
        }
        s.Host.Scene.InputFeed.KeysHeld.Remove(Key.Enter);
        s.Host.Step();
    }

    [Fact]
    public void Keys_alone_play_the_first_three_levels_by_sweeps_with_enter_held()
    {
        using var s = GameSession.LaunchAtLevel(1);
        s.Host.Step(3);
        var trace = new List<string>();
        for (var level = 1; level <= 3; level++)
        {
            var number = s.Game.Game.GetLevel();
            for (var attempt = 0; attempt < 12 && !s.Shown(s.UI.NextLevel.SceneObject); attempt++)
            {
                if (!Level(s).Shelves.Any(o => o.GetComponent<Shelf>()!.ShelfPosition == ShelfPosition.OnTarget))
                {
                    Press(s, Key.Enter);
                    s.WaitFor(() => Level(s).Shelves.Any(o => o.GetComponent<Shelf>()!.ShelfPosition == ShelfPosition.OnTarget), "a shelf at work");
                    s.Host.Step();
                }
                // A shelf just out, or a box laid empty: the focus is on the box row, on the next box with items.
                if (Boxes(s).ActiveItemBox is not { NonAlignedItemCount: > 0 }) Press(s, Key.Enter);
                var laid = Level(s).Shelves.Sum(o => o.GetComponent<Shelf>()!.PlacedItems.Count);
                Sweep(s);
                trace.Add($"L{level} a{attempt}: laid {laid}->{Level(s).Shelves.Sum(o => o.GetComponent<Shelf>()!.PlacedItems.Count)} boxes {string.Join(",", Boxes(s).ItemBoxes.Select(b => b.NonAlignedItemCount + (b == Boxes(s).ActiveItemBox ? "*" : "")))} zone {s.Game.Keyboard.Current}");
                // A shelf that took nothing more is full: back it goes, and the next one comes out.
                if (laid == Level(s).Shelves.Sum(o => o.GetComponent<Shelf>()!.PlacedItems.Count) && Boxes(s).ActiveItemBox is { NonAlignedItemCount: > 0 })
                {
                    Press(s, Key.B);
                    s.WaitFor(() => Level(s).Shelves.All(o => o.GetComponent<Shelf>()!.ShelfPosition == ShelfPosition.InWardrobe), "the shelf back in its slot");
                }
            }
            Assert.True(s.Shown(s.UI.NextLevel.SceneObject), $"level {level} may be finished: " + string.Join(" | ", trace));
            Press(s, Key.N);
            s.WaitFor(() => s.Shown(s.UI.WinScreen), "the win screen");
            // Continue comes with the win panel, once the tidied wardrobe has been seen.
            s.WaitFor(() => s.UI.Root.GetComponent<TidyReveal>()!.PanelArrived, "the win panel", 240);
            s.Host.Step(30);
            Press(s, Key.Space);
            s.WaitFor(() => s.Game.Game.GetLevel() == number + 1 && s.Game.Game.isGameStarted && !s.Shown(s.UI.LevelEnd), "the next level", 900);
            s.Host.Step(3);
        }
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void On_a_rail_the_cursor_runs_along_it_and_enter_hangs_dresses_side_by_side()
    {
        var number = GameSession.Content.Levels.ToList().FindIndex(l => l.levelObject!.Rails.Count > 0) + 1;
        using var s = GameSession.LaunchAtLevel(number);
        s.Host.Step(3);
        var dresses = Level(s).Boxes.Select(b => b.GetComponent<ItemBox>()!).First(b => b.GetItem()?.GetComponent<Item>()?.IsDress == true);
        for (var i = 0; i < 10 && s.Game.Keyboard.FocusedBox != dresses; i++) Press(s, Key.RightBracket);
        Press(s, Key.Enter);
        Assert.Same(dresses, Boxes(s).ActiveItemBox);
        var rail = Level(s).Rails[0].GetComponent<ClothesTree>()!;
        Press(s, Key.Alpha0 + s.Game.Keyboard.Holders.ToList().IndexOf(rail) + 1);
        Press(s, Key.Enter);
        s.Host.Step();
        Assert.Equal(KeyboardPlay.Zone.Cursor, s.Game.Keyboard.Current);

        Press(s, Key.Enter);
        Press(s, Key.Right);
        Press(s, Key.Up);                          // a rail has no depth: up leaves it for the wardrobe
        Assert.Equal(KeyboardPlay.Zone.Wardrobe, s.Game.Keyboard.Current);
        Press(s, Key.Enter);                       // back to the rail in the focus, and its cursor
        Press(s, Key.Space);

        Assert.Equal(2, rail.PlacedItems.Count);
        var xs = rail.PlacedItems.Select(d => d.Transform.Position.X).Order().ToList();
        Assert.True(xs[1] - xs[0] >= dresses.GetItem()!.GetComponent<Item>()!.Size.X * 0.99f, "hung side by side");
    }

    [Fact]
    public void After_the_keys_a_mouse_press_lays_under_the_pointer_not_at_the_cursor()
    {
        using var s = GameSession.LaunchAtLevel(1);
        TakeOutAndPick(s);
        var shelf = FirstShelf(s);
        var controller = Level(s).Wardrobe!.GetComponent<ShelfController>()!;
        s.Host.Step();
        Assert.NotNull(controller.CursorAim);
        Assert.True(s.Game.Keyboard.CursorMark!.Showing, "the cursor shows on the shelf at work");

        // The mouse rests over the front right; then a key moves the cursor at the back left, and the mouse is
        // pressed where it rests, with no move before it.
        var front = shelf.WorldCorner(new Vec3(0.35f, -0.5f, -0.3f));
        var at = s.Host.ScreenPointOf(front);
        s.Host.Scene.InputFeed.MousePosition = at;
        s.Host.Step();
        Press(s, Key.Right);
        Assert.True(s.Game.Keyboard.CursorMark.Showing, "the keys lead again");
        Assert.Empty(shelf.PlacedItems);
        s.Host.Scene.InputFeed.SetMouse(at, true);
        s.Host.Step();
        s.Host.Scene.InputFeed.SetMouse(at, false);
        s.Host.Step();

        var laid = Assert.Single(shelf.PlacedItems);
        Assert.True(Vec3.Distance(laid.Transform.Position, front) < 0.8f, $"laid at {laid.Transform.Position}, pressed at {front}");
        Assert.False(s.Game.Keyboard.CursorMark.Showing, "the mouse hides the cursor");
    }
}
