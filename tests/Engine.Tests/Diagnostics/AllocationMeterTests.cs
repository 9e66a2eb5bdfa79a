using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Engine.Tests.Diagnostics;

public sealed class AllocationMeterTests
{
    private static object? _sink;

    [Fact]
    public void A_steady_allocation_shows_and_a_one_off_does_not()
    {
        var steady = AllocationMeter.SteadyBytes(_ => _sink = new byte[64], 50);
        var oneOff = AllocationMeter.SteadyBytes(i => { if (i == 3) _sink = new byte[4096]; }, 50);

        Assert.True(steady >= 50 * 64, $"{steady} bytes for 50 arrays of 64");
        Assert.Equal(0, oneOff);
    }
}
