using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Wardrobe.Game.Save;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// The built game running as a child process on a <see cref="VirtualDisplay"/>, in a data folder of its own, played
/// with real X input events from xdotool. It writes its layout after every frame; waits are counted in its frames.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    /// <summary>A guard against a hung game only; every wait that matters is counted in the game's frames.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(90);

    private readonly Process _game;
    private readonly string _display;
    private readonly StringBuilder _output = new();
    private readonly string _layoutPath;

    private RunningGame(Process game, string display, string dataDir)
    {
        _game = game;
        _display = display;
        DataDir = dataDir;
        _layoutPath = Path.Combine(dataDir, "layout.txt");
    }

    public string DataDir { get; }

    public string WindowId { get; private set; } = "";

    /// <summary>What the game printed so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Starts the game on <paramref name="display"/> (with <paramref name="more"/> options) and waits for its first layout.</summary>
    public static RunningGame Start(VirtualDisplay display, string dataDir, params string[] more) =>
        StartIn(AppContext.BaseDirectory, display, dataDir, more);

    /// <summary>As <see cref="Start"/>, the game built in <paramref name="gameFolder"/> (a copy with content of its own).</summary>
    public static RunningGame StartIn(string gameFolder, VirtualDisplay display, string dataDir, params string[] more)
    {
        var game = new RunningGame(Launch(display.Name, ["--data-dir", dataDir, "--layout-out", Path.Combine(dataDir, "layout.txt"), .. more], gameFolder), display.Name, dataDir);
        game.Capture();
        game.WaitFor(l => l.Playable, "the first level", maxFrames: 100_000);
        game.WindowId = game.Xdo("search", "--sync", "--onlyvisible", "--name", "^Wardrobe$").Split('\n')[0].Trim();
        return game;
    }

    /// <summary>Starts the built game with <paramref name="args"/> on <paramref name="display"/>.</summary>
    public static Process Launch(string display, IEnumerable<string> args, string? gameFolder = null)
    {
        var folder = gameFolder ?? AppContext.BaseDirectory;
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        var host = Path.Combine(folder, "Wardrobe");
        if (File.Exists(host))
        {
            start.FileName = host;
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(Path.Combine(folder, "Wardrobe.dll"));
        }

        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(start)!;
    }

    private void Capture()
    {
        void Take(object? _, DataReceivedEventArgs e)
        {
            if (e.Data is null) return;
            lock (_output) _output.AppendLine(e.Data);
        }

        _game.OutputDataReceived += Take;
        _game.ErrorDataReceived += Take;
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>Runs xdotool on the game's display and returns what it printed.</summary>
    public string Xdo(params string[] args) => XdoOn(_display, args);

    /// <summary>Runs xdotool on <paramref name="display"/> and returns what it printed.</summary>
    public static string XdoOn(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var xdo = Process.Start(start)!;
        var text = xdo.StandardOutput.ReadToEndAsync();
        var errors = xdo.StandardError.ReadToEndAsync();
        if (!xdo.WaitForExit(30_000))
        {
            xdo.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }

        Assert.True(xdo.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return text.Result;
    }

    /// <summary>The window's picture as the X server shows it now: its pixels, 8-bit RGB, row by row (ImageMagick's import).</summary>
    public byte[] Picture()
    {
        var start = new ProcessStartInfo("import") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-window", WindowId, "-depth", "8", "rgb:-" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display;
        using var import = Process.Start(start)!;
        using var pixels = new MemoryStream();
        var errors = import.StandardError.ReadToEndAsync();
        import.StandardOutput.BaseStream.CopyTo(pixels);
        Assert.True(import.WaitForExit(30_000) && import.ExitCode == 0, $"import of the window failed: {errors.Result}");
        return pixels.ToArray();
    }

    /// <summary>The layout of the latest frame the game wrote.</summary>
    public Layout Read()
    {
        var deadline = DateTime.UtcNow + Guard;
        while (true)
        {
            Assert.False(_game.HasExited, $"the game ended (code {(_game.HasExited ? _game.ExitCode : 0)}):\n{Output}");
            try
            {
                if (File.Exists(_layoutPath)) return Layout.Parse(File.ReadAllText(_layoutPath));
            }
            catch (IOException)
            {
                // Replaced under us: read the next one.
            }

            Assert.True(DateTime.UtcNow < deadline, $"no layout from the game:\n{Output}");
            Thread.Sleep(5);
        }
    }

    /// <summary>Waits until <paramref name="condition"/> holds, for at most <paramref name="maxFrames"/> game frames.</summary>
    public Layout WaitFor(Func<Layout, bool> condition, string what, int maxFrames = 300)
    {
        var first = Read();
        var deadline = DateTime.UtcNow + Guard;
        var layout = first;
        while (!condition(layout))
        {
            Assert.True(layout.Frame - first.Frame <= maxFrames, $"not seen within {maxFrames} frames: {what}; the last layout:\n{layout.Text}\nThe game said:\n{Output}");
            Assert.True(DateTime.UtcNow < deadline, $"the game stalled waiting for: {what}");
            Thread.Sleep(2);
            layout = Read();
        }

        return layout;
    }

    /// <summary>Waits until the button <paramref name="name"/> is shown and has come to rest (it slides in).</summary>
    public Vector2 WaitForButton(string name)
    {
        var last = Read();
        var first = last.Frame;
        while (true)
        {
            var seen = last.Frame;
            var now = WaitFor(l => l.Frame > seen, "a new frame", 30);
            if (now.Buttons[name].Shown && now.Buttons[name].At == last.Buttons[name].At) return now.Buttons[name].At;
            Assert.True(now.Frame - first <= 300, $"the {name} button did not come to rest within 300 frames:\n{now.Text}");
            last = now;
        }
    }

    /// <summary>Lets <paramref name="frames"/> frames run.</summary>
    public Layout WaitFrames(int frames)
    {
        var from = Read().Frame;
        return WaitFor(l => l.Frame >= from + frames, $"{frames} frames", frames + 1);
    }

    public string[] At(Vector2 window) =>
        ["mousemove", "--window", WindowId, Whole(window.X), Whole(window.Y)];

    private static string Whole(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>A left click at <paramref name="window"/> (window pixels), of the kind asked for.</summary>
    public void Click(Vector2 window, Press press)
    {
        if (press == Press.Instant)
        {
            Xdo([.. At(window), "click", "1"]);
            return;
        }

        Xdo([.. At(window), "mousedown", "1"]);
        WaitFrames(6);
        Xdo("mouseup", "1");
    }

    /// <summary>A drag with the left button through <paramref name="points"/>, each held for two frames.</summary>
    public void Drag(IReadOnlyList<Vector2> points)
    {
        Xdo([.. At(points[0]), "mousedown", "1"]);
        foreach (var p in points)
        {
            Xdo(At(p));
            WaitFrames(2);
        }

        Xdo("mouseup", "1");
    }

    /// <summary>Ends the level once its next-level button shows, by its key, and waits for the win screen.</summary>
    public Layout EndLevel(string what = "the win screen")
    {
        WaitForButton("next-level");
        Key("n");
        return WaitFor(l => l.WinScreen, what);
    }

    /// <summary>Continues from the win panel with Space and waits until level <paramref name="reached"/> (0-based) plays.</summary>
    public Layout ContinueToLevel(int reached)
    {
        WaitForButton("continue");
        Key("space");
        return WaitFor(l => l.Level == reached && l.Playable, $"level {reached + 1}", maxFrames: 600);
    }

    /// <summary>A key tapped with the mouse button up (xdotool's own press and release).</summary>
    public void Key(string name) => Xdo("key", name);

    /// <summary>Where the window's top left corner is on the screen, as the X server has it.</summary>
    public (int X, int Y) WindowPosition()
    {
        // "Window N\n  Position: X,Y (screen: 0)\n  Geometry: WxH"
        var line = Xdo("getwindowgeometry", WindowId).Split('\n').First(l => l.TrimStart().StartsWith("Position:", StringComparison.Ordinal));
        var xy = line.Split(':')[1].Trim().Split(' ')[0].Split(',');
        return (int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Waits for the game to end by itself and returns its exit code (a guard against a hung game, not a measurement).</summary>
    public int WaitForExit()
    {
        Assert.True(_game.WaitForExit(Guard), $"the game did not end:\n{Output}");
        return _game.ExitCode;
    }

    /// <summary>The record in the save file, as the game wrote it last.</summary>
    public GameData Save()
    {
        var bytes = File.ReadAllBytes(Path.Combine(DataDir, SaveLoadController.saveFileName));
        Assert.True(GameDataNrbfReader.TryRead(bytes, out var record, out var failure), failure);
        return record;
    }

    /// <summary>The levels of the level-started reports the game has written so far, in order.</summary>
    public string[] StartedLevels()
    {
        var path = Path.Combine(DataDir, "analytics.jsonl");
        if (!File.Exists(path)) return [];
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var started = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            // A line still being written has no end yet: it is read next time.
            if (!line.EndsWith('}')) continue;
            using var json = System.Text.Json.JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("event").GetString() == "level_started")
                started.Add(json.RootElement.GetProperty("level").GetString() ?? "");
        }
        return started.ToArray();
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited) _game.Kill(entireProcessTree: true);
            _game.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // Never started or already reaped.
        }

        _game.Dispose();
    }
}
