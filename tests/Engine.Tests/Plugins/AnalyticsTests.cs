using System.Text.Json;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Plugins.Analytics;

namespace Wardrobe.Engine.Tests.Plugins;

public sealed class AnalyticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wardrobe-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly Analytics _analytics;

    public AnalyticsTests()
    {
        _host.Scene.Application.PersistentDataPath = _folder;
        _analytics = Analytics.For(_host.Scene);
        _analytics.UtcNow = () => new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    }

    public void Dispose()
    {
        (_analytics.Sink as IDisposable)?.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string[] FlushedLines()
    {
        var sink = Assert.IsType<JsonLinesAnalyticsSink>(_analytics.Sink);
        Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
        return File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl"));
    }

    [Fact]
    public void The_file_holds_one_json_line_per_report_with_time_event_level_completed_score_and_properties()
    {
        _analytics.LevelStarted("0");
        _analytics.LevelFinished(true, 1f, "0");
        _analytics.LevelFinished(false, 2.5f, "12", new Dictionary<string, string> { ["reason"] = "quit \"early\"" });

        var lines = FlushedLines();

        Assert.Equal(3, lines.Length);
        var rows = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        foreach (var row in rows)
        {
            Assert.Equal(["timestamp", "event", "level", "completed", "score", "properties"], row.EnumerateObject().Select(p => p.Name));
            Assert.Equal(new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc), row.GetProperty("timestamp").GetDateTime().ToUniversalTime());
            Assert.EndsWith("Z", row.GetProperty("timestamp").GetString(), StringComparison.Ordinal);
        }
        Assert.Equal("level_started", rows[0].GetProperty("event").GetString());
        Assert.Equal("0", rows[0].GetProperty("level").GetString());
        Assert.Equal(JsonValueKind.Null, rows[0].GetProperty("completed").ValueKind);
        Assert.Equal(JsonValueKind.Null, rows[0].GetProperty("score").ValueKind);
        Assert.Equal("level_finished", rows[1].GetProperty("event").GetString());
        Assert.True(rows[1].GetProperty("completed").GetBoolean());
        Assert.Equal(1.0, rows[1].GetProperty("score").GetDouble());
        Assert.Equal(JsonValueKind.Null, rows[1].GetProperty("properties").ValueKind);
        Assert.False(rows[2].GetProperty("completed").GetBoolean());
        Assert.Equal(2.5, rows[2].GetProperty("score").GetDouble());
        Assert.Equal("12", rows[2].GetProperty("level").GetString());
        Assert.Equal("quit \"early\"", rows[2].GetProperty("properties").GetProperty("reason").GetString());
    }

    [Fact]
    public void Reports_add_to_an_existing_file()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "analytics.jsonl"), "{\"event\":\"earlier\"}\n");
        _analytics.LevelStarted("3");
        Assert.Equal(2, FlushedLines().Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_never_throws_into_the_game()
    {
        // A folder where the file should be: every append fails.
        Directory.CreateDirectory(Path.Combine(_folder, "analytics.jsonl"));
        _analytics.LevelStarted("0");
        _analytics.LevelFinished(true, 1f, "0");

        var sink = Assert.IsType<JsonLinesAnalyticsSink>(_analytics.Sink);
        Assert.True(sink.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(2, sink.FailedWrites);
        Assert.NotNull(sink.LastError);
    }

    private sealed class BrokenSink : IAnalyticsSink
    {
        public void Write(AnalyticsReport report) => throw new InvalidOperationException("network down");
    }

    [Fact]
    public void A_sink_that_throws_is_logged_once_and_the_game_goes_on()
    {
        _analytics.Sink = new BrokenSink();
        _analytics.LevelStarted("0");
        _analytics.LevelStarted("1");
        Assert.Equal(["Analytics report dropped: network down"], _host.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_recording_sink_keeps_the_reports_with_a_copy_of_their_properties()
    {
        var sink = new RecordingAnalyticsSink();
        _analytics.Sink = sink;
        var props = new Dictionary<string, string> { ["a"] = "1" };
        _analytics.LevelStarted("4");
        _analytics.LevelFinished(true, 1f, "4", props);
        props["a"] = "changed";

        Assert.Equal(2, sink.Reports.Count);
        Assert.Equal(new AnalyticsReport(_analytics.UtcNow(), "level_started", "4", null, null, null), sink.Reports[0]);
        Assert.Equal("level_finished", sink.Reports[1].Event);
        Assert.Equal("1", sink.Reports[1].Properties!["a"]);
    }
}
