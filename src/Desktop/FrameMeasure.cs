using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wardrobe.Desktop.Input;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Content;
using Wardrobe.Game.Core;
using Wardrobe.Game.Play;

namespace Wardrobe.Desktop;

/// <summary>
/// The hidden <c>--measure N</c> run: the last level of the order (the largest) with a shelf out at the work
/// position and filled through the real placement path, then N frames drawn with a finger held over the full shelf
/// (each frame still tries a placement), once at the game's own frame cap and once uncapped. Prints one line.
/// </summary>
internal static class FrameMeasure
{
    public const string Option = "--measure";

    /// <summary>Sets that many more folded items in view for the measured frames: a draw load of many shapes.</summary>
    public const string CrowdOption = "--crowd";

    /// <summary>The window size of the measurement, wider or taller than the game's own.</summary>
    public const string WindowOption = "--window";

    /// <summary>Frame time of the set-up steps, which run without drawing.</summary>
    private const float SetUpFrameTime = 1f / 60f;

    /// <summary>
    /// Takes <c>--measure N</c> (or <c>--measure=N</c>) out of <paramref name="args"/>: the frame count, null when the
    /// option is absent; on a bad value <paramref name="error"/> says why.
    /// </summary>
    public static int? TakeOption(List<string> args, out string? error) =>
        TakeCount(args, Option, 10, "a number of frames of 10 or more", out error);

    /// <summary>
    /// Takes <c>--crowd K</c> (or <c>--crowd=K</c>) out of <paramref name="args"/>: how many more folded items the
    /// measurement sets in view, null when the option is absent; on a bad value <paramref name="error"/> says why.
    /// </summary>
    public static int? TakeCrowdOption(List<string> args, out string? error) =>
        TakeCount(args, CrowdOption, 1, "a number of items of 1 or more", out error);

