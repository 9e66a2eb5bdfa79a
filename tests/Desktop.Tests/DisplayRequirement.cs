using Wardrobe.Desktop;
using Xunit.Abstractions;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// Window tests need a display. In CI (<c>WARDROBE_REQUIRE_DISPLAY</c> set) a missing display fails the test, so the
/// window tests can never silently stop running; elsewhere they return early and say why.
/// </summary>
internal static class DisplayRequirement
{
    public static bool Met(ITestOutputHelper output) =>
        Met(DisplayCheck.Problem(), "Window test not run", "Run under xvfb-run to include it.", output);

    /// <summary>True when <paramref name="problem"/> is null; else fails in CI or says why the test did not run.</summary>
    public static bool Met(string? problem, string notRun, string hint, ITestOutputHelper output)
    {
        if (problem is null) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WARDROBE_REQUIRE_DISPLAY")))
            Assert.Fail($"WARDROBE_REQUIRE_DISPLAY is set but: {problem}");
        output.WriteLine($"{notRun}: {problem}. {hint}");
        return false;
    }
}
