using Wardrobe.Desktop;

namespace Wardrobe.Desktop.Tests;

public class CommandLineOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        var options = CommandLineOptions.TryParse(["--data-dir", "/tmp/w", "--frames=120", "--screenshot", "out/shot.png"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal("/tmp/w", options.DataDir);
        Assert.Equal(120, options.Frames);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.False(options.ShowHelp);
    }

    [Fact]
    public void The_hidden_options_are_read_by_the_same_parser_and_left_out_of_the_help()
    {
        var options = CommandLineOptions.TryParse(
            ["--script=win", "--level", "2", "--measure", "600", "--crowd=1000", "--window", "1080x1920", "--layout-out", "l.txt", "--write-icons", "icons"],
            out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(("win", 2, 600, 1000, (1080, 1920)), (options.Script, options.StartLevel, options.MeasureFrames, options.Crowd, options.MeasureWindow));
        Assert.Equal(("l.txt", "icons"), (options.LayoutPath, options.IconFolder));
        foreach (var hidden in new[] { "--script", "--measure", "--crowd", "--window", "--layout-out", "--write-icons" })
            Assert.DoesNotContain(hidden, CommandLineOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void No_arguments_means_run_until_closed_with_the_default_folder()
    {
        var options = CommandLineOptions.TryParse([], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Null(options.DataDir);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal((null, 0, null, null, null), (options.Script, options.StartLevel, options.MeasureFrames, options.Crowd, options.MeasureWindow));
        Assert.Null(options.LayoutPath ?? options.IconFolder);
    }

    [Theory]
    [InlineData("--help", true, false)]
    [InlineData("--version", false, true)]
    public void Help_and_version_are_recognised(string arg, bool help, bool version)
    {
        var options = CommandLineOptions.TryParse([arg], out _)!;
        Assert.Equal((help, version), (options.ShowHelp, options.ShowVersion));
        Assert.Contains(arg, CommandLineOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_the_game_shows_is_the_one_its_build_was_given_for_every_part()
    {
        // Written once, in the build: the engine and the executable carry the same number.
        var executable = typeof(CommandLineOptions).Assembly.GetName().Version!;
        Assert.Equal($"{executable.Major}.{executable.Minor}.{executable.Build}", Wardrobe.Engine.Application.BuildVersion);
        Assert.Equal(Wardrobe.Engine.Application.BuildVersion, new Wardrobe.Engine.Application().Version);
    }

    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "--frames needs a whole number of frames above zero, not \"abc\"")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of frames above zero, not \"0\"")]
    [InlineData(new[] { "--frames", "-5" }, "--frames needs a whole number of frames above zero, not \"-5\"")]
    [InlineData(new[] { "--frames=1.5" }, "--frames needs a whole number of frames above zero, not \"1.5\"")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number of frames above zero, not \"99999999999\"")]
    [InlineData(new[] { "--frames" }, "--frames needs a value (try --help)")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot needs a value (try --help)")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value (try --help)")]
    [InlineData(new[] { "--measure" }, "--measure needs a value (try --help)")]
    [InlineData(new[] { "--measure", "5" }, "--measure needs a number of frames of 10 or more, not \"5\"")]
    [InlineData(new[] { "--measure", "-600" }, "--measure needs a number of frames of 10 or more, not \"-600\"")]
    [InlineData(new[] { "--measure=many" }, "--measure needs a number of frames of 10 or more, not \"many\"")]
    [InlineData(new[] { "--crowd", "0" }, "--crowd needs a number of items of 1 or more, not \"0\"")]
    [InlineData(new[] { "--window", "1080" }, "--window needs a size such as 1080x1920, not \"1080\"")]
    [InlineData(new[] { "--window", "50x9000" }, "--window needs a size such as 1080x1920, not \"50x9000\"")]
    [InlineData(new[] { "--level", "first" }, "--level needs a level number of 1 or more, not \"first\"")]
    [InlineData(new[] { "--script", "--level", "2" }, "--script needs a value (try --help)")]
    [InlineData(new[] { "--demo" }, "unknown option \"--demo\" (try --help)")]
    [InlineData(new[] { "--fullscreen" }, "unknown option \"--fullscreen\" (try --help)")]
    [InlineData(new[] { "level3.json" }, "unknown option \"level3.json\" (try --help)")]
    public void Bad_arguments_are_refused_with_a_message_naming_them(string[] args, string message)
    {
        var options = CommandLineOptions.TryParse(args, out var error);

        Assert.Null(options);
        Assert.Equal(message, error);
    }
}
