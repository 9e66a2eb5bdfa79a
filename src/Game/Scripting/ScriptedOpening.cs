using Wardrobe.Engine;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Moments;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Scripting;

/// <summary>
/// A few seconds of play by the <see cref="ScriptedPlayer"/>, for the pictures in docs/: "rest" only looks, "shelf"
/// takes the first shelf out and half fills it, "remove" then turns remove mode on, "nofit" then holds the pointer on a
/// laid item until nothing more fits there and the spot answers, "rail" hangs dresses on the first
/// level that has a rail, "scroll" drags the box row, "win" plays the level to its win screen, "tidy" plays the
/// order's last level to its win and continues into the ending. A level after the
/// first is shown as a player who got there sees it, with the tutorial behind them. "kinds" lays a few items of every
/// box on the first shelf (later boxes beside and on top of earlier ones, the next shelf when it is full) and hangs
/// each box of dresses on a rail, so every kind of the level is seen; "kinds-home" then sends the shelf back into the
/// wardrobe. "preview" half fills the shelf as "shelf" does, then holds the pointer up over free floor, where the next
/// item's outline shows. "map" opens the level map from the pause menu; "shop" opens the shop there and buys its first
/// piece. "reveal" folds only until the next-level button shows, presses it with items left and waits for the win
/// panel's coins. It only moves the pointer; the game reacts as it would to a player.
/// </summary>
public sealed class ScriptedOpening
{
    /// <summary>The openings there are.</summary>
    public static readonly IReadOnlyList<string> Names = ["rest", "shelf", "remove", "nofit", "rail", "scroll", "win", "tidy", "kinds", "kinds-home", "preview", "map", "shop", "reveal"];

    private ScriptedOpening(string name, int level)
    {
        Name = name;
        Level = level;
    }

    public string Name { get; }

    /// <summary>The level asked for (1-based, in play order), or 0 for the opening's own choice.</summary>
    public int Level { get; }

    /// <summary>The opening called <paramref name="name"/> in level <paramref name="level"/> (0: its own choice); null when there is none by that name.</summary>
    public static ScriptedOpening? For(string name, int level = 0) =>
        Names.Contains(name) ? new ScriptedOpening(name, Math.Max(0, level)) : null;

    /// <summary>The level it plays, 1-based: the one asked for (the last when past the end), else the first, for "rail" the first with a rail, for "tidy" the last.</summary>
    public int StartLevel(LevelContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var levels = content.Library.Levels.ToList();
        if (Level >= 1) return Math.Min(Level, levels.Count);
        if (Name == "tidy") return levels.Count;
        return Name == "rail" ? Math.Max(0, levels.FindIndex(l => l.Wardrobe.Rails.Count > 0)) + 1 : 1;
    }

    /// <summary>Before anything wakes: a fresh start in the level the picture is of, whatever the data folder holds.</summary>
    public void Configure(MainScene game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Levels.StartAtLevel(StartLevel(game.Content));
    }

    /// <summary>After the services woke, before the first frame: the record of a player who reached the level.</summary>
    public void PrepareRecord(MainScene game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var index = StartLevel(game.Content) - 1;
        if (index == 0) return;
        var record = game.Game.GetGameData();
        record.playedTutorial = true;
        for (var i = 0; i < index; i++) record.money += game.Content.MoneyPerLevel.GetLevelMoney(i);
    }

    /// <summary>The opening's moves, played by <paramref name="player"/> from the first frame.</summary>
    public IEnumerable<PointerStep> Moves(ScriptedPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var game = player.Game ?? throw new InvalidOperationException("An opening needs the whole game.");
        foreach (var s in player.Rest(20)) yield return s;
        var level = game.Levels.currentLevelObject ?? throw new InvalidOperationException("no level is loaded");
        var moves = Name switch
        {
            "rest" => [],
            "rail" => HangDresses(player, level),
            "scroll" => ScrollRow(player, level),
            "tidy" => FinishTheSet(player, game),
            "map" => OpenFromPause(player, game, game.Canvas.PauseMap),
            "shop" => OpenFromPause(player, game, game.Canvas.PauseShop).Concat(BuyFirstPiece(player, game)),
            "reveal" => WinEarly(player, game, level),
            "kinds" => ShowKinds(player, level),
            "kinds-home" => ShowKinds(player, level).Concat(SendShelfHome(player, game)),
            _ => FillShelf(player, game, level),
        };
        foreach (var s in moves) yield return s;
    }

