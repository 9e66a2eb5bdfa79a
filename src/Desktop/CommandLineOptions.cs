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

    /// <summary>Parses the arguments; on failure returns null and a one-line message naming the bad argument.</summary>
    public static CommandLineOptions? TryParse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? dataDir = null, screenshot = null;
        int? frames = null;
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

            switch (arg)
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--version":
                    version = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, inlineValue, out dataDir, out error)) return null;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, inlineValue, out screenshot, out error)) return null;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return null;
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = $"--frames needs a whole number of frames above zero, not \"{text}\"";
                        return null;
                    }

                    frames = n;
                    break;
                default:
                    error = $"unknown option \"{args[i]}\" (try --help)";
                    return null;
            }
        }

        return new CommandLineOptions { DataDir = dataDir, Frames = frames, ScreenshotPath = screenshot, ShowHelp = help, ShowVersion = version };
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
