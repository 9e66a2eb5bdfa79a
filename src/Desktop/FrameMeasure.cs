using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wardrobe.Desktop.Input;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;
using Wardrobe.Game.Save;

namespace Wardrobe.Desktop;

/// <summary>
/// The hidden <c>--measure N</c> run: the last level of the order (the largest) with a shelf out at the work
/// position and filled through the real placement path, then N frames drawn with a finger held over the full shelf
/// (each frame still tries a placement), once at the game's own frame cap and once uncapped; then both again with every
/// shape drawn every frame (nothing kept from the frames before); then, at the cap, with the shelf moving every frame,
/// every shape drawn and with the still ones kept; then, at the cap and with the still shapes kept, the moments the
/// player acts (the shelf sent back, taken out again, a box picked, the level restarted), each its longest frame.
/// Prints one line; every figure comes with the processor time a frame.
/// </summary>
internal static class FrameMeasure
{
    /// <summary>Frame time of the set-up steps, which run without drawing.</summary>
    private const float SetUpFrameTime = 1f / 60f;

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
        for (var i = 0; i < 120; i++) host.RunFrame(FrameTime());
        var cap = scene.Application.TargetFrameRate;
        var capped = Measure(host, frames);
        var kept = host.StillShapes;
        scene.Application.TargetFrameRate = 100_000;
        for (var i = 0; i < 30; i++) host.RunFrame(FrameTime());
        var uncapped = Measure(host, frames);
        // The same frames with every shape drawn every frame, side by side in one run under the same load.
        host.KeepStillShapes = false;
        scene.Application.TargetFrameRate = cap;
        for (var i = 0; i < 30; i++) host.RunFrame(FrameTime());
        var everyCapped = Measure(host, frames);
        scene.Application.TargetFrameRate = 100_000;
        for (var i = 0; i < 30; i++) host.RunFrame(FrameTime());
        var everyUncapped = Measure(host, frames);
        // A shelf in flight: the shelf and its items move every frame, the rest of the room stands still.
        scene.Application.TargetFrameRate = cap;
        var step = 0;
        void Nudge() => shelf.Transform.Position += new Vec3((step++ & 1) == 0 ? 1e-3f : -1e-3f, 0f, 0f);
        host.FrameRan += Nudge;
        for (var i = 0; i < 30; i++) host.RunFrame(FrameTime());
        var flyingEvery = Measure(host, frames);
        host.KeepStillShapes = true;
        for (var i = 0; i < 30; i++) host.RunFrame(FrameTime());
        var flying = Measure(host, frames);
        var keptFlying = host.StillShapes;
        host.FrameRan -= Nudge;
        var shapes = scene.Renderers.Count;
        var acts = MeasureActs(host, game, shelf);
        var floor = MeasureFloor(frames, cap);
        host.Quit();

