using System.Diagnostics;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// The built game started as an ordinary user, for the faults that only permissions show: run as root (as CI runs),
/// the game is started through setpriv as the account "nobody" (uid 65534, home /nonexistent); run as anyone else,
/// as that user.
/// </summary>
internal static class Unprivileged
{
    public const int NobodyId = 65534;

    public static bool IsRoot => Environment.UserName == "root" || Geteuid() == 0;

    /// <summary>Why these tests cannot run here, or null.</summary>
    public static string? Missing() =>
        IsRoot && !File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv") ? "setpriv (util-linux) is not installed" : null;

    /// <summary>
    /// Starts the built game with <paramref name="args"/> on <paramref name="display"/> as an ordinary user, with
    /// <paramref name="unset"/> taken out of its environment, from <paramref name="workingFolder"/>.
    /// </summary>
    public static Process Launch(string display, string workingFolder, IEnumerable<string> args, params string[] unset)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder,
        };
        if (IsRoot)
        {
            start.FileName = "setpriv";
            foreach (var a in (ReadOnlySpan<string>)[$"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", "--"]) start.ArgumentList.Add(a);
            start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        }
        else
        {
            start.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        }

        start.ArgumentList.Add(Path.Combine(IsRoot ? OpenCopy.Value : AppContext.BaseDirectory, "Wardrobe.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var name in unset) start.Environment.Remove(name);
        return Process.Start(start)!;
    }

    // The build, copied once into a folder every account may read: a checkout under a folder only its owner may
    // enter (as mktemp -d makes) would stop nobody before the game starts, which is not the fault under test.
    private static readonly Lazy<string> OpenCopy = new(() =>
    {
        if (OperatingSystem.IsWindows()) return AppContext.BaseDirectory;
        const UnixFileMode open = (UnixFileMode)0b111_101_101;
        var copy = Directory.CreateTempSubdirectory("wardrobe-unprivileged-").FullName;
        File.SetUnixFileMode(copy, open);
        foreach (var folder in Directory.EnumerateDirectories(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var made = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, folder));
            Directory.CreateDirectory(made);
            File.SetUnixFileMode(made, open);
        }
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var made = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
            File.Copy(file, made);
            File.SetUnixFileMode(made, open);
        }
        return copy;
    });

    /// <summary>Runs it to its end: the exit code and every line it printed.</summary>
    public static (int Code, string[] Lines) Run(Process game)
    {
        var printed = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        // A guard against a hung game, not a measurement.
        if (!game.WaitForExit(90_000))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end");
        }

        return (game.ExitCode, (printed.Result + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "geteuid")]
    [System.Runtime.InteropServices.DefaultDllImportSearchPaths(System.Runtime.InteropServices.DllImportSearchPath.SafeDirectories)]
    private static extern uint Geteuid();
}
