namespace Wardrobe.Engine.Plugins.Analytics;

/// <summary>Keeps reports in memory, for tests.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    /// <summary>Every report written, in order.</summary>
    public List<AnalyticsReport> Reports { get; } = [];

    /// <inheritdoc/>
    public void Write(AnalyticsReport report) => Reports.Add(report);
}
