using System.Globalization;
using System.Numerics;
using System.Text;
using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Desktop.Rendering;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Moments;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;
using Wardrobe.Game.Shop;

namespace Wardrobe.Desktop;

/// <summary>
/// The hidden <c>--layout-out PATH</c>: after every frame the file at PATH is replaced with where the level's
/// shelves, boxes and buttons are in the window and what a player would see of the game's state, so a test driving
/// the real window with real input events knows where to click and what came of it. One fact a line, fields split by
/// spaces, window pixels (origin top left); the first line is the frame number.
/// </summary>
internal sealed class LayoutReport
{
    private readonly DesktopHost _host;
    private readonly MainScene _game;
    private readonly string _path;
    private readonly string _scratchPath;
    private readonly StringBuilder _text = new();
    private readonly ScriptedPlayer _player;
    private readonly TidyReveal? _reveal;

    public LayoutReport(DesktopHost host, MainScene game, string path)
    {
        _host = host;
        _game = game;
        _path = Path.GetFullPath(path);
        _scratchPath = _path + ".part";
        // Its floor points are the ones the scripted player sweeps: a test's drag through them fills the shelf.
        _player = new ScriptedPlayer(game);
        _reveal = game.Canvas.Root.GetComponent<TidyReveal>();
        // Every frame, drawn or resting: the frame count is what a test's waits are counted in.
        host.FrameRan += Write;
    }

