namespace Wardrobe.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a file, one per line, with a time stamp; past <see cref="MaxBytes"/> the file rolls over
/// (see <see cref="RollingFile"/>), keeping one previous file. Only a regular file is written: a link, a pipe or a
/// folder at the name is refused when the sink is made.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private StreamWriter? _writer;
    private bool _disposed;

    public FileLogSink(string path, long maxBytes = RollingFile.DefaultMaxBytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _path = path;
        MaxBytes = maxBytes;
        _writer = Open(0);
    }

    /// <summary>The size the file is kept under.</summary>
    public long MaxBytes { get; }

    /// <summary>
    /// Appends one line; after <see cref="Dispose"/> lines are dropped (a late log line must not crash the quit). A
    /// line the disk refuses is lost and throws an <see cref="IOException"/> to the log, which skips the sink for it.
    /// </summary>
    public void Write(LogEntry entry)
    {
        if (_disposed) return;
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {entry.Level,-7} {entry.Message}";
        var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        try
        {
            _writer ??= Open(0);
            if (_writer.BaseStream.Length + bytes > MaxBytes)
            {
                Close();
                _writer = Open(bytes);
            }
            _writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk: drop what the writer still holds, or every later line and the quit would try it again.
            Close();
            throw;
        }
    }

    private StreamWriter Open(long incoming) =>
        new(RollingFile.OpenForAppend(_path, MaxBytes, incoming, FileShare.Read)) { AutoFlush = true, NewLine = "\n" };

    /// <summary>Closes the file; what the disk refuses at the last flush is lost, never thrown (the quit goes on).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Close();
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The file is closed by then; only the text it could not take is gone.
        }
    }
}
