using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;

namespace Wardrobe.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class FrameAllocationTests(WindowFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void A_steady_frame_of_shapes_and_labels_allocates_nothing()
    {
        DisplayRequirement.Require(output);
        var scene = new Scene();
        var turner = MovingShapes.Build(scene);
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        for (var i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        var drawnBefore = host.DrawnFrames;
        var stepsBefore = turner.Steps;

        var allocated = AllocationMeter.SteadyBytes(_ => host.RunFrame(1f / 60f), 30);

        output.WriteLine($"{allocated} bytes over 30 frames (the least of three runs)");
        // A window without the keyboard focus holds its scene still: then neither the stepping nor the drawing was measured.
        Assert.True(turner.Steps - stepsBefore == 90, $"the scene stepped {turner.Steps - stepsBefore} of the 90 measured frames: the window lost the focus, which pauses it");
        Assert.Equal(0, allocated);
        // The scene never stands still, so every measured frame was drawn, not rested.
        Assert.Equal(90, host.DrawnFrames - drawnBefore);
    }
}
