using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Plugins.Analytics;

namespace Wardrobe.Engine.Tests.Diagnostics;

/// <summary>The log and the analytics file stay under their cap over many launches, keeping one previous file.</summary>
public sealed class RollingFileTests : IDisposable
{
    private const long Cap = 2_000;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wardrobe-roll-" + Guid.NewGuid().ToString("N"));

    public RollingFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // One launch: a new sink on the same file writes `count` numbered lines.
    private static void Launch(string kind, string path, int from, int count)
    {
        if (kind == "log")
        {
            using var sink = new FileLogSink(path, Cap);
            for (var i = from; i < from + count; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i}"));
        }
        else
        {
            using var sink = new JsonLinesAnalyticsSink(path, Cap);
            for (var i = from; i < from + count; i++)
                sink.Write(new AnalyticsReport(DateTime.UnixEpoch, "line", i.ToString(System.Globalization.CultureInfo.InvariantCulture), null, null, null));
            Assert.True(sink.Flush(TimeSpan.FromMinutes(1)));
        }
    }

    private static int Number(string kind, string line) =>
        int.Parse(kind == "log" ? line[(line.LastIndexOf(' ') + 1)..] : line.Split("\"level\":\"")[1].Split('"')[0], System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("log")]
    [InlineData("analytics")]
    public void Years_of_lines_keep_the_file_under_its_cap_with_one_previous_file_and_no_line_lost_at_the_roll(string kind)
    {
        string path = Path.Combine(_folder, kind == "log" ? "Wardrobe.log" : Analytics.FileName);
        for (var launch = 0; launch < 40; launch++) Launch(kind, path, launch * 10, 10);

        string previous = RollingFile.PreviousPath(path);
        Assert.Equal(new[] { path, previous }.Order(StringComparer.Ordinal), Directory.GetFiles(_folder).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(path).Length, 1, Cap);
        Assert.InRange(new FileInfo(previous).Length, Cap / 2, Cap);

        // The two files hold the newest lines, in order, without a gap at the roll.
        var numbers = File.ReadAllLines(previous).Concat(File.ReadAllLines(path)).Select(l => Number(kind, l)).ToList();
        Assert.Equal(399, numbers[^1]);
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }
}
