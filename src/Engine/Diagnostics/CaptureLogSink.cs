namespace Wardrobe.Engine.Diagnostics;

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