        Console.WriteLine(
            $"measure: {game.Levels.currentLevelData?.levelName} at {scene.Screen.Width}x{scene.Screen.Height}, {shelf.Name} out with {placed} items" +
            (crowd > 0 ? $" and {crowd} more in view" : "") + ", " +
            $"{shapes} shapes; {frames} frames at the 60 fps cap: {capped.Figures}, {capped.CpuMs:0.0} ms of processor time a frame, {capped.Lateness}; " +
            $"uncapped: {uncapped.Figures}, {uncapped.CpuMs:0.0} ms of processor time a frame; {kept} still shapes kept | " +
            $"every shape drawn every frame, at the cap: {everyCapped.Figures}, {everyCapped.CpuMs:0.0} ms of processor time a frame; " +
            $"uncapped: {everyUncapped.Figures}, {everyUncapped.CpuMs:0.0} ms of processor time a frame | " +
            $"the shelf moving every frame, at the cap, {keptFlying} still shapes kept: {flying.Figures}, {flying.CpuMs:0.0} ms of processor time a frame; " +
            $"every shape drawn: {flyingEvery.Figures}, {flyingEvery.CpuMs:0.0} ms of processor time a frame | " +
            $"acting, at the cap: {acts} | " +
            $"a minimal window (clear, one cube, present): {floor}");
        return 0;
    }

    /// <summary>Frames over a still room; the moment of an act begins with the first frame after it.</summary>
    private const int SettleFrames = 60;

    // The moments a kept shape changes under the player's hand, each played through the real input path, at the cap,
    // every frame drawn: the longest frame of each and its processor time a frame.
    private static string MeasureActs(DesktopHost host, MainScene game, Shelf shelf)
    {
        var player = new ScriptedPlayer(game);
        var level = game.Levels.currentLevelObject!;
        var other = level.GetComponentsInChildren<ItemBox>().FirstOrDefault(b => b != level.GetComponentInChildren<ItemBoxController>()?.ActiveItemBox);
        var acts = new (string Name, Func<IEnumerable<PointerStep>> Moves)[]
        {
            ("shelf sent back", () => player.SendBack(shelf)),
            ("taken out", () => player.TakeOut(shelf)),
            ("box picked", () => other is null ? [] : player.Choose(other)),
            ("level restarted", () => player.Click(game.Canvas.InGameRestart).Concat(player.Wait(SettleFrames))),
        };
        var parts = new List<string>();
        foreach (var (name, moves) in acts)
        {
            host.Pointer = new ScriptedMouse(host, player.Rest(SettleFrames));
            for (var i = 0; i < SettleFrames; i++) host.RunFrame(FrameTime());
            var done = false;
            IEnumerable<PointerStep> Played()
            {
                foreach (var step in moves().Concat(player.Rest(SettleFrames))) yield return step;
                done = true;
            }

            host.Pointer = new ScriptedMouse(host, Played());
            var (figures, cpu, mostCpu, frames) = MeasureUntil(host, () => done);
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"{name} ({frames} frames): max {figures.MaxMs:0.00} ms, p99 {figures.P99Ms:0.00} ms, {cpu:0.0} ms cpu a frame, {mostCpu:0.0} ms cpu at most"));
        }

        return string.Join("; ", parts);
    }

    // The frame figures and the process's processor time per frame (all threads, the rasteriser's included): on a
    // machine shared with other work the wall clock moves with their load, the work done per frame much less.
    private static (FrameFigures Figures, double CpuMs, string Lateness) Measure(DesktopHost host, int frames)
    {
        var times = new double[frames];
        var late = new double[frames];
        var overrun = new double[frames];
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(FrameTime());
            var now = clock.Elapsed.TotalMilliseconds;
            times[i] = now - last;
            last = now;
            (late[i], overrun[i]) = (host.LastLateness.LateWakeSeconds * 1000, host.LastLateness.OverrunSeconds * 1000);
        }

        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
        // What made the late frames late: the sleep waking past the deadline, or the frame's own work running past it.
        var lateness = string.Create(CultureInfo.InvariantCulture,
            $"late wakes p99 {FrameFigures.Of(late).P99Ms:0.00} ms (max {late.Max():0.00}), work past the deadline p99 {FrameFigures.Of(overrun).P99Ms:0.00} ms (max {overrun.Max():0.00}, in {overrun.Count(o => o > 0)} frames)");
        return (FrameFigures.Of(times), cpuMs, lateness);
    }

    // The floor a drawn frame is held against: the window library alone clearing the window, drawing one cube and
    // presenting, at the cap and uncapped, in the same window and the same run.
    private static string MeasureFloor(int frames, int rate)
    {
        var camera = new Camera3D(new Vector3(0f, 2f, -6f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        var clock = Stopwatch.StartNew();
        var pacer = new FrameCap(() => clock.Elapsed.TotalSeconds);
        string Run(bool capped)
        {
            var times = new double[frames];
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            var last = 0.0;
            for (var i = 0; i < frames; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
                Raylib.BeginMode3D(camera);
                Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, Raylib_cs.Color.Orange);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                if (capped) pacer.Wait(rate);
                var now = watch.Elapsed.TotalMilliseconds;
                times[i] = now - last;
                last = now;
            }

            var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
            return string.Create(CultureInfo.InvariantCulture, $"{FrameFigures.Of(times)}, {cpuMs:0.0} ms of processor time a frame");
        }

        return $"at the cap: {Run(capped: true)}; uncapped: {Run(capped: false)}";
    }

    // Frames until `done` holds (at most a minute of them): the figures, the processor time a frame, the most one frame
    // took (all threads: on a loaded machine a frame's length moves with the load, its work much less) and the count.
    private static (FrameFigures Figures, double CpuMs, double MaxCpuMs, int Frames) MeasureUntil(DesktopHost host, Func<bool> done)
    {
        var times = new List<double>();
        var start = ProcessorClock.Milliseconds();
        var before = start;
        var most = 0.0;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        while (!done() && times.Count < 3600)
        {
            host.RunFrame(FrameTime());
            var now = clock.Elapsed.TotalMilliseconds;
            times.Add(now - last);
            last = now;
            var cpu = ProcessorClock.Milliseconds();
            most = Math.Max(most, cpu - before);
            before = cpu;
        }

        if (times.Count == 0) times.Add(0);
        return (FrameFigures.Of(times), (before - start) / times.Count, most, times.Count);
    }

    // ---------------------------------------------------------------- the set-up, through the real input path

    /// <summary>
    /// Takes the widest shelf of the level out and lays items of every folded box on it by the scripted player's
    /// sweeps over its floor until no sweep lands anything more. Steps the scene without drawing; null when the shelf
    /// never arrived.
    /// </summary>
    public static Shelf? FillShelf(MainScene game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var scene = game.Scene;
        var player = new ScriptedPlayer(game);
        player.Perform(player.Wait(3), SetUpFrameTime);
        var level = game.Levels.currentLevelObject;
        if (level is null) return null;
        var shelf = level.GetComponentsInChildren<Shelf>().OrderByDescending(s => s.Size.X * s.Size.Z).FirstOrDefault();
        var boxes = level.GetComponentInChildren<ItemBoxController>();
        var target = level.GetComponentInChildren<ShelfController>()?.Target;
        if (shelf is null || boxes is null || target is null) return null;

        player.Perform(player.TakeOut(shelf, maxFrames: 600), SetUpFrameTime);
        if (Vec3.Distance(shelf.Transform.Position, target.Position) >= 1e-4f) return null;
        player.Perform(player.Wait(2), SetUpFrameTime);

        foreach (var box in level.GetComponentsInChildren<ItemBox>())
        {
            if (box.GetItem()?.GetComponent<Item>() is not { IsDress: false }) continue;
            // Choosing by the controller spares scrolling the row to boxes off screen; the items still land
            // through presses and ray casts, as under a finger.
            if (boxes.ActiveItemBox != box) boxes.SetActiveItemBox(box);
            for (var sweep = 0; sweep < 8 && box.NonAlignedItemCount > 0; sweep++)
            {
                var before = box.NonAlignedItemCount;
                player.Perform(player.SweepShelf(shelf, box), SetUpFrameTime);
                if (box.NonAlignedItemCount == before) break;
            }
        }

        player.Perform(player.Wait(60), SetUpFrameTime);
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

    private static long lastFrameAt;

    // The time since the last measured frame: the window library's own frame time counts only frames it presented.
    private static float FrameTime()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = lastFrameAt == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(lastFrameAt, now).TotalSeconds;
        lastFrameAt = now;
        return seconds;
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
