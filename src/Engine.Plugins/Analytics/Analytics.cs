using Wardrobe.Engine.Storage;

namespace Wardrobe.Engine.Plugins.Analytics;

/// <summary>
/// The scene's progress reporting: level started and level finished, each stamped with the UTC time and passed to
/// <see cref="Sink"/>. One per scene, found with <see cref="For"/>. Until a sink is set, reports go as JSON lines to
/// "analytics.jsonl" in the application's persistent data folder (the folder as it is at the first report).
/// Reporting never throws into the game: a failing sink is logged once as a warning and the report dropped.
/// </summary>
public sealed class Analytics
{
    /// <summary>The file name of the default sink, in the persistent data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly Scene _scene;
    private IAnalyticsSink? _sink;
    private bool _warned;

    private Analytics(Scene scene) => _scene = scene;

    /// <summary>The analytics of <paramref name="scene"/>, made on first use.</summary>
    public static Analytics For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s => new Analytics(s));
    }

    /// <summary>Where the reports go; set a <see cref="RecordingAnalyticsSink"/> in tests.</summary>
    public IAnalyticsSink Sink
    {
        get => _sink ??= OpenDefaultSink();
        set => _sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    // The file is appended to only while a regular file (or nothing) stands at its name: a planted link or pipe is
    // said once here, and the writer refuses every line rather than write through it.
    private JsonLinesAnalyticsSink OpenDefaultSink()
    {
        var path = Path.Combine(_scene.Application.PersistentDataPath, FileName);
        var kind = DataFile.KindAt(path);
        if (kind is not (EntryKind.Missing or EntryKind.File))
            _scene.Log.Warning($"Analytics reports are not written: {NotARegularFileException.For(path, kind).Message}.");
        return new JsonLinesAnalyticsSink(path);
    }

    /// <summary>The clock for time stamps (UTC); replace it in tests.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Reports that level <paramref name="levelNumber"/> started.</summary>
    public void LevelStarted(string levelNumber) =>
        Send(AnalyticsReport.LevelStartedEvent, levelNumber, null, null, null);

    /// <summary>Reports that level <paramref name="levelNumber"/> finished, won or not, with a score and optional extra properties.</summary>
    public void LevelFinished(bool completed, float score, string levelNumber, IReadOnlyDictionary<string, string>? properties = null) =>
        Send(AnalyticsReport.LevelFinishedEvent, levelNumber, completed, score, properties);

    private void Send(string eventName, string? level, bool? completed, float? score, IReadOnlyDictionary<string, string>? properties)
    {
        try
        {
            // A copy: the caller may change its dictionary after the call while the line is still queued.
            var props = properties is null ? null : new Dictionary<string, string>(properties);
            Sink.Write(new AnalyticsReport(UtcNow().ToUniversalTime(), eventName, level ?? "", completed, score, props));
        }
        catch (Exception e)
        {
            if (_warned) return;
            _warned = true;
            _scene.Log.Warning($"Analytics report dropped: {e.Message}");
        }
    }
}
