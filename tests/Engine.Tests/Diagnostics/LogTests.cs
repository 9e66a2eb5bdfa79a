using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogEntry entry) => throw new IOException("disk full");
    }

    [Fact]
    public void Every_sink_gets_every_line_in_order_even_when_one_sink_fails()
    {
        var log = new Log();
        var first = new CaptureLogSink();
        var second = new CaptureLogSink();
        log.AddSink(first);
        log.AddSink(new BrokenSink());
        log.AddSink(second);

        log.Info("one");
        log.Warning("two");
        log.Error("three");

        LogEntry[] expected = [new(LogLevel.Info, "one"), new(LogLevel.Warning, "two"), new(LogLevel.Error, "three")];
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
        Assert.True(second.Contains(LogLevel.Warning, "two"));
        Assert.False(second.Contains(LogLevel.Error, "two"));
        Assert.Equal(["three"], second.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_removed_sink_hears_nothing_more()
    {
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        log.Info("before");
        log.RemoveSink(sink);
        log.Info("after");

        Assert.Equal(["before"], sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_file_sink_appends_one_line_per_entry_in_a_folder_it_makes()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wardrobe-log-test-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "logs", "game.log");
        try
        {
            var log = new Log();
            using (var sink = new FileLogSink(path))
            {
                log.AddSink(sink);
                log.Info("first run");
                log.Error("it broke");
                sink.Dispose();
                log.Info("after close");   // dropped, not thrown
            }
            using (var again = new FileLogSink(path))
                again.Write(new LogEntry(LogLevel.Warning, "second run"));

            var lines = File.ReadAllLines(path);
            Assert.Equal(3, lines.Length);
            Assert.EndsWith("Info    first run", lines[0], StringComparison.Ordinal);
            Assert.EndsWith("Error   it broke", lines[1], StringComparison.Ordinal);
            Assert.EndsWith("Warning second run", lines[2], StringComparison.Ordinal);
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", l));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_debug_break_is_counted_and_reaches_the_hook_without_stopping_anything()
    {
        var app = new Application();
        Assert.Equal(0, app.DebugBreakCount);
        app.DebugBreak();

        var hooked = 0;
        app.DebugBreakHandler = () => hooked++;
        app.DebugBreak();

        Assert.Equal(2, app.DebugBreakCount);
        Assert.Equal(1, hooked);
    }

    [Fact]
    public void The_headless_host_captures_the_scene_log()
    {
        var host = new HeadlessHost();

        host.Scene.Log.Warning("Item size too small");

        Assert.True(host.LogCapture.Contains(LogLevel.Warning, "Item size too small"));
    }
}
