using Wardrobe.Desktop;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// Window tests need a display. In CI (<c>WARDROBE_REQUIRE_DISPLAY</c> set) a missing display fails the test, so the
/// window tests can never silently stop running; elsewhere the test reports itself skipped and says why.
/// </summary>
internal static class DisplayRequirement
{
    public const string RequiredVariable = "WARDROBE_REQUIRE_DISPLAY";

    /// <summary>True when the run must not skip a window test (CI).</summary>
    public static bool Required => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RequiredVariable));

    /// <summary>Returns when a window can be opened; otherwise fails (display required) or skips the test.</summary>
    public static void Require(ITestOutputHelper output)
    {
        var problem = DisplayCheck.Problem();
        if (problem is null) return;
        if (Required) Assert.Fail($"{RequiredVariable} is set but: {problem}");
        output.WriteLine($"Window test not run: {problem}.");
        Assert.Skip($"{problem}; run under xvfb-run to include it");
    }
}
