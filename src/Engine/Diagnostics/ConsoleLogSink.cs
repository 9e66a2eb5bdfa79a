namespace Wardrobe.Engine.Diagnostics;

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
