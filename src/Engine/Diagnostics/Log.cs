namespace Wardrobe.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One logged line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; an I/O or access error it throws is skipped by the log.</summary>
    void Write(LogEntry entry);
}

/// <summary>The engine's log: info, warning and error lines passed to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    /// <summary>Sends every later line to <paramref name="sink"/> too.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Stops sending lines to <paramref name="sink"/>.</summary>
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Logs an info line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Passes one line to every sink; a sink that fails to write is skipped.</summary>
    public void Write(LogLevel level, string message)
    {
        var e = new LogEntry(level, message);
        foreach (var s in _sinks)
        {
            // A broken sink must not take the game down or silence the others.
            try { s.Write(e); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>Writes log lines to the console (warnings and errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Lines below this level are not printed.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <inheritdoc/>
    public void Write(LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var w = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(entry.Level == LogLevel.Info ? entry.Message : $"{entry.Level}: {entry.Message}");
    }
}

/// <summary>
/// Appends log lines to a file, one per line, with a time stamp; past <see cref="MaxBytes"/> the file rolls over
/// (see <see cref="RollingFile"/>), keeping one previous file.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private StreamWriter _writer;

    public FileLogSink(string path, long maxBytes = RollingFile.DefaultMaxBytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _path = path;
        MaxBytes = maxBytes;
        _writer = Open(0);
    }

    /// <summary>The size the file is kept under.</summary>
    public long MaxBytes { get; }

    private bool _disposed;

    /// <summary>Appends one line; after <see cref="Dispose"/> lines are dropped (a late log line must not crash the quit).</summary>
    public void Write(LogEntry entry)
    {
        if (_disposed) return;
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {entry.Level,-7} {entry.Message}";
        var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        if (_writer.BaseStream.Length + bytes > MaxBytes)
        {
            _writer.Dispose();
            _writer = Open(bytes);
        }
        _writer.WriteLine(line);
    }

    private StreamWriter Open(long incoming) =>
        new(RollingFile.OpenForAppend(_path, MaxBytes, incoming, FileShare.Read)) { AutoFlush = true, NewLine = "\n" };

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _writer.Dispose();
    }
}

/// <summary>Keeps log lines in memory, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    /// <summary>Every line captured, in order.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <inheritdoc/>
    public void Write(LogEntry entry) => _entries.Add(entry);

    /// <summary>Whether this exact line was captured.</summary>
    public bool Contains(LogLevel level, string message) => _entries.Contains(new LogEntry(level, message));

    /// <summary>The captured messages of one level, in order.</summary>
    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>Forgets every captured line.</summary>
    public void Clear() => _entries.Clear();
}