    // The shelf sent back into the wardrobe, and the pointer rested until it has landed: the items at the size a
    // player sees them on a shelf in the wardrobe.
    private static IEnumerable<PointerStep> SendShelfHome(ScriptedPlayer player, MainScene game) =>
        SlowTap(player, Centre(game.Canvas.SendBack)).Concat(player.Rest(90));

    // The pause button, then a row of the menu.
    // Each place is read once the menu or screen it is on has been laid out, so as the steps are played.
    private static IEnumerable<PointerStep> OpenFromPause(ScriptedPlayer player, MainScene game, Engine.UI.Button row)
    {
        foreach (var s in SlowTap(player, Centre(game.Canvas.PauseButton))) yield return s;
        foreach (var s in player.Rest(10)) yield return s;
        foreach (var s in SlowTap(player, Centre(row))) yield return s;
        foreach (var s in player.Rest(20)) yield return s;
    }

    private static IEnumerable<PointerStep> BuyFirstPiece(ScriptedPlayer player, MainScene game)
    {
        if (game.Canvas.Shop.RowOf(Shop.ShopCatalog.Items[0].Id) is not { } row) yield break;
        foreach (var s in SlowTap(player, Centre(row))) yield return s;
        foreach (var s in player.Rest(20)) yield return s;
    }

    // The pictures want the pointer seen to arrive before it presses, and a press that lasts.
    private static IEnumerable<PointerStep> SlowTap(ScriptedPlayer player, Vec2 at) => player.Hover(at, 2).Concat(player.Tap(at, 2));

    private IEnumerable<PointerStep> FillShelf(ScriptedPlayer player, MainScene game, SceneObject level)
    {
        var shelf = level.GetComponentInChildren<Shelf>() ?? throw new InvalidOperationException("the level has no shelf");
        var box = level.GetComponentsInChildren<ItemBox>().First(b => b.GetItem()?.GetComponent<Item>()?.IsDress == false);
        foreach (var s in SlowTap(player, player.ScreenOf(shelf.Transform.Position))) yield return s;
        foreach (var s in player.Rest(70)) yield return s;
        foreach (var s in SlowTap(player, player.ScreenOf(box.Transform.Position))) yield return s;
        foreach (var s in player.Rest(20)) yield return s;
        var goal = Name == "win" ? 0 : box.NonAlignedItemCount / 2;
        // Later sweeps lay what the first left out, as a player's second stroke does.
        for (var sweep = 0; sweep < 3 && box.NonAlignedItemCount > goal; sweep++)
            foreach (var s in player.SweepShelf(shelf, box, () => box.NonAlignedItemCount <= goal)) yield return s;
        if (Name == "remove")
        {
            foreach (var s in player.Rest(20)) yield return s;
            var remove = Centre(game.Canvas.RemoveMode);
            foreach (var s in SlowTap(player, remove)) yield return s;
            // Hover over the button while the items wobble.
            foreach (var s in player.Hover(remove, 10)) yield return s;
            yield break;
        }
        if (Name == "preview")
        {
            // The pointer up over the free floor beside the last item laid: the outline of the next one shows.
            foreach (var s in player.Rest(20)) yield return s;
            var last = shelf.PlacedItems.Count > 0 ? shelf.PlacedItems[^1].Transform.LocalPosition * shelf.Transform.LocalScale : Vec3.Zero;
            var next = box.GetItem()?.GetComponent<Item>()?.Size ?? Vec3.One;
            var x = Math.Clamp(last.X + next.X, -shelf.Size.X / 2 + next.X / 2, shelf.Size.X / 2 - next.X / 2);
            foreach (var s in player.Hover(player.FloorPoint(shelf, x, -shelf.Size.Z / 2 + next.Z / 2), 30)) yield return s;
            yield break;
        }
        if (Name == "nofit")
        {
            // Held on a laid item: one more may stack there, then every later frame finds the spot taken.
            var laid = shelf.PlacedItems.Count > 0 ? shelf.PlacedItems[0] : null;
            if (laid is null) yield break;
            foreach (var s in player.Rest(20)) yield return s;
            foreach (var s in player.Press(player.ScreenOf(laid.Transform.Position), 1200)) yield return s;
            yield break;
        }
        if (Name != "win") yield break;
        foreach (var s in player.Rest(20)) yield return s;
        foreach (var s in SlowTap(player, Centre(game.Canvas.NextLevel))) yield return s;
        // Let the coins reach the counter before the picture.
        foreach (var s in player.Rest(10)) yield return s;
    }

