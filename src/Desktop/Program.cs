using Wardrobe.Desktop.Audio;
using Wardrobe.Desktop.Demo;
using Wardrobe.Engine;

namespace Wardrobe.Desktop;

internal static class Program
{
    public const string LogFileName = "Wardrobe.log";

    private static int Main(string[] args)
    {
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

        // The window library aborts the process when asked for a window it cannot open: look first.
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var scene = new Scene();
        scene.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var dataPath = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        scene.Application.PersistentDataPath = dataPath;
        using var fileLog = OpenFileLog(scene, dataPath);

        try
        {
            using var window = DesktopWindow.Open();
            using var audio = RaylibAudioDevice.Open(scene.Log);
            using var host = new DesktopHost(scene, window, audio);
            DemoScene.Build(scene);
            var saved = host.Run(options.Frames, options.ScreenshotPath);
            return saved ? 0 : 1;
        }
        catch (Exception e) when (e is InvalidOperationException or FileNotFoundException)
        {
            // A missing font or a driver without the shaders we need: say so in one line rather than a stack trace.
            scene.Log.Error(e.Message);
            return 1;
        }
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