    private void Write()
    {
        var t = _text.Clear();
        var record = _game.Game.GetGameData();
        Line("frame", _host.Frames);
        Line("screen", _host.Scene.Screen.Width, _host.Scene.Screen.Height);
        Line("level", record.level);
        // What the toggles show: the services' own flags.
        Line("haptic-muted", _game.Haptics.mute ? 1 : 0);
        Line("audio-muted", _game.Sound.mute ? 1 : 0);
        Line("fill", _game.Canvas.FillBar.FillAmount);
        Line("win-screen", _game.Canvas.WinScreen.ActiveInHierarchy ? 1 : 0);
        // While the level change fades in or out, the fade catches every press.
        Line("fade", _game.Canvas.Fade.IsActiveAndEnabled ? _game.Canvas.Fade.Color.A : 0f);
        Line("pause-menu", _game.Canvas.Pause.IsOpen ? 1 : 0);
        Line("music", _game.Music.IsPlaying ? 1 : 0, _game.Music.Source?.Volume ?? 0f);
        var canvas = _game.Canvas;
        Button("send-back", canvas.SendBack);
        Button("remove-mode", canvas.RemoveMode);
        Button("next-level", canvas.NextLevel);
        Button("haptic", canvas.HapticToggle);
        Button("sound", canvas.SoundToggle);
        Button("restart", canvas.InGameRestart);
        // Continue counts as shown once the win panel has slid in and stays.
        Button("continue", canvas.Continue, _reveal is null || _reveal.PanelArrived);
        Button("undo", canvas.Undo);
        if (canvas.Pause.HapticsButton is { } pauseHaptics) Button("pause-haptics", pauseHaptics);
        if (canvas.Pause.MusicButton is { } pauseMusic) Button("pause-music", pauseMusic);
        if (canvas.Pause.QuitButton is { } pauseQuit) Button("pause-quit", pauseQuit);
        Line("restart-question", canvas.Pause.IsAskingToRestart ? 1 : 0);
        Options(canvas);
        MapAndShop(canvas, record.money);
        // The level's moments: the title card (how much of it shows, then its words), the top bar's number, the
        // win panel where it is drawn, and the idea hint.
        var moments = canvas.Moments;
        var card = moments.TitleCard.GetComponent<Image>();
        Line("title-card", moments.TitleCard.ActiveInHierarchy && card is not null ? card.Color.A : 0f, moments.TitleText.Text);
        Line("level-number", moments.LevelNumber.Text);
        if (moments.WinPanel.ActiveInHierarchy)
        {
            Rect("win-panel", "panel", WindowRect(moments.WinPanel.GetComponent<UIElement>()!));
            Line("win-heading", moments.WinHeading.Text);
            Line("win-coins", moments.WinCoins.Text);
        }
        Line("hint", moments.Hint.ActiveInHierarchy ? 1 : 0, moments.HintText.Text);
        Button("hint-skip", moments.HintSkip);
        var level = _game.Levels.currentLevelObject;
        if (level is not null && level.IsAlive())
        {
            var controller = level.GetComponentInChildren<ShelfController>();
            Line("remove", controller is { IsRemoveMode: true } ? 1 : 0);
            var shelves = level.GetComponentsInChildren<Shelf>();
            // The shelf a tap left waiting for the returning one to land, or -1.
            Line("waiting-shelf", controller?.WaitingShelf is { } waiting ? shelves.IndexOf(waiting) : -1);
            Shelf? ready = null;
            for (var i = 0; i < shelves.Count; i++)
            {
                var shelf = shelves[i];
                if (shelf.ShelfPosition == ShelfPosition.OnTarget) ready = shelf;
                var at = World(shelf.Transform.Position);
                // 0 in its slot, 1 flying, 2 at the work position.
                Line("shelf", i, at.X, at.Y, (int)shelf.ShelfPosition, shelf.GetComponentsInChildren<Item>().Count);
            }

            // What the picture keeps apart and clear of the canvas: the wardrobe (without a shelf at work), the boxes.
            var built = _game.Levels.BuiltLevel;
            if (built is not null && built.IsAlive() && built.Wardrobe is { } wardrobe)
            {
                Rect("part", "wardrobe", Drawn(wardrobe, shelves.FirstOrDefault(x => x.ShelfPosition != ShelfPosition.InWardrobe)?.SceneObject));
                for (var i = 0; i < built.Boxes.Count; i++) Rect("part", "box-" + i, Drawn(built.Boxes[i], null));
            }
            CanvasShown(canvas.InGame);
            CanvasShown(canvas.MoneyCounter);
            CanvasShown(canvas.SaveNotice.SceneObject);

            var row = level.GetComponentInChildren<ItemBoxController>();
            var boxes = level.GetComponentsInChildren<ItemBox>();
            for (var i = 0; i < boxes.Count; i++)
            {
                var at = World(boxes[i].Transform.Position);
                Line("box", i, at.X, at.Y, boxes[i].NonAlignedItemCount, row?.ActiveItemBox == boxes[i] ? 1 : 0);
            }

            if (ready is not null)
            {
                // The floor's corners: back left, back right, front left, front right.
                var bl = World(ready.WorldCorner(new Vec3(-0.5f, -0.5f, 0.5f)));
                var br = World(ready.WorldCorner(new Vec3(0.5f, -0.5f, 0.5f)));
                var fl = World(ready.WorldCorner(new Vec3(-0.5f, -0.5f, -0.5f)));
                var fr = World(ready.WorldCorner(new Vec3(0.5f, -0.5f, -0.5f)));
                Line("shelf-floor", bl.X, bl.Y, br.X, br.Y, fl.X, fl.Y, fr.X, fr.Y);
                // Where the shelf at work is drawn: left, top, right, bottom.
                var (left, top, right, bottom) = Drawn(ready.SceneObject, null);
                Line("work", left, top, right, bottom);
                Rect("part", "shelf-at-work", Drawn(ready.SceneObject, null));
                var item = row?.ActiveItemBox?.GetItem()?.GetComponent<Item>()?.Size ?? new Vec3(0.5f);
                foreach (var p in _player.FloorPoints(ready, item))
                {
                    var at = _host.WindowPointOf(p);
                    Line("floor", at.X, at.Y);
                }
            }
        }

        File.WriteAllText(_scratchPath, t.ToString());
        // Renamed into place, so a reader never sees half a file.
        File.Move(_scratchPath, _path, overwrite: true);
    }