    // Dresses swept along the first rail: a third left in the box on the default level, every dress box emptied
    // when a level is picked.
    private IEnumerable<PointerStep> HangDresses(ScriptedPlayer player, SceneObject level)
    {
        var rail = level.GetComponentInChildren<ClothesTree>() ?? throw new InvalidOperationException("the level has no rail");
        var boxes = level.GetComponentsInChildren<ItemBox>().Where(b => b.GetItem()?.GetComponent<Item>()?.IsDress == true).ToList();
        var fromRight = false;
        foreach (var box in Level >= 1 ? boxes : boxes.Take(1))
        {
            foreach (var s in SlowTap(player, player.ScreenOf(box.Transform.Position))) yield return s;
            foreach (var s in player.Rest(20)) yield return s;
            var left = Level >= 1 ? 0 : box.NonAlignedItemCount / 3;
            foreach (var s in player.SweepRail(rail, fromRight, () => box.NonAlignedItemCount <= left)) yield return s;
            foreach (var s in player.Rest(10)) yield return s;
            fromRight = !fromRight;
        }
    }

    // Folded until the next-level button shows, then pressed with items still in their boxes; the pointer rests
    // while the camera eases back and the panel's coins land.
    private static IEnumerable<PointerStep> WinEarly(ScriptedPlayer player, MainScene game, SceneObject level)
    {
        bool Ready() => ScriptedPlayer.Shown(game.Canvas.NextLevel.SceneObject);
        foreach (var box in level.GetComponentsInChildren<ItemBox>().Where(b => b.GetItem()?.GetComponent<Item>()?.IsDress == false))
            foreach (var shelf in level.GetComponentsInChildren<Shelf>())
            {
                if (Ready() || box.NonAlignedItemCount == 0) break;
                foreach (var s in player.TakeOut(shelf)) yield return s;
                foreach (var s in player.Choose(box)) yield return s;
                for (var sweep = 0; sweep < 3 && !Ready() && box.NonAlignedItemCount > 0; sweep++)
                    foreach (var s in player.SweepShelf(shelf, box, () => Ready() || box.NonAlignedItemCount == 0)) yield return s;
            }
        foreach (var s in player.Rest(20)) yield return s;
        if (Ready())
            foreach (var s in SlowTap(player, Centre(game.Canvas.NextLevel))) yield return s;
        var reveal = game.Canvas.Root.GetComponent<TidyReveal>();
        foreach (var s in player.WaitUntil(() => reveal is null || reveal.CountedCoins >= 260, 400)) yield return s;
        foreach (var s in player.Rest(20)) yield return s;
    }

    // The whole level by the bot, then the win screen's continue: the ending comes over the first level of the loop.
    private static IEnumerable<PointerStep> FinishTheSet(ScriptedPlayer player, MainScene game)
    {
        foreach (var s in player.PlayToWin()) yield return s;
        var reveal = game.Canvas.Root.GetComponent<TidyReveal>();
        foreach (var s in player.WaitUntil(() => reveal is null || reveal.PanelArrived, 240)) yield return s;
        foreach (var s in player.Rest(30)) yield return s;
        foreach (var s in SlowTap(player, Centre(game.Canvas.Continue))) yield return s;
        foreach (var s in player.WaitUntil(() => game.Canvas.Ending.IsOpen, 180)) yield return s;
        foreach (var s in player.Rest(24)) yield return s;
    }

    /// <summary>How many items of each box "kinds" lays out.</summary>
    public const int ItemsOfEachKind = 2;

