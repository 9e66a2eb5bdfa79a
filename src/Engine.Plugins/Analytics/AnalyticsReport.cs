namespace Wardrobe.Engine.Plugins.Analytics;

/// <summary>
/// One progress report. <see cref="Completed"/> and <see cref="Score"/> are set only on a finished level;
/// <see cref="Properties"/> only when the caller gave some.
/// </summary>
public sealed record AnalyticsReport(
    DateTime TimestampUtc,
    string Event,
    string Level,
    bool? Completed,
    float? Score,
    IReadOnlyDictionary<string, string>? Properties)
{
    /// <summary>The event name of a level-started report.</summary>
    public const string LevelStartedEvent = "level_started";

    /// <summary>The event name of a level-finished report.</summary>
    public const string LevelFinishedEvent = "level_finished";
}
