using Wardrobe.Desktop.Rendering;

namespace Wardrobe.Desktop.Tests;

/// <summary>The size the shapes are drawn at: the window's own up to the game's pixel count, then scaled down in shape.</summary>
public class SceneResolutionTests
{
    [Theory]
    [InlineData(540, 960, true, 540, 960)]
    [InlineData(900, 500, true, 900, 500)]
    [InlineData(1080, 1920, true, 540, 960)]
    [InlineData(2160, 3840, true, 540, 960)]
    [InlineData(1920, 1080, true, 960, 540)]
    [InlineData(800, 1000, true, 644, 805)]
    [InlineData(1080, 1920, false, 1080, 1920)]
    public void Only_a_software_rasteriser_draws_a_large_window_s_shapes_smaller_and_in_the_window_s_shape(int width, int height, bool software, int w, int h)
    {
        Assert.Equal((w, h), SceneResolution.For(width, height, software));
        // Never more pixels than the budget once scaled, and the shape kept to within a pixel.
        if ((w, h) != (width, height))
        {
            Assert.True((long)w * h <= SceneResolution.PixelBudget + w + h);
            Assert.InRange((double)w / h, (double)(width - 2) / height, (double)(width + 2) / height);
        }
    }

    [Fact]
    public void A_change_of_the_smaller_picture_reaches_its_scaled_outline_and_a_margin_or_the_whole_width_near_a_side()
    {
        // A picture of 540 by 960 scaled up twice: a picture pixel and two window pixels more on every side.
        Assert.Equal(new Rendering.PixelRect(96, 196, 224, 328), Rendering.SceneResolution.Reached(new Rendering.PixelRect(50, 100, 110, 162), 540, 960, 1080, 1920));
        // Near the left side: the bilinear read wraps round, so the whole width is scaled up again.
        Assert.Equal(new Rendering.PixelRect(0, 196, 1080, 328), Rendering.SceneResolution.Reached(new Rendering.PixelRect(1, 100, 110, 162), 540, 960, 1080, 1920));
        Assert.True(Rendering.SceneResolution.Reached(Rendering.PixelRect.Empty, 540, 960, 1080, 1920).IsEmpty);
    }
}
