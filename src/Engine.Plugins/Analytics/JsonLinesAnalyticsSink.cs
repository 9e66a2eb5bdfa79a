using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Engine.Plugins.Analytics;

/// <summary>
/// Appends each report as one line of JSON to a file:
/// <c>{"timestamp":"2025-01-31T12:00:00.0000000Z","event":"level_finished","level":"3","completed":true,"score":1,"properties":null}</c>.
/// The line is formed on the caller's thread and written by a background thread, so a slow disk never holds up a
/// frame; a failed write is counted and the line dropped, never thrown to the caller. Past <see cref="MaxBytes"/>
/// the file rolls over (see <see cref="RollingFile"/>), keeping one previous file.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    private readonly BlockingCollection<string> _lines = new(new ConcurrentQueue<string>());
    private readonly Thread _writer;
    private readonly object _progress = new();
    private long _queued;
    private long _handled;
    private int _failures;

    /// <summary>Starts a writer that appends to <paramref name="path"/> (its folder is made when missing).</summary>
    public JsonLinesAnalyticsSink(string path, long maxBytes = RollingFile.DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics writer" };
        _writer.Start();
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <summary>The size the file is kept under.</summary>
    public long MaxBytes { get; }

    /// <summary>Lines that could not be written (the disk refused them).</summary>
    public int FailedWrites => Volatile.Read(ref _failures);

    /// <summary>The message of the last failed write, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>Queues the report's line; returns at once.</summary>
    public void Write(AnalyticsReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var line = ToJsonLine(report);
        lock (_progress) _queued++;
        if (!_lines.TryAdd(line))
        {
            // Only after Dispose: the line has nowhere to go.
            lock (_progress) _handled++;
            Interlocked.Increment(ref _failures);
        }
    }

    /// <summary>
    /// Waits until every queued line has been written or dropped, at most <paramref name="timeout"/>; true when done.
    /// For shutting down and for tests; the game never needs to call it.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_progress)
        {
            while (_handled < _queued)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_progress, left);
            }
        }
        return true;
    }

    /// <summary>The report as the single line of JSON the file holds (without the line end).</summary>
    public static string ToJsonLine(AnalyticsReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("timestamp", report.TimestampUtc.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", report.Event);
            json.WriteString("level", report.Level);
            if (report.Completed is { } completed) json.WriteBoolean("completed", completed);
            else json.WriteNull("completed");
            if (report.Score is { } score && float.IsFinite(score)) json.WriteNumber("score", score);
            else json.WriteNull("score");
            if (report.Properties is { } properties)
            {
                json.WriteStartObject("properties");
                foreach (var (key, value) in properties) json.WriteString(key, value);
                json.WriteEndObject();
            }
            else
            {
                json.WriteNull("properties");
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void WriteLoop()
    {
        foreach (var line in _lines.GetConsumingEnumerable())
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                using var file = RollingFile.OpenForAppend(Path, MaxBytes, bytes.Length, FileShare.ReadWrite);
                file.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
            {
                LastError = e.Message;
                Interlocked.Increment(ref _failures);
            }
            lock (_progress)
            {
                _handled++;
                Monitor.PulseAll(_progress);
            }
        }
    }

    /// <summary>Writes what is queued (waiting at most two seconds) and stops the writer.</summary>
    public void Dispose()
    {
        _lines.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(2));
        _lines.Dispose();
    }
}
