namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// Real-window tests need Xvfb and xdotool. In CI (<c>WARDROBE_REQUIRE_DISPLAY</c> set) their absence fails the test;
/// elsewhere the test reports itself skipped and says why.
/// </summary>
internal static class RealWindowRequirement
{
    public static void Require(ITestOutputHelper output)
    {
        var missing = VirtualDisplay.Missing();
        if (missing is null) return;
        if (DisplayRequirement.Required) Assert.Fail($"{DisplayRequirement.RequiredVariable} is set but {missing}");
        output.WriteLine($"Real-window test not run: {missing}.");
        Assert.Skip($"{missing}; CI installs what it needs");
    }
}

/// <summary>One game process at a time: each brings its own X server, and the machine is shared.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