    // The options screen: open or not, each row's value and its controls; then every text and key cap the canvas
    // draws, where the renderer puts them, so a test can hold the larger text sizes to the window.
    private void Options(GameCanvas canvas)
    {
        var screen = canvas.Options.Screen;
        Line("options", screen.IsOpen ? 1 : 0, screen.Focused);
        Line("text-scale", canvas.Canvas.TextScale);
        if (screen.OpenButton is { } open) Button("pause-options", open);
        if (screen.BackButton is { } back) Button("options-back", back);
        for (var i = 0; i < screen.Rows.Count; i++)
        {
            var row = screen.Rows[i];
            Line("option", i, (row.Value?.Text ?? "").Replace(' ', '_'));
            if (row.Less is { } less) Button($"option-{i}-less", less);
            if (row.More is { } more) Button($"option-{i}-more", more);
        }

        var scale = canvas.Canvas.ScaleFactor;
        var grow = canvas.Canvas.TextScale;
        foreach (var e in canvas.Root.GetComponentsInChildren<UIElement>())
        {
            if (!e.SceneObject.ActiveInHierarchy) continue;
            var box = WindowBox(e);
            if (e.GetComponent<Label>() is { Enabled: true, Text.Length: > 0 } label)
            {
                var size = _host.Font.Fitted(label.Text, label.FontSize * scale, grow, box.Width);
                var at = _host.Font.TextRect(label.Text, box, size, label.Alignment);
                Rect("text", Named(canvas, e), (at.X, at.Y, at.X + at.Width, at.Y + at.Height));
            }

            if (e.GetComponent<Button>() is { Shortcut: not Key.None } button && button.IsActiveAndEnabled && button.Scene.Runs(button)
                && SceneRenderer.KeyHintShown(scale, grow))
            {
                var radius = e.GetComponent<Image>() is { } image ? MathF.Min(image.CornerRadius * scale, MathF.Min(box.Width, box.Height) * 0.5f) : 0f;
                var cap = CanvasPainter.KeyHintRect(_host.Font, KeyNames.Of(button.ShortcutModifier, button.Shortcut), box,
                    SceneRenderer.KeyHintHeightFor(scale, box.Height, grow), radius, _host.Scene.Screen.Width);
                Rect("cap", Named(canvas, e), (cap.X, cap.Y, cap.X + cap.Width, cap.Y + cap.Height));
            }
        }
    }

    // An element's name after the canvas's group it belongs to ("Pause-menu/Label"), so a test can tell a screen's own texts from those it covers.
    private static string Named(GameCanvas canvas, UIElement e)
    {
        var group = e.Transform;
        while (group.Parent is { } parent && parent != canvas.Root.Transform) group = parent;
        return (group.SceneObject.Name + "/" + e.Name).Replace(' ', '-');
    }

    private Raylib_cs.Rectangle WindowBox(UIElement e)
    {
        var r = e.ScreenRect;
        return new Raylib_cs.Rectangle(r.X, _host.Scene.Screen.Height - r.Y - r.Height, r.Width, r.Height);
    }


