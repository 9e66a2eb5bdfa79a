using Xunit.Abstractions;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// Real-window tests need Xvfb and xdotool. In CI (<c>WARDROBE_REQUIRE_DISPLAY</c> set) their absence fails the test;
/// elsewhere the test returns early and says why.
/// </summary>
internal static class RealWindowRequirement
{
    public static bool Met(ITestOutputHelper output)
    {
        var missing = VirtualDisplay.Missing();
        if (missing is null) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WARDROBE_REQUIRE_DISPLAY")))
            Assert.Fail($"WARDROBE_REQUIRE_DISPLAY is set but {missing}");
        output.WriteLine($"Real-window test not run: {missing}.");
        return false;
    }
}

/// <summary>One game process at a time: each brings its own X server, and the machine is shared.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
