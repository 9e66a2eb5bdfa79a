namespace Wardrobe.Engine.Diagnostics;

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; an I/O or access error it throws is skipped by the log.</summary>
    void Write(LogEntry entry);
}
