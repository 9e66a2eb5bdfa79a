using System.Numerics;
using Wardrobe.Desktop.Audio;
using Wardrobe.Desktop.Demo;
using Wardrobe.Desktop.Input;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Content;
using Wardrobe.Game.Play;

namespace Wardrobe.Desktop;

internal static class Program
{
    public const string LogFileName = "Wardrobe.log";

    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        // Options the help leaves out, for making the pictures and figures in docs/ and bench/:
        //   --demo          the shapes-and-controls demo scene instead of the game
        //   --script NAME   a scripted opening (see ScriptedOpening); --level N picks the level it plays
        //   --measure N     frame figures over N drawn frames (see FrameMeasure), in a data folder of its own
        //   --crowd K       with --measure: K more folded items in view
        //   --window WxH    with --measure: the window's size
        //   --layout-out P  after every frame, where the level's shelves, boxes and buttons are (see LayoutReport)
        //   --write-icons DIR   the game's icon as the PNG, ICO and ICNS files of a release (see IconFiles), then quit
        var rest = new List<string>(args);
        var demo = rest.Remove("--demo");
        var layoutPath = TakeValue(rest, "--layout-out");
        var iconFolder = TakeValue(rest, "--write-icons");
        var script = TakeScript(rest);
        var scriptLevel = TakeScriptLevel(rest);
        var measure = FrameMeasure.TakeOption(rest, out var measureError);
        var crowd = FrameMeasure.TakeCrowdOption(rest, out var crowdError);
        var measureWindow = FrameMeasure.TakeWindowOption(rest, out var windowError);
        if ((measureError ?? crowdError ?? windowError) is { } optionError)
        {
            Console.Error.WriteLine($"Wardrobe: {optionError}");
            return 2;
        }

        var options = CommandLineOptions.TryParse(rest, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Wardrobe: {error}");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"{DesktopWindow.Title} {Application.BuildVersion}");
            return 0;
        }

        // The levels are read and checked before any window opens: a bad file stops the game with one clear line.
        LevelContent? content = null;
        if (!demo)
        {
            try
            {
                content = LevelContent.Load(LevelLibrary.DefaultFolder);
            }
            catch (LevelFormatException e)
            {
                Console.Error.WriteLine($"Wardrobe: {e.Message}");
                return 3;
            }
        }