    // Laid one press an item, so the picture is tidy: in a first round one item of each box, on the floor beside the
    // last one while the floor has room, in a second round one more of each, on top of the lowest pile at least as
    // wide as it (a wider item would overhang the pile, and the shelf refuses what would stand past a wall). Dresses
    // go on the rails, each box on a rail of its own while there are rails enough.
    private static IEnumerable<PointerStep> ShowKinds(ScriptedPlayer player, SceneObject level)
    {
        var shelf = level.GetComponentInChildren<Shelf>() ?? throw new InvalidOperationException("the level has no shelf");
        var rails = level.GetComponentsInChildren<ClothesTree>();
        var boxes = level.GetComponentsInChildren<ItemBox>();
        foreach (var s in SlowTap(player, player.ScreenOf(shelf.Transform.Position))) yield return s;
        foreach (var s in player.Rest(70)) yield return s;
        var size = shelf.Size;
        var piles = new List<(SceneObject Top, float Height, float Width)>();
        var floorUsed = 0f;
        var dressBoxes = 0;
        var fromRight = false;
        for (var round = 0; round < ItemsOfEachKind; round++)
        {
            foreach (var box in boxes)
            {
                var item = box.GetItem()?.GetComponent<Item>();
                if (item is null || (item.IsDress && (rails.Count == 0 || round > 0))) continue;
                foreach (var s in player.Choose(box)) yield return s;
                foreach (var s in player.Rest(10)) yield return s;
                if (item.IsDress)
                {
                    var rail = rails[dressBoxes++ % rails.Count];
                    var goal = Math.Max(0, box.NonAlignedItemCount - ItemsOfEachKind);
                    for (var stroke = 0; stroke < 3 && box.NonAlignedItemCount > goal; stroke++, fromRight = !fromRight)
                        foreach (var s in player.SweepRail(rail, fromRight, () => box.NonAlignedItemCount <= goal)) yield return s;
                    continue;
                }
                var n = item.Size;
                Vec2 at;
                var pile = -1;
                if (floorUsed + n.X <= size.X)
                {
                    at = player.FloorPoint(shelf, -size.X / 2 + floorUsed + n.X / 2, 0f);
                    floorUsed += n.X + 0.02f;
                }
                else
                {
                    pile = LowestPile(piles, n, size.Y);
                    if (pile < 0) continue;
                    var top = piles[pile].Top;
                    at = player.ScreenOf(top.Transform.TransformPoint(new Vec3(0, top.GetComponent<Item>()!.Size.Y / 2, 0)));
                }
                var before = shelf.PlacedItems.Count;
                foreach (var s in player.Press(at, 2)) yield return s;
                foreach (var s in player.Release(2)) yield return s;
                if (shelf.PlacedItems.Count == before) continue;
                var placed = shelf.PlacedItems[^1];
                if (pile < 0) piles.Add((placed, n.Y, n.X));
                else piles[pile] = (placed, piles[pile].Height + n.Y, MathF.Min(piles[pile].Width, n.X));
            }
        }
        // Let the last pops settle before the picture.
        foreach (var s in player.Rest(30)) yield return s;
    }

    // The pile with the lowest top that has room for an item of size n under the shelf's height and is as wide.
    private static int LowestPile(List<(SceneObject Top, float Height, float Width)> piles, Vec3 n, float room)
    {
        var best = -1;
        for (var p = 0; p < piles.Count; p++)
            if (piles[p].Height + n.Y <= room + 0.01f && piles[p].Width >= n.X - 0.01f && (best < 0 || piles[p].Height < piles[best].Height)) best = p;
        return best;
    }

    // A slow drag of the third box (the last, when there are fewer) to the left, held at the end: the row mid-scroll.
    private static IEnumerable<PointerStep> ScrollRow(ScriptedPlayer player, SceneObject level)
    {
        var boxes = level.GetComponentsInChildren<ItemBox>();
        var from = player.ScreenOf(boxes[Math.Min(2, boxes.Count - 1)].Transform.Position);
        foreach (var s in player.Press(from, 2)) yield return s;
        for (var i = 1; i <= 30; i++)
            foreach (var s in player.Press(from - new Vec2(i * 6, 0))) yield return s;
    }

    private static Vec2 Centre(Engine.UI.Button button) =>
        button.GetComponent<Engine.UI.UIElement>()?.ScreenRect.Center ?? throw new InvalidOperationException($"{button.Name} is not on the canvas.");
}
