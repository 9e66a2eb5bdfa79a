using Xunit.Abstractions;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// Real-window tests need Xvfb and xdotool. In CI (<c>WARDROBE_REQUIRE_DISPLAY</c> set) their absence fails the test;
/// elsewhere the test returns early and says why.
/// </summary>
internal static class RealWindowRequirement
{
    public static bool Met(ITestOutputHelper output) =>
        DisplayRequirement.Met(VirtualDisplay.Missing(), "Real-window test not run", "CI installs what it needs.", output);
}

/// <summary>One game process at a time: each brings its own X server, and the machine is shared.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