    // The map, the shop and the ending: what is open, which entry of the order is played (and whether as a replay),
    // the wardrobe's finish as drawn, and their buttons.
    private void MapAndShop(GameCanvas canvas, int money)
    {
        Line("map", canvas.Map.IsOpen ? 1 : 0);
        Line("shop", canvas.Shop.IsOpen ? 1 : 0);
        Line("ending", canvas.Ending.IsOpen ? 1 : 0);
        Line("money", money);
        Line("replaying", _game.Levels.ReplayIndex ?? -1);
        Line("playing", _game.Levels.currentLevelData is { } data ? _game.Content.Levels.ToList().IndexOf(data) : -1);
        if (_game.Levels.BuiltLevel is { } built && built.IsAlive() && Redecorating.FinishOf(built.SceneObject) is { } finish)
            Line("finish", Hex(finish));
        Button("pause-map", canvas.PauseMap);
        Button("pause-shop", canvas.PauseShop);
        if (canvas.Map.BackButton is { } back) Button("map-back", back);
        if (canvas.Shop.BackButton is { } shopBack) Button("shop-back", shopBack);
        if (canvas.Ending.PlayOnButton is { } playOn) Button("ending-play-on", playOn);
        for (var i = 0; i < _game.Content.Levels.Count; i++)
            if (canvas.Map.CardOf(i) is { } card) Button("map-level-" + (i + 1), card);
        foreach (var item in ShopCatalog.Items)
            if (canvas.Shop.RowOf(item.Id) is { } row) Button("shop-" + item.Id, row);
    }

    private static string Hex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}");

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // Every element of `root` drawn while playing: an image that shows or a label.
    private void CanvasShown(SceneObject root)
    {
        foreach (var e in root.GetComponentsInChildren<UIElement>())
        {
            if (!e.SceneObject.ActiveInHierarchy) continue;
            var drawn = (e.GetComponent<Image>() is { } image && image.Color.A > 0.01f) || e.GetComponent<Label>() is not null;
            if (!drawn) continue;
            Rect("canvas", e.Name.Replace(' ', '-'), WindowRect(e));
        }
    }

    // An element's rectangle in window pixels: left, top, right, bottom.
    private (float, float, float, float) WindowRect(UIElement e)
    {
        var r = e.ScreenRect;
        var a = _host.WindowPointOf(r.Min);
        var b = _host.WindowPointOf(r.Max);
        return (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    // The window rectangle (left, top, right, bottom) every shape under `root` is drawn in, leaving out `except`'s.
    private (float, float, float, float) Drawn(SceneObject root, SceneObject? except)
    {
        float left = float.PositiveInfinity, top = float.PositiveInfinity, right = float.NegativeInfinity, bottom = float.NegativeInfinity;
        foreach (var r in root.GetComponentsInChildren<ShapeRenderer>())
        {
            if (except is not null && r.Transform.IsChildOf(except.Transform)) continue;
            var h = r.Size / 2;
            for (var c = 0; c < 8; c++)
            {
                var corner = r.Center + new Vec3(c % 2 == 0 ? -h.X : h.X, c / 2 % 2 == 0 ? -h.Y : h.Y, c / 4 == 0 ? -h.Z : h.Z);
                var at = World(r.Transform.TransformPoint(corner));
                (left, top, right, bottom) = (MathF.Min(left, at.X), MathF.Min(top, at.Y), MathF.Max(right, at.X), MathF.Max(bottom, at.Y));
            }
        }
        return (left, top, right, bottom);
    }

    private void Rect(string key, string name, (float Left, float Top, float Right, float Bottom) r) => Line(key, name, r.Left, r.Top, r.Right, r.Bottom);

    private Vector2 World(Vec3 position)
    {
        var p = _host.Scene.MainCamera!.WorldToScreenPoint(position);
        return _host.WindowPointOf(new Vector2(p.X, p.Y));
    }

    private void Button(string name, Button button, bool settled = true)
    {
        var element = button.GetComponent<UIElement>();
        var at = element is null ? Vector2.Zero : _host.WindowPointOf(element.ScreenRect.Center);
        var shown = button.IsActiveAndEnabled && button.Interactable && settled;
        Line("button", name, at.X, at.Y, shown ? 1 : 0);
    }

    private void Line(string key, params object[] values)
    {
        _text.Append(key);
        foreach (var v in values)
        {
            _text.Append(' ');
            _text.Append(v switch
            {
                float f => f.ToString("0.###", CultureInfo.InvariantCulture),
                IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
                _ => v.ToString(),
            });
        }

        _text.Append('\n');
    }
}
