using Wardrobe.Desktop.Audio;
using Wardrobe.Desktop.Input;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Scripting;

namespace Wardrobe.Desktop;

internal static class Program
{
    public const string LogFileName = "Wardrobe.log";

    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var options = CommandLineOptions.TryParse(args, out var error);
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

        // From here on a problem is told in the terminal, in the log once it is open, and in a window of its own.
        var problems = new ProblemReport(options.Frames, options.LayoutPath);

        var measure = options.MeasureFrames;
        var scene = new Scene();
        scene.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var dataPath = measure is null ? DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable, DataFolder.AccountHome) : FrameMeasure.DataFolder();
        if (dataPath is null)
        {
            return problems.Stop(5, $"Wardrobe: {DataFolder.NoHomeMessage}");
        }

        scene.Application.PersistentDataPath = dataPath;
        using var folderLock = DataFolderLock.Take(dataPath, out var lockProblem);
        if (folderLock is null)
        {
            // The log there is the other copy's: this one writes nothing in its folder.
            problems.PointAt(Path.Combine(dataPath, LogFileName));
            return problems.Stop(4, $"Wardrobe: {lockProblem}");
        }
        if (lockProblem is not null) scene.Log.Warning(lockProblem);
        using var fileLog = OpenFileLog(scene, dataPath);
        problems.UseLog(fileLog, Path.Combine(dataPath, LogFileName));

        // The levels are read and checked before any window opens: a bad file stops the game with one clear line.
        LevelContent content;
        try
        {
            content = LevelContent.Load(LevelLibrary.DefaultFolder);
        }
        catch (LevelFormatException e)
        {
            return problems.Stop(3, $"Wardrobe: {e.Message}");
        }

        // The window library aborts the process when asked for a window it cannot open: look first.
        if (DisplayCheck.Problem() is { } problem) return problems.Stop(1, problem);
        if (measure is not null) FrameMeasure.PrepareRecord(dataPath, content, scene);
        using var signals = SignalQuit.Listen(scene.Application);

        NativeLog.RouteTo(scene.Log);
        // A measuring run opens at its own size (the default unless --window gives one) and leaves the player's settings alone.
        var placement = measure is null ? WindowSettings.Load(dataPath, scene.Log)
            : options.MeasureWindow is { } measured ? WindowSettings.Defaults with { Width = measured.Width, Height = measured.Height }
            : WindowSettings.Defaults;
        scene.Application.FullScreen = placement.FullScreen;

        try
        {
            if (options.IconFolder is { } iconFolder) return WriteIcons(iconFolder);
            using var window = options.MeasureWindow is { } size ? DesktopWindow.Open(size.Width, size.Height) : DesktopWindow.Open();
            DesktopWindow.Place(placement);
            using var audio = RaylibAudioDevice.Open(scene.Log);
            using var host = new DesktopHost(scene, window, audio);
            // After the window: the rasteriser's threads start with its context.
            SchedulerSlices.Apply();
            if (measure is { } frames) return FrameMeasure.Run(host, content, frames, options.Crowd ?? 0);
            DisplayLoss.Watch(() => WindowGone(scene), () => QuitWithoutDisplay(host, dataPath));
            StartGame(host, content, options);
            if (options.FailAtFrame is { } failAt)
                host.FrameRan += () => { if (host.Frames >= failAt) throw new NotSupportedException($"Asked to fail at frame {failAt} (--fail-at-frame)."); };
            var saved = host.Run(options.Frames, options.ScreenshotPath);
            host.Placement.Save(dataPath, scene.Log);
            return saved ? 0 : 1;
        }
        catch (Exception e) when (e is InvalidOperationException or FileNotFoundException)
        {
            // A missing font or a driver without the shaders we need: say so in one line rather than a stack trace.
            scene.Log.Error(e.Message);
            return problems.Told(1, e.Message);
        }
    }

    // The game in the window; with a script, the scripted player has the mouse.
    private static void StartGame(DesktopHost host, LevelContent content, CommandLineOptions options)
    {
        var opening = options.Script is { } name ? ScriptedOpening.For(name, options.StartLevel) : null;
        if (options.Script is not null && opening is null)
            Console.Error.WriteLine($"Wardrobe: no script called \"{options.Script}\" ({string.Join(", ", ScriptedOpening.Names)}); playing without one.");
        var startLevel = Math.Min(options.StartLevel, content.Library.Levels.Count);
        Action<MainScene>? configure = opening is not null ? opening.Configure
            : startLevel >= 1 ? game => game.Levels.StartAtLevel(startLevel)
            : null;
        var game = MainScene.Build(host.Scene, content, configure);
        if (options.LayoutPath is not null) _ = new LayoutReport(host, game, options.LayoutPath);
        if (opening is null)
        {
            if (startLevel >= 1) StartedAtLevel(game, startLevel);
            return;
        }
        opening.PrepareRecord(game);
        host.Pointer = new ScriptedMouse(host, opening.Moves(new ScriptedPlayer(game)));
    }

    // A tester's start at a chosen level with the real mouse (past the end, the last level): once the record is
    // loaded, and before the first frame, the tutorial counts as played from the second level on, as it would for a
    // player who got there.
    private static void StartedAtLevel(MainScene game, int level)
    {
        if (level > 1) game.Game.GetGameData().playedTutorial = true;
        game.Scene.Log.Info($"Starting at level {level}, as --level asked.");
    }

    // Destroyed from outside, the window quits the usual way at the next frame, saving as the close button does.
    private static void WindowGone(Scene scene)
    {
        scene.Log.Warning("The game's window was destroyed from outside; the game saves and quits.");
        scene.Application.Quit();
    }

    // The display is gone and the process ends when this returns: the quit's saves, and the window's last place.
    private static void QuitWithoutDisplay(DesktopHost host, string dataPath)
    {
        host.Scene.Log.Error("The connection to the display was lost; the game saves and ends.");
        host.Quit();
        host.Placement.Save(dataPath, host.Scene.Log);
    }

    private static int WriteIcons(string folder)
    {
        using var window = DesktopWindow.Open(hidden: true);
        foreach (var path in IconFiles.Write(folder)) Console.WriteLine(Path.GetFullPath(path));
        return 0;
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
}
