using System.Diagnostics;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Plugins.Analytics;
using Wardrobe.Engine.Storage;

namespace Wardrobe.Engine.Tests.Storage;

/// <summary>
/// What a data folder can hold in place of a file the game writes or reads: links planted to make it write elsewhere,
/// pipes and devices that would hang or never end. Real links and pipes, on the real file system.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wardrobe-datafile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    private string Outside => At("outside.txt");

    // Plants `what` at `path`: the link's target, when there is one, is Outside.
    private void Plant(string what, string path)
    {
        switch (what)
        {
            case "a link to a file":
                File.WriteAllText(Outside, "precious");
                File.CreateSymbolicLink(path, Outside);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(path, Outside);
                break;
            case "a pipe":
                // Opening a pipe waits for the other end, which never comes.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "a link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException(what);
        }
    }

    private void AssertOutsideUntouched(string what)
    {
        if (what == "a link to a file") Assert.Equal("precious", File.ReadAllText(Outside));
        else Assert.False(File.Exists(Outside), "nothing is made through a link");
    }

    [Theory]
    [InlineData("a link to a file", EntryKind.Link)]
    [InlineData("a link to nowhere", EntryKind.Link)]
    [InlineData("a pipe", EntryKind.Other)]
    [InlineData("a folder", EntryKind.Folder)]
    public void An_append_to_anything_but_a_regular_file_is_refused_unopened(string what, EntryKind kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and links as Linux makes them");
        var path = At("Wardrobe.log");
        Plant(what, path);

        Assert.Equal(kind, DataFile.KindAt(path));
        var refused = Assert.Throws<NotARegularFileException>(() => DataFile.OpenForAppend(path, FileShare.Read));
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        AssertOutsideUntouched(what);
    }

    [Fact]
    public void An_append_makes_a_missing_file_and_adds_to_a_regular_one()
    {
        var path = At("Wardrobe.log");
        using (var made = DataFile.OpenForAppend(path, FileShare.Read)) made.Write("one\n"u8);
        using (var again = DataFile.OpenForAppend(path, FileShare.Read)) again.Write("two\n"u8);

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("a link to a file")]
    [InlineData("a link to nowhere")]
    [InlineData("a pipe")]
    public void A_file_written_whole_is_made_new_in_place_of_whatever_stood_there(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and links as Linux makes them");
        var path = At("window.json.tmp");
        Plant(what, path);

        using (var made = DataFile.CreateNew(path)) made.Write("{}"u8);

        Assert.Equal(EntryKind.File, DataFile.KindAt(path));
        Assert.Equal("{}", File.ReadAllText(path));
        AssertOutsideUntouched(what);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to a device")]
    [InlineData("a folder")]
    public void A_read_of_anything_but_a_regular_file_is_refused_before_it_can_hang(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and devices as Linux makes them");
        var path = At("window.json");
        Plant(what, path);

        Assert.Throws<NotARegularFileException>(() => DataFile.ReadAtMost(path, 1024));
    }

    [Fact]
    public void A_read_stops_one_byte_past_the_cap_and_follows_a_link_to_a_regular_file()
    {
        File.WriteAllBytes(Outside, new byte[10_000]);
        File.CreateSymbolicLink(At("save"), Outside);

        Assert.Equal(101, DataFile.ReadAtMost(At("save"), 100).Length);
        Assert.Equal(10_000, DataFile.ReadAtMost(Outside, 20_000).Length);
        Assert.Throws<FileNotFoundException>(() => DataFile.ReadAtMost(At("missing"), 100));
    }

    [Theory]
    [InlineData("a link to a file")]
    [InlineData("a link to nowhere")]
    [InlineData("a pipe")]
    public void The_log_file_is_refused_when_something_else_stands_at_its_name_and_the_game_logs_on(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and links as Linux makes them");
        var path = At("Wardrobe.log");
        Plant(what, path);

        Assert.Throws<NotARegularFileException>(() => new FileLogSink(path));
        AssertOutsideUntouched(what);
    }

    [Theory]
    [InlineData("a link to a file")]
    [InlineData("a link to nowhere")]
    [InlineData("a pipe")]
    public void The_analytics_file_is_never_written_through_a_link_or_a_pipe_and_says_so_once(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and links as Linux makes them");
        Plant(what, At(Analytics.FileName));
        var scene = new Scene();
        scene.Application.PersistentDataPath = _folder;
        var log = new CaptureLogSink();
        scene.Log.AddSink(log);
        var analytics = Analytics.For(scene);

        analytics.LevelStarted("1");
        analytics.LevelFinished(true, 1, "1");
        var sink = Assert.IsType<JsonLinesAnalyticsSink>(analytics.Sink);
        Assert.True(sink.Flush(TimeSpan.FromMinutes(1)));

        Assert.Equal(2, sink.FailedWrites);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("Analytics reports are not written: ", warning.Message, StringComparison.Ordinal);
        AssertOutsideUntouched(what);
        sink.Dispose();
    }

    // The window between looking at the name and opening it: what was opened is checked to be what stands there.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("another file renamed over it", false)]
    [InlineData("a link to it", false)]
    public void An_opened_file_is_known_from_one_put_at_its_name_since(string swap, bool same)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "files told apart as Linux numbers them");
        var path = At("Wardrobe.log");
        File.WriteAllText(path, "");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        if (swap == "another file renamed over it")
        {
            File.WriteAllText(Outside, "");
            File.Move(Outside, path, overwrite: true);
        }
        else if (swap == "a link to it")
        {
            File.Move(path, Outside);
            File.CreateSymbolicLink(path, Outside);
        }

        Assert.Equal(same, DataFile.StillAtName(stream, path));
    }
}
