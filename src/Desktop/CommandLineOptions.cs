using System.Globalization;

namespace Wardrobe.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
internal sealed class CommandLineOptions
{
    public const string Usage =
        """
        Usage: Wardrobe [options]
          --data-dir PATH     keep saves and logs in PATH (default: the per-user data folder, under Wardrobe)
          --frames N          quit after N frames
          --screenshot PATH   save the last frame as a PNG picture at PATH
          --level N           start at level N (1 for the first; for testing: the save moves on to it too)
          --version           show the game's version and quit
          --help              show this text and quit
        """;

    /// <summary>Folder for saves and logs given on the command line, or null for the default one.</summary>
    public string? DataDir { get; private init; }

    /// <summary>Number of frames to run before quitting, or null to run until the window closes.</summary>
    public int? Frames { get; private init; }

    /// <summary>Where to save the last frame, or null for no picture.</summary>
    public string? ScreenshotPath { get; private init; }

    public bool ShowHelp { get; private init; }

    public bool ShowVersion { get; private init; }

    // The options the help leaves out, for making the pictures and figures in docs/ and bench/ and for the tests that
    // drive the real window.

    /// <summary><c>--script NAME</c>: a scripted opening (see ScriptedOpening) plays instead of the mouse; null for none.</summary>
    public string? Script { get; private init; }

    /// <summary>
    /// <c>--level N</c>: the level (1-based, in play order) the game starts at, played with the mouse or by the script;
    /// 0 for the record's level (or the script's own choice).
    /// </summary>
    public int StartLevel { get; private init; }

    /// <summary><c>--measure N</c>: frame figures over N drawn frames (see FrameMeasure), in a data folder of its own.</summary>
    public int? MeasureFrames { get; private init; }

    /// <summary><c>--crowd K</c>: with <see cref="MeasureFrames"/>, K more folded items in view.</summary>
    public int? Crowd { get; private init; }

    /// <summary><c>--window WxH</c>: with <see cref="MeasureFrames"/>, the window's size.</summary>
    public (int Width, int Height)? MeasureWindow { get; private init; }

    /// <summary><c>--layout-out PATH</c>: after every frame, where the level's shelves, boxes and buttons are (see LayoutReport).</summary>
    public string? LayoutPath { get; private init; }

    /// <summary>
    /// Hidden <c>--fail-at-frame N</c>: an error nobody expected, thrown in frame N, so a test can see what a player
    /// sees when one happens (the log, the problem window, the exit).
    /// </summary>
    public int? FailAtFrame { get; private init; }

    /// <summary><c>--write-icons DIR</c>: the game's icon as the PNG, ICO and ICNS files of a release (see IconFiles), then quit.</summary>
    public string? IconFolder { get; private init; }

    /// <summary>Parses the arguments; on failure returns null and a one-line message naming the bad argument.</summary>
    public static CommandLineOptions? TryParse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? dataDir = null, screenshot = null, script = null, layout = null, icons = null;
        int? frames = null, measure = null, crowd = null, failAt = null;
        (int, int)? window = null;
        var level = 0;
        var help = false;
        var version = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? text = null;
            if (arg is "--data-dir" or "--screenshot" or "--frames" or "--script" or "--level" or "--measure" or "--crowd"
                or "--window" or "--layout-out" or "--write-icons" or "--fail-at-frame"
                && !TakeValue(args, ref i, arg, inlineValue, out text, out error)) return null;
            switch (arg)
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--version":
                    version = true;
                    break;
                case "--data-dir":
                    dataDir = text;
                    break;
                case "--screenshot":
                    screenshot = text;
                    break;
                case "--frames":
                    if ((frames = Count(arg, text!, 1, "a whole number of frames above zero", out error)) is null) return null;
                    break;
                case "--script":
                    script = text;
                    break;
                case "--level":
                    if (Count(arg, text!, 1, "a level number of 1 or more", out error) is not { } n) return null;
                    level = n;
                    break;
                case "--measure":
                    if ((measure = Count(arg, text!, 10, "a number of frames of 10 or more", out error)) is null) return null;
                    break;
                case "--crowd":
                    if ((crowd = Count(arg, text!, 1, "a number of items of 1 or more", out error)) is null) return null;
                    break;
                case "--window":
                    if ((window = Size(arg, text!, out error)) is null) return null;
                    break;
                case "--layout-out":
                    layout = text;
                    break;
                case "--write-icons":
                    icons = text;
                    break;
                case "--fail-at-frame":
                    if ((failAt = Count(arg, text!, 1, "a frame number of 1 or more", out error)) is null) return null;
                    break;
                default:
                    error = $"unknown option \"{args[i]}\" (try --help)";
                    return null;
            }
        }

        return new CommandLineOptions
        {
            DataDir = dataDir,
            Frames = frames,
            ScreenshotPath = screenshot,
            ShowHelp = help,
            ShowVersion = version,
            Script = script,
            StartLevel = level,
            MeasureFrames = measure,
            Crowd = crowd,
            MeasureWindow = window,
            LayoutPath = layout,
            IconFolder = icons,
            FailAtFrame = failAt,
        };
    }

    private static int? Count(string option, string text, int least, string wanted, out string? error)
    {
        error = null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least) return n;
        error = $"{option} needs {wanted}, not \"{text}\"";
        return null;
    }

    private static (int Width, int Height)? Size(string option, string text, out string? error)
    {
        error = null;
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 8192 && h is >= 100 and <= 8192)
            return (w, h);
        error = $"{option} needs a size such as 1080x1920, not \"{text}\"";
        return null;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, string? inlineValue,
        out string value, out string? error)
    {
        error = null;
        if (inlineValue is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            inlineValue = args[++i];
        if (string.IsNullOrWhiteSpace(inlineValue))
        {
            value = "";
            error = $"{option} needs a value (try --help)";
            return false;
        }

        value = inlineValue;
        return true;
    }
}
