using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Desktop.Tests;

/// <summary>The window settings file: what a launch restores, and what it does with a file it cannot trust.</summary>
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wardrobe-window-tests", Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _log = new();
    private readonly Log _logger = new();

    public WindowSettingsTests() => _logger.AddSink(_log);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(700, 900, 40, -20, true)]
    [InlineData(540, 960, null, null, false)]
    public void What_a_launch_saves_the_next_one_loads_without_a_warning(int width, int height, int? x, int? y, bool full)
    {
        var saved = new WindowSettings(width, height, x, y, full);
        saved.Save(_folder, _logger);

        Assert.Equal(saved, WindowSettings.Load(_folder, _logger));
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.False(File.Exists(WindowSettings.PathIn(_folder) + ".tmp"), "the file is written beside it, then moved");
    }

    [Fact]
    public void A_missing_file_means_the_defaults_and_one_line_of_information()
    {
        Assert.Equal(WindowSettings.Defaults, WindowSettings.Load(_folder, _logger));
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Info, entry.Level);
        Assert.Contains(WindowSettings.PathIn(_folder), entry.Message, StringComparison.Ordinal);
    }

    // As level files are read: a pipe would hang the start before the window opens, a 1 GB file or a link to
    // /dev/zero would end it out of memory.
    [Theory]
    [InlineData("a pipe", "is not a regular file")]
    [InlineData("a link to a device", "is not a regular file")]
    [InlineData("a folder", "is a folder")]
    [InlineData("too large", "larger than 16 KiB")]
    public void A_file_that_is_no_regular_file_or_too_large_means_the_defaults_without_being_read_whole(string what, string reason)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and devices as Linux makes them");
        Directory.CreateDirectory(_folder);
        var path = WindowSettings.PathIn(_folder);
        switch (what)
        {
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "a link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                using (var big = File.Create(path)) big.SetLength(1L << 30);
                break;
        }

        Assert.Equal(WindowSettings.Defaults, WindowSettings.Load(_folder, _logger));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"The window settings {path} are damaged (", warning.Message, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("{\"width\": 700, \"height\"", "not JSON")]
    [InlineData("[700, 900]", "not a JSON object")]
    [InlineData("{\"height\": 900}", "\"width\"")]
    [InlineData("{\"width\": \"700\", \"height\": 900}", "\"width\"")]
    [InlineData("{\"width\": 700.5, \"height\": 900}", "\"width\"")]
    [InlineData("{\"width\": 7, \"height\": 900}", "\"width\"")]
    [InlineData("{\"width\": 700, \"height\": 99999999}", "\"height\"")]
    [InlineData("{\"width\": 700, \"height\": 900, \"x\": 10}", "come together")]
    [InlineData("{\"width\": 700, \"height\": 900, \"x\": 10, \"y\": 1e12}", "\"y\"")]
    [InlineData("{\"width\": 700, \"height\": 900, \"fullScreen\": 1}", "\"fullScreen\"")]
    public void A_damaged_file_means_the_defaults_and_a_warning_that_names_the_file_and_the_fault(string text, string named)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(WindowSettings.PathIn(_folder), text);

        Assert.Equal(WindowSettings.Defaults, WindowSettings.Load(_folder, _logger));
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(WindowSettings.PathIn(_folder), entry.Message, StringComparison.Ordinal);
        Assert.Contains(named, entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_written_loses_only_the_window_place_with_a_warning()
    {
        // A plain file where the data folder should be: the folder cannot be made.
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        File.WriteAllText(_folder, "in the way");
        try
        {
            new WindowSettings(600, 800, 1, 2, false).Save(_folder, _logger);
            Assert.Equal(LogLevel.Warning, Assert.Single(_log.Entries).Level);
        }
        finally
        {
            File.Delete(_folder);
        }
    }
}