        // The window library aborts the process when asked for a window it cannot open: look first.
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var scene = new Scene();
        scene.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var dataPath = measure is null ? DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable) : FrameMeasure.DataFolder();
        scene.Application.PersistentDataPath = dataPath;
        using var folderLock = DataFolderLock.Take(dataPath, out var lockProblem);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Wardrobe: another copy of the game is using the data folder {dataPath}; close it first, or choose another folder with --data-dir.");
            return 4;
        }
        if (lockProblem is not null) scene.Log.Warning(lockProblem);
        if (measure is not null && content is not null) FrameMeasure.PrepareRecord(dataPath, content, scene);
        using var fileLog = OpenFileLog(scene, dataPath);
        using var signals = SignalQuit.Listen(scene.Application);

        NativeLog.RouteTo(scene.Log);
        // A measuring run opens at its own size (the default unless --window gives one) and leaves the player's settings alone.
        var placement = measure is null ? WindowSettings.Load(dataPath, scene.Log)
            : measureWindow is { } measured ? WindowSettings.Defaults with { Width = measured.Width, Height = measured.Height }
            : WindowSettings.Defaults;
        scene.Application.FullScreen = placement.FullScreen;

        try
        {
            if (iconFolder is not null) return WriteIcons(iconFolder);
            using var window = measureWindow is { } size ? DesktopWindow.Open(size.Width, size.Height) : DesktopWindow.Open();
            DesktopWindow.Place(placement);
            using var audio = RaylibAudioDevice.Open(scene.Log);
            using var host = new DesktopHost(scene, window, audio);
            if (measure is { } frames && content is not null) return FrameMeasure.Run(host, content, frames, crowd ?? 0);
            if (content is null)
            {
                DemoScene.Build(scene);
            }
            else
            {
                var opening = script is null ? null : ScriptedOpening.For(script, scriptLevel, host);
                var game = MainScene.Build(scene, content, opening is null ? null : opening.Configure);
                if (layoutPath is not null) _ = new LayoutReport(host, game, layoutPath);
                if (opening is not null)
                {
                    opening.Game = game;
                    opening.Prepare();
                    host.Pointer = opening;
                }
            }

            var saved = host.Run(options.Frames, options.ScreenshotPath);
            host.Placement.Save(dataPath, scene.Log);
            return saved ? 0 : 1;
        }
        catch (Exception e) when (e is InvalidOperationException or FileNotFoundException)
        {
            // A missing font or a driver without the shaders we need: say so in one line rather than a stack trace.
            scene.Log.Error(e.Message);
            return 1;
        }
    }

    // Takes "OPTION VALUE" out of the arguments; null (and the arguments left alone) when the option or its value is missing.
    private static string? TakeValue(List<string> args, string option)
    {
        var i = args.IndexOf(option);
        if (i < 0 || i + 1 >= args.Count) return null;
        var value = args[i + 1];
        args.RemoveRange(i, 2);
        return value;
    }

    private static int WriteIcons(string folder)
    {
        using var window = DesktopWindow.Open(hidden: true);
        foreach (var path in IconFiles.Write(folder)) Console.WriteLine(Path.GetFullPath(path));
        return 0;
    }

    private static string? TakeScript(List<string> args)
    {
        var i = args.FindIndex(a => a == "--script" || a.StartsWith("--script=", StringComparison.Ordinal));
        if (i < 0) return null;
        var arg = args[i];
        args.RemoveAt(i);
        if (arg.Length > "--script".Length) return arg["--script=".Length..];
        if (i >= args.Count) return "";
        var name = args[i];
        args.RemoveAt(i);
        return name;
    }

    // "--level N" picks the level (1-based, in play order) a script plays; 0 when not given.
    private static int TakeScriptLevel(List<string> args)
    {
        var text = TakeValue(args, "--level");
        if (text is null) return 0;
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private static FileLogSink? OpenFileLog(Scene scene, string dataPath)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(dataPath, LogFileName));
            scene.Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; it just keeps no log file.
            scene.Log.Warning($"Cannot write the log file in {dataPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A few seconds of play by a scripted mouse, for the pictures in docs/: "rest" only looks, "shelf" takes the first
    /// shelf out and half fills it, "remove" then turns remove mode on, "rail" hangs dresses on the first level that
    /// has a rail, "scroll" drags the box row, "win" plays the level to its win screen. "--level N" picks the level;
    /// a level after the first is shown as a player who got there sees it, with the tutorial behind them. It only
    /// moves the pointer; the game reacts as it would to a player.
    /// </summary>
    private sealed class ScriptedOpening : IPointerSource
    {
        private static readonly string[] Names = ["rest", "shelf", "remove", "rail", "scroll", "win"];
        private readonly string _name;
        private readonly int _level;
        private readonly DesktopHost _host;
        private readonly IEnumerator<PointerSample> _steps;
        private PointerSample _last;

        private ScriptedOpening(string name, int level, DesktopHost host)
        {
            _name = name;
            _level = level;
            _host = host;
            _steps = Steps().GetEnumerator();
        }

        public MainScene? Game { get; set; }

        public static ScriptedOpening? For(string name, int level, DesktopHost host)
        {
            if (Names.Contains(name)) return new ScriptedOpening(name, level, host);
            Console.Error.WriteLine($"Wardrobe: no script called \"{name}\" ({string.Join(", ", Names)}); playing without one.");
            return null;
        }

        private int Index(MainScene game)
        {
            var levels = game.Content.Library.Levels.ToList();
            if (_level >= 1) return Math.Min(_level, levels.Count) - 1;
            return _name == "rail" ? Math.Max(0, levels.FindIndex(l => l.Wardrobe.Rails.Count > 0)) : 0;
        }

        public void Configure(MainScene game)
        {
            // A fresh start in the level the picture is of, whatever the data folder holds.
            game.Levels.setCurrentLevelManuel = Index(game) + 1;
        }

        /// <summary>After the services woke, before the first frame: the record of a player who reached the level.</summary>
        public void Prepare()
        {
            var index = Index(Game!);
            if (index == 0) return;
            var record = Game!.Game.GetGameData();
            record.playedTutorial = true;
            for (var i = 0; i < index; i++) record.money += Game.Content.MoneyPerLevel.GetLevelMoney(i);
        }

        public PointerSample Read()
        {
            if (_steps.MoveNext()) _last = _steps.Current;
            return _last;
        }

        private Vector2 Window(Vec3 world)
        {
            var p = _host.Scene.MainCamera!.WorldToScreenPoint(world);
            return _host.WindowPointOf(new Vector2(p.X, p.Y));
        }

        private Vector2 Window(Engine.UI.UIElement element) => _host.WindowPointOf(element.ScreenRect.Center);

        private SceneObject Level => Game!.Levels.currentLevelObject!;

        private static IEnumerable<PointerSample> Hold(Vector2 at, bool down, int frames)
        {
            for (var i = 0; i < frames; i++) yield return new PointerSample(at, down);
        }

        private static IEnumerable<PointerSample> Tap(Vector2 at) => Hold(at, false, 2).Concat(Hold(at, true, 2)).Concat(Hold(at, false, 2));

        private IEnumerable<PointerSample> Steps()
        {
            foreach (var s in Hold(Vector2.Zero, false, 20)) yield return s;
            switch (_name)
            {
                case "rest":
                    yield break;
                case "rail":
                    foreach (var s in HangDresses()) yield return s;
                    yield break;
                case "scroll":
                    foreach (var s in ScrollRow()) yield return s;
                    yield break;
            }

            var shelf = Level.GetComponentInChildren<Shelf>()!;
            var box = Level.GetComponentsInChildren<ItemBox>().First(b => b.GetItem()?.GetComponent<Item>()?.IsDress == false);
            foreach (var s in Tap(Window(shelf.Transform.Position))) yield return s;
            foreach (var s in Hold(Vector2.Zero, false, 70)) yield return s;
            foreach (var s in Tap(Window(box.Transform.Position))) yield return s;
            foreach (var s in Hold(Vector2.Zero, false, 20)) yield return s;
            var goal = _name == "win" ? 0 : box.NonAlignedItemCount / 2;
            // Later sweeps lay what the first left out, as a player's second stroke does.
            for (var sweep = 0; sweep < 3 && box.NonAlignedItemCount > goal; sweep++)
                foreach (var s in SweepShelf(shelf, box, goal)) yield return s;
            if (_name == "remove")
            {
                foreach (var s in Hold(Vector2.Zero, false, 20)) yield return s;
                var remove = Game!.Canvas.RemoveMode.SceneObject.GetComponent<Engine.UI.UIElement>()!;
                foreach (var s in Tap(Window(remove))) yield return s;
                // Hover over the button while the items wobble.
                foreach (var s in Hold(Window(remove), false, 10)) yield return s;
                yield break;
            }
            if (_name != "win") yield break;
            foreach (var s in Hold(Vector2.Zero, false, 20)) yield return s;
            var next = Game!.Canvas.NextLevel.SceneObject.GetComponent<Engine.UI.UIElement>()!;
            foreach (var s in Tap(Window(next))) yield return s;
            // Let the coins reach the counter before the picture.
            foreach (var s in Hold(Vector2.Zero, false, 10)) yield return s;
        }

        // Row by row over the shelf floor until only `left` items remain in the box.
        private IEnumerable<PointerSample> SweepShelf(Shelf shelf, ItemBox box, int left)
        {
            var item = box.GetItem()?.GetComponent<Item>()?.Size ?? new Vec3(0.5f);
            var scale = shelf.Transform.LocalScale;
            var start = Window(shelf.Transform.TransformPoint(new Vec3(0, -shelf.Size.Y / 2, 0) / scale));
            foreach (var s in Hold(start, true, 2)) yield return s;
            foreach (var point in LayoutReport.FloorPoints(_host, shelf, item))
            {
                if (box.NonAlignedItemCount <= left) break;
                yield return new PointerSample(point, true);
            }

            foreach (var s in Hold(_last.WindowPosition, false, 2)) yield return s;
        }

        // Dresses swept along the first rail: a third left in the box on the default level, every dress box emptied
        // when a level is picked.
        private IEnumerable<PointerSample> HangDresses()
        {
            var rail = Level.GetComponentInChildren<ClothesTree>()!;
            var boxes = Level.GetComponentsInChildren<ItemBox>().Where(b => b.GetItem()?.GetComponent<Item>()?.IsDress == true).ToList();
            var fromRight = false;
            foreach (var box in _level >= 1 ? boxes : boxes.Take(1))
            {
                foreach (var s in Tap(Window(box.Transform.Position))) yield return s;
                foreach (var s in Hold(Vector2.Zero, false, 20)) yield return s;
                var panel = rail.GetComponent<BoxCollider>()!;
                var front = panel.Center.Z - panel.Size.Z / 2;
                Vector2 On(float x) => Window(rail.Transform.TransformPoint(new Vec3(x, panel.Center.Y, front)));
                // Each stroke starts on bare rail: the first from the left end, the next from the right.
                var end = rail.Size.X / 2 - 0.1f;
                var (from, step) = fromRight ? (end, -0.04f) : (-end, 0.04f);
                foreach (var s in Hold(On(from), true, 2)) yield return s;
                var left = _level >= 1 ? 0 : box.NonAlignedItemCount / 3;
                for (var x = from; MathF.Abs(x) <= end + 1e-3f && box.NonAlignedItemCount > left; x += step)
                    yield return new PointerSample(On(x), true);
                foreach (var s in Hold(_last.WindowPosition, false, 2)) yield return s;
                foreach (var s in Hold(Vector2.Zero, false, 10)) yield return s;
                fromRight = !fromRight;
            }
        }

        // A slow drag of the third box (the last, when there are fewer) to the left, held at the end: the row mid-scroll.
        private IEnumerable<PointerSample> ScrollRow()
        {
            var boxes = Level.GetComponentsInChildren<ItemBox>();
            var from = Window(boxes[Math.Min(2, boxes.Count - 1)].Transform.Position);
            foreach (var s in Hold(from, true, 2)) yield return s;
            for (var i = 1; i <= 30; i++) yield return new PointerSample(from - new Vector2(i * 6, 0), true);
        }
    }
}
