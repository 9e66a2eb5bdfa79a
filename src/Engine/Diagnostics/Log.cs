namespace Wardrobe.Engine.Diagnostics;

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
