using Raylib_cs;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Desktop.Tests;

/// <summary>The window library's messages land in the game's log at their own level, not on the terminal.</summary>
[Collection(WindowCollection.Name)]
public class NativeLogTests
{
    [Theory]
    [InlineData(TraceLogLevel.Trace, null)]
    [InlineData(TraceLogLevel.Debug, null)]
    [InlineData(TraceLogLevel.Info, LogLevel.Info)]
    [InlineData(TraceLogLevel.Warning, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, LogLevel.Error)]
    public void Each_level_of_the_window_library_has_its_level_in_the_game(TraceLogLevel level, LogLevel? expected) =>
        Assert.Equal(expected, NativeLog.LevelOf((int)level));

    [Fact]
    public void A_message_the_window_library_formats_reaches_the_log_whole_and_chatter_below_information_does_not()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        NativeLog.RouteTo(log);

        // The library's own printf-style formatting runs in native code and comes back as one line.
        Raylib.TraceLog(TraceLogLevel.Warning, "TEXTURE: a test message 100%% sure");
        Raylib.TraceLog(TraceLogLevel.Debug, "not wanted");

        var entry = Assert.Single(capture.Entries);
        Assert.Equal(new LogEntry(LogLevel.Warning, "Window library: TEXTURE: a test message 100% sure"), entry);
    }
}
