using System.Diagnostics;

namespace Wardrobe.Desktop.Tests;

/// <summary>Real X input for window tests: runs xdotool on the test's display, as a player's keyboard would type.</summary>
internal static class XdoTool
{
    /// <summary>Returns when xdotool can be run; otherwise fails (display required, as in CI) or skips the test.</summary>
    public static void Require()
    {
        if (Found()) return;
        const string Missing = "xdotool is not installed (apt-get install xdotool)";
        if (DisplayRequirement.Required) Assert.Fail($"{DisplayRequirement.RequiredVariable} is set but {Missing}");
        Assert.Skip(Missing);
    }

    /// <summary>
    /// Runs xdotool with <paramref name="args"/> outside any test and returns what it printed, or null when it failed or
    /// did not end within <paramref name="guard"/> (a guard against a hung call, not a measurement).
    /// </summary>
    public static string? Ask(TimeSpan guard, params string[] args) =>
        Call(guard, args) is { ExitCode: 0 } done ? done.Output : null;

    /// <summary>Runs xdotool with <paramref name="args"/> and fails the test when it does not succeed.</summary>
    public static void Run(ITestOutputHelper output, params string[] args)
    {
        var what = $"xdotool {string.Join(' ', args)}";
        var done = Call(TimeSpan.FromMinutes(2), args);
        Assert.True(done is not null, $"{what} did not end");
        output.WriteLine($"{what} -> {done.ExitCode} {done.Output} {done.Errors}");
        Assert.True(done.ExitCode == 0, $"{what} failed: {done.Errors}");
    }

    private sealed record Ended(int ExitCode, string Output, string Errors);

    // Null when xdotool did not end within the guard (it is killed then).
    private static Ended? Call(TimeSpan guard, string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(guard))
        {
            process.Kill();
            return null;
        }
        return new Ended(process.ExitCode, stdout.Result.Trim(), stderr.Result.Trim());
    }

    internal static bool Found() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool")));
}
