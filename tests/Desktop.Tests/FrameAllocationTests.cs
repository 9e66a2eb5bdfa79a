using Wardrobe.Desktop.Demo;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine;

namespace Wardrobe.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class FrameAllocationTests(WindowFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void A_steady_frame_of_shapes_and_labels_allocates_nothing()
    {
        DisplayRequirement.Require(output);
        var scene = new Scene();
        DemoScene.Build(scene);
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        for (var i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        var drawnBefore = host.DrawnFrames;

        var allocated = AllocationMeter.SteadyBytes(_ => host.RunFrame(1f / 60f), 30);

        output.WriteLine($"{allocated} bytes over 30 frames (the least of three runs)");
        Assert.Equal(0, allocated);
        // The demo never stands still, so every measured frame was drawn, not rested.
        Assert.Equal(90, host.DrawnFrames - drawnBefore);
    }
}
