namespace Wardrobe.Engine.Plugins.Analytics;

/// <summary>Keeps reports in memory, for tests.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public List<AnalyticsReport> Reports { get; } = [];

    public void Write(AnalyticsReport report) => Reports.Add(report);
}
