using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Desktop;

/// <summary>
/// Where a start error or an unexpected exception is told: the terminal (one line, as ever), <c>Wardrobe.log</c> once
/// it is open, and the <see cref="ProblemWindow"/>, since a player who started the game from a desktop menu sees no
/// terminal. The exit code stays the caller's; an unexpected exception still ends the process as the runtime ends it.
/// </summary>
internal sealed class ProblemReport
{
    public const string StartHeading = "Wardrobe could not start";
    public const string CrashHeading = "Wardrobe stopped";

    private readonly int? _frames;
    private readonly string? _reportPath;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private FileLogSink? _log;
    private string? _logPath;
    private bool _shown;

    /// <param name="frames">With <c>--frames N</c> the window closes itself after N frames, as the game does.</param>
    /// <param name="reportPath">The hidden <c>--layout-out</c> file, written by the window too.</param>
    public ProblemReport(int? frames, string? reportPath)
    {
        _frames = frames;
        _reportPath = reportPath;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Crashed(e.ExceptionObject as Exception);
    }

    /// <summary>From now on problems are written to <paramref name="log"/> too, the file at <paramref name="path"/>.</summary>
    public void UseLog(FileLogSink? log, string path)
    {
        _log = log;
        _logPath = log is null ? null : path;
    }

    /// <summary>Where the player is told the log is; the log of another copy when this one was refused its folder.</summary>
    public void PointAt(string logPath) => _logPath ??= logPath;

    /// <summary>Tells <paramref name="line"/> everywhere and returns <paramref name="exitCode"/>, for <c>return</c>.</summary>
    public int Stop(int exitCode, string line)
    {
        Console.Error.WriteLine(line);
        _log?.Write(new LogEntry(LogLevel.Error, line));
        Show(StartHeading, Unprefixed(line));
        return exitCode;
    }

    /// <summary>Shows <paramref name="message"/>, already in the terminal and the log, and returns <paramref name="exitCode"/>.</summary>
    public int Told(int exitCode, string message)
    {
        Show(StartHeading, message);
        return exitCode;
    }

    private void Crashed(Exception? e)
    {
        var what = e is null ? "an unknown error" : $"{e.GetType().Name}: {e.Message.TrimEnd('.')}";
        // The runtime prints the exception to the terminal itself, once this returns.
        _log?.Write(new LogEntry(LogLevel.Error, $"Unexpected error: {e}"));
        // Windows belong to the thread that opened the first one; from another thread the log must do.
        if (Environment.CurrentManagedThreadId != _mainThread) return;
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
        Show(CrashHeading, $"Something went wrong that the game did not expect ({what}). Progress up to the last save is kept.");
    }

    private void Show(string heading, string message)
    {
        if (_shown) return;
        _shown = true;
        new ProblemWindow(heading, message, _logPath, _reportPath).Show(_frames);
    }

    // The terminal's line names the program; the window is the program's own, so it starts with the sentence.
    private static string Unprefixed(string line)
    {
        var text = line.StartsWith("Wardrobe: ", StringComparison.Ordinal) ? line["Wardrobe: ".Length..] : line;
        return text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
    }
}
