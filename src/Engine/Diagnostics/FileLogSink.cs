namespace Wardrobe.Engine.Diagnostics;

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
