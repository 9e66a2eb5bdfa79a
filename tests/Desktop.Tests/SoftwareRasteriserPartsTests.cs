using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// The parts of the drawing that exist only for a software rasteriser are on exactly when one draws the window, and
/// off on a graphics card: a renderer name the check no longer knows would otherwise leave the tests under Xvfb quietly
/// testing the card's way, or a card paying for parts it does not need.
/// </summary>
[Collection(WindowCollection.Name)]
public class SoftwareRasteriserPartsTests(WindowFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void Each_part_for_the_software_rasteriser_is_on_exactly_when_it_draws()
    {
        DisplayRequirement.Require(output);
        var scene = new Scene();
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vec3(0f, 0f, -5f);
        camera.AddComponent<Camera>();
        var box = scene.CreateObject("Box").AddComponent<ShapeRenderer>();
        box.Color = Color.FromHex("#E07A5F");
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        host.RestWhenStill = false;
        var samples = (int?)null;
        host.FrameDrawn += () => samples = SoftwareRasteriser.Samples();
        for (var i = 0; i < 2 * StillLayer.StillFrames; i++) host.RunFrame(WindowFrames.FrameTime);

        var software = SoftwareRasteriser.IsCurrent();
        output.WriteLine($"{SoftwareRasteriser.RendererName()}: {samples} samples a pixel, {host.StillShapes} shapes kept, smoothing {host.SmoothsEdges}, whole picture kept {host.KeepsWholePicture}, changes presented {host.PresentsChanges}");
        // One sample a pixel (the kept pictures have one, and four cost the rasteriser more than half a frame) ...
        Assert.NotNull(samples);
        Assert.Equal(software, samples <= 1);
        // ... the shapes that stopped moving drawn once and kept, and the edge-smoothing pass in place of the samples.
        Assert.Equal(software, host.StillShapes > 0);
        Assert.Equal(software, host.SmoothsEdges);
        // ... and the whole picture, canvas and all, kept so the next frame draws only what changed.
        Assert.Equal(software, host.KeepsWholePicture);
        // ... and presented by copying only what changed to the window, the back buffer kept for the next frame. Under
        // X every software rasteriser offers the copy (Mesa's own GLX extension), so none may be left out here.
        Assert.Equal(software, host.PresentsChanges);
    }
}
