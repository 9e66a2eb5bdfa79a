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

    // The options that take a path or a name, and those that take a whole number: the least it may be and how the
    // message names what is wanted.
    private static readonly string[] TextOptions = ["--data-dir", "--screenshot", "--script", "--layout-out", "--write-icons"];

    private static readonly Dictionary<string, (int Least, string Wanted)> CountOptions = new(StringComparer.Ordinal)
    {
        ["--frames"] = (1, "a whole number of frames above zero"),
        ["--level"] = (1, "a level number of 1 or more"),
        ["--measure"] = (10, "a number of frames of 10 or more"),
        ["--crowd"] = (1, "a number of items of 1 or more"),
        ["--fail-at-frame"] = (1, "a frame number of 1 or more"),
    };

    /// <summary>Parses the arguments; on failure returns null and a one-line message naming the bad argument.</summary>
    public static CommandLineOptions? TryParse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        (int, int)? window = null;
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

            if (arg is "--help" or "-h")
            {
                help = true;
                continue;
            }
            if (arg == "--version")
            {
                version = true;
                continue;
            }
            var isCount = CountOptions.TryGetValue(arg, out var count);
            if (!isCount && arg != "--window" && !TextOptions.Contains(arg))
            {
                error = $"unknown option \"{args[i]}\" (try --help)";
                return null;
            }
            if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return null;
            if (isCount)
            {
                if (Count(arg, text, count.Least, count.Wanted, out error) is not { } n) return null;
                counts[arg] = n;
            }
            else if (arg == "--window")
            {
                if ((window = Size(arg, text, out error)) is null) return null;
            }
            else
            {
                texts[arg] = text;
            }
        }

        return new CommandLineOptions
        {
            DataDir = texts.GetValueOrDefault("--data-dir"),
            Frames = CountOf("--frames"),
            ScreenshotPath = texts.GetValueOrDefault("--screenshot"),
            ShowHelp = help,
            ShowVersion = version,
            Script = texts.GetValueOrDefault("--script"),
            StartLevel = CountOf("--level") ?? 0,
            MeasureFrames = CountOf("--measure"),
            Crowd = CountOf("--crowd"),
            MeasureWindow = window,
            LayoutPath = texts.GetValueOrDefault("--layout-out"),
            IconFolder = texts.GetValueOrDefault("--write-icons"),
            FailAtFrame = CountOf("--fail-at-frame"),
        };

        int? CountOf(string option) => counts.TryGetValue(option, out var n) ? n : null;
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
