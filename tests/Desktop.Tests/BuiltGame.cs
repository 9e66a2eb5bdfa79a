using System.Diagnostics;

namespace Wardrobe.Desktop.Tests;

/// <summary>The game this test run built, started as a process of its own on the test's display.</summary>
internal static class BuiltGame
{
    /// <summary>How to start it with <paramref name="args"/>, its output and errors redirected to the test.</summary>
    public static ProcessStartInfo With(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wardrobe.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