    /// <summary>
    /// Takes <c>--window WxH</c> out of <paramref name="args"/>: the window size the measurement opens, null when the
    /// option is absent; on a bad value <paramref name="error"/> says why.
    /// </summary>
    public static (int Width, int Height)? TakeWindowOption(List<string> args, out string? error)
    {
        error = null;
        var i = args.IndexOf(WindowOption);
        if (i < 0) return null;
        args.RemoveAt(i);
        var text = i < args.Count ? args[i] : null;
        if (text is not null) args.RemoveAt(i);
        var parts = text?.Split('x') ?? [];
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 8192 && h is >= 100 and <= 8192)
            return (w, h);
        error = $"{WindowOption} needs a size such as 1080x1920, not \"{text}\"";
        return null;
    }

    private static int? TakeCount(List<string> args, string option, int least, string wanted, out string? error)
    {
        error = null;
        var i = args.FindIndex(a => a == option || a.StartsWith(option + "=", StringComparison.Ordinal));
        if (i < 0) return null;
        string? text;
        if (args[i].Length > option.Length)
        {
            text = args[i][(option.Length + 1)..];
            args.RemoveAt(i);
        }
        else
        {
            args.RemoveAt(i);
            text = i < args.Count ? args[i] : null;
            if (text is not null) args.RemoveAt(i);
        }

        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < least)
        {
            error = $"{option} needs {wanted}, not \"{text}\"";
            return null;
        }

        return count;
    }

    /// <summary>A fresh data folder of its own, so a measurement never touches the player's record.</summary>
    public static string DataFolder() =>
        Path.Combine(Path.GetTempPath(), "wardrobe-measure", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A returning player's record at the last level of the order, tutorial played, written into
    /// <paramref name="dataFolder"/> before the game reads it.
    /// </summary>
    public static void PrepareRecord(string dataFolder, LevelContent content, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(scene);
        Directory.CreateDirectory(dataFolder);
        var record = new GameData { level = content.Levels.Count - 1, playedTutorial = true, version = scene.Application.Version };
        SaveLoadController.SaveData(record, dataFolder, new SceneSaveLog(scene.Log));
    }

    /// <summary>Builds the game, fills a shelf, measures, prints the line; the exit code.</summary>
    public static int Run(DesktopHost host, LevelContent content, int frames, int crowd = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        var scene = host.Scene;
        var game = MainScene.Build(scene, content);
        var shelf = FillShelf(game);
        if (game.Levels.currentLevelData != content.Levels[^1])
        {
            Console.Error.WriteLine($"Wardrobe: the measurement meant to run \"{content.Levels[^1].levelName}\" but \"{game.Levels.currentLevelData?.levelName}\" was loaded.");
            return 1;
        }
        if (shelf is null)
        {
            Console.Error.WriteLine("Wardrobe: the measurement could not take a shelf out and fill it.");
            return 1;
        }

        var placed = game.Levels.currentLevelObject!.GetComponentsInChildren<ItemBox>().Sum(b => b.AlignedItemCount);
        if (crowd > 0) AddCrowd(game, shelf, crowd);
        host.Pointer = new CirclingFinger(host, shelf);
        // What is measured is the drawing: every frame draws, even one that looks like the last.
        host.RestWhenStill = false;
        // Two seconds to settle the window, the first draws and the compiled code, then as played, then as fast as it goes.
        for (var i = 0; i < 120; i++) host.RunFrame(Raylib.GetFrameTime());
        var capped = Measure(host, frames);
        scene.Application.TargetFrameRate = 100_000;
        for (var i = 0; i < 30; i++) host.RunFrame(Raylib.GetFrameTime());
        var uncapped = Measure(host, frames);
        host.Quit();

        Console.WriteLine(
            $"measure: {game.Levels.currentLevelData?.levelName} at {scene.Screen.Width}x{scene.Screen.Height}, {shelf.Name} out with {placed} items" +
            (crowd > 0 ? $" and {crowd} more in view" : "") + ", " +
            $"{scene.Renderers.Count} shapes; {frames} frames at the 60 fps cap: {capped.Figures}, {capped.CpuMs:0.0} ms of processor time a frame; " +
            $"uncapped: {uncapped.Figures}, {uncapped.CpuMs:0.0} ms of processor time a frame");
        return 0;
    }

    // The frame figures and the process's processor time per frame (all threads, the rasteriser's included): on a
    // machine shared with other work the wall clock moves with their load, the work done per frame much less.
    private static (FrameFigures Figures, double CpuMs) Measure(DesktopHost host, int frames)
    {
        var times = new double[frames];
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(Raylib.GetFrameTime());
            var now = clock.Elapsed.TotalMilliseconds;
            times[i] = now - last;
            last = now;
        }

        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
        return (FrameFigures.Of(times), cpuMs);
    }

    // ---------------------------------------------------------------- the set-up, through the real input path

    /// <summary>
    /// Takes the widest shelf of the level out and lays items of every folded box on it by drags over its floor
    /// until no sweep lands anything more. Steps the scene without drawing; null when the shelf never arrived.
    /// </summary>
    public static Shelf? FillShelf(MainScene game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var scene = game.Scene;
        Step(scene, 3);
        var level = game.Levels.currentLevelObject;
        if (level is null) return null;
        var shelf = level.GetComponentsInChildren<Shelf>().OrderByDescending(s => s.Size.X * s.Size.Z).FirstOrDefault();
        var boxes = level.GetComponentInChildren<ItemBoxController>();
        var target = level.GetComponentInChildren<ShelfController>()?.Target;
        if (shelf is null || boxes is null || target is null) return null;

        Tap(scene, ScreenOf(scene, shelf.Transform.Position));
        bool Arrived() => Vec3.Distance(shelf.Transform.Position, target.Position) < 1e-4f;
        for (var i = 0; i < 600 && !Arrived(); i++) Step(scene, 1);
        if (!Arrived()) return null;
        Step(scene, 2);

        foreach (var box in level.GetComponentsInChildren<ItemBox>())
        {
            if (box.GetItem()?.GetComponent<Item>() is not { IsDress: false }) continue;
            // Choosing by the controller spares scrolling the row to boxes off screen; the items still land
            // through presses and ray casts, as under a finger.
            if (boxes.ActiveItemBox != box) boxes.SetActiveItemBox(box);
            for (var sweep = 0; sweep < 8 && box.NonAlignedItemCount > 0; sweep++)
            {
                var before = box.NonAlignedItemCount;
                Sweep(scene, shelf, box);
                if (box.NonAlignedItemCount == before) break;
            }
        }

        Step(scene, 60);
        return shelf;
    }

    /// <summary>
    /// Copies of the shelf's placed items, <paramref name="count"/> in all, on a grid over the whole view just in front
    /// of the wardrobe, under the level (so they leave with it). Their colliders are off: the finger's rays still meet
    /// the shelf, and only the drawing grows.
    /// </summary>
    internal static void AddCrowd(MainScene game, Shelf shelf, int count)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(shelf);
        var scene = game.Scene;
        var camera = scene.MainCamera!;
        var items = shelf.GetComponentsInChildren<Item>();
        if (items.Count == 0) return;
        var level = game.Levels.currentLevelObject!;
        var crowd = scene.CreateObject("Crowd", level.Transform);
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count * (float)scene.Screen.Width / scene.Screen.Height));
        var rows = (count + columns - 1) / columns;
        var depth = Vec3.Distance(camera.Transform.Position, shelf.Transform.Position) * 0.9f;
        for (var i = 0; i < count; i++)
        {
            var at = new Vector2((i % columns + 0.5f) * scene.Screen.Width / columns, (i / columns + 0.5f) * scene.Screen.Height / rows);
            var copy = scene.Instantiate(items[i % items.Count].SceneObject, crowd.Transform);
            copy.Transform.Position = camera.ScreenPointToRay(at).GetPoint(depth);
            foreach (var collider in copy.GetComponentsInChildren<BoxCollider>(includeInactive: true)) collider.Enabled = false;
        }

        Step(scene, 30);
    }

    /// <summary>One drag row by row over the floor at half an item's pitch, the press beginning on the floor's centre.</summary>
    internal static void Sweep(Scene scene, Shelf shelf, ItemBox box)
    {
        var item = box.GetItem()?.GetComponent<Item>()?.Size ?? new Vec3(0.5f);
        var size = shelf.Size;
        var scale = shelf.Transform.LocalScale;
        Vector2 Floor(float x, float z) => ScreenOf(scene, shelf.Transform.TransformPoint(new Vec3(x, -size.Y / 2, z) / scale));
        Press(scene, Floor(0, 0), true);
        var row = 0;
        for (var z = size.Z / 2 - item.Z / 2; z >= -size.Z / 2 + item.Z / 2 - 1e-3f; z -= MathF.Max(0.08f, item.Z / 2), row++)
            for (var k = 0; ; k++)
            {
                var x = -size.X / 2 + item.X / 2 + k * MathF.Max(0.08f, item.X / 2);
                if (x > size.X / 2 - item.X / 2 + 1e-3f) break;
                Press(scene, Floor(row % 2 == 0 ? x : -x, z), true);
            }

        Press(scene, scene.InputFeed.MousePosition, false);
        Step(scene, 2);
    }

    private static void Tap(Scene scene, Vector2 at)
    {
        Press(scene, at, true);
        Press(scene, at, false);
    }

    private static void Press(Scene scene, Vector2 at, bool down)
    {
        scene.InputFeed.SetMouse(at, down);
        scene.Step(SetUpFrameTime);
    }

    private static void Step(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++) scene.Step(SetUpFrameTime);
    }

    private static Vector2 ScreenOf(Scene scene, Vec3 world)
    {
        var p = scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger held on the shelf's floor, circling slowly: every frame casts its rays and tries a placement.</summary>
    private sealed class CirclingFinger(DesktopHost host, Shelf shelf) : IPointerSource
    {
        private int _frame;

        public PointerSample Read()
        {
            var size = shelf.Size;
            var angle = _frame++ * 0.05f;
            var local = new Vec3(MathF.Cos(angle) * size.X / 4, -size.Y / 2, MathF.Sin(angle) * size.Z / 4);
            var screen = ScreenOf(host.Scene, shelf.Transform.TransformPoint(local / shelf.Transform.LocalScale));
            return new PointerSample(host.WindowPointOf(screen), LeftDown: true);
        }
    }

    private sealed class SceneSaveLog(Log log) : ISaveLog
    {
        public void Info(string message) => log.Info(message);
        public void Warning(string message) => log.Warning(message);
        public void Error(string message) => log.Error(message);
    }
}
