using System.Numerics;
using Wardrobe.Desktop.Rendering;

namespace Wardrobe.Desktop.Tests;

/// <summary>Which shapes are left out of a frame for covering no pixel centre, and which are always drawn.</summary>
public class PixelCoverageTests
{
    private const int Width = 100;
    private const int Height = 80;

    // A flat picture: clip space is the picture's plane, x and y in -1..1 over its width and height, w one.
    private static Matrix4x4 Placed(float centreX, float centreY, float sizeX, float sizeY) =>
        Matrix4x4.CreateScale(sizeX * 2f / Width, sizeY * 2f / Height, 0.1f)
        * Matrix4x4.CreateTranslation(centreX * 2f / Width - 1f, centreY * 2f / Height - 1f, 0f);

    [Theory]
    // A shape over a pixel centre, or just reaching one, is drawn.
    [InlineData(50.5f, 40.5f, 0.2f, 0.2f, false)]
    [InlineData(50.2f, 40.2f, 0.62f, 0.62f, false)]
    [InlineData(10f, 10f, 20f, 20f, false)]
    // Half off the picture: still drawn.
    [InlineData(-2f, 40f, 6f, 6f, false)]
    // Between two columns (or two rows) of centres: nothing to light.
    [InlineData(50f, 40.5f, 0.9f, 30f, true)]
    [InlineData(50.5f, 40f, 30f, 0.9f, true)]
    // Off the picture on any side.
    [InlineData(-5f, 40f, 4f, 4f, true)]
    [InlineData(105f, 40f, 4f, 4f, true)]
    [InlineData(50f, -5f, 4f, 4f, true)]
    [InlineData(50f, 85f, 4f, 4f, true)]
    public void A_shape_is_left_out_only_when_its_outline_holds_no_pixel_centre(float x, float y, float w, float h, bool left)
    {
        Assert.Equal(left, PixelCoverage.CoversNone(Placed(x, y, w, h), Width, Height));
    }

    [Fact]
    public void A_centre_just_outside_the_outline_by_less_than_the_margin_still_counts()
    {
        // The outline ends a hair short of the centre at 50.5: rounding in the rasteriser could still reach it.
        var reach = 50.5f - PixelCoverage.Margin / 2f;
        Assert.False(PixelCoverage.CoversNone(Placed(reach - 0.2f, 40.5f, 0.4f, 0.4f), Width, Height));
        Assert.True(PixelCoverage.CoversNone(Placed(50.5f - 2f * PixelCoverage.Margin - 0.2f, 40.5f, 0.4f, 0.4f), Width, Height));
    }

    [Fact]
    public void A_shape_at_or_behind_the_eye_or_with_a_broken_matrix_is_always_drawn()
    {
        var camera = Matrix4x4.CreatePerspectiveFieldOfView(1f, Width / (float)Height, 0.1f, 100f);
        // Left-handed world, right-handed projection: the eye looks along -z of the projection here, so +z is behind it.
        var behind = Matrix4x4.CreateTranslation(0f, 0f, 5f) * camera;
        var astride = Matrix4x4.CreateScale(10f) * camera;
        Assert.False(PixelCoverage.CoversNone(behind, Width, Height));
        Assert.False(PixelCoverage.CoversNone(astride, Width, Height));
        var broken = Placed(-50f, -50f, 1f, 1f);
        broken.M11 = float.NaN;
        Assert.False(PixelCoverage.CoversNone(broken, Width, Height));
        // The same small shape in front of the eye, off to the side of the picture, is left out.
        var aside = Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateTranslation(50f, 0f, -5f) * camera;
        Assert.True(PixelCoverage.CoversNone(aside, Width, Height));
    }

    [Theory]
    // Every pixel whose centre the outline holds lies inside the bounds, with at least a pixel to spare on each side.
    [InlineData(50.5f, 40.5f, 0.2f, 0.2f, 50, 40, 50, 40)]
    [InlineData(10f, 10f, 20f, 20f, 0, 0, 19, 19)]
    [InlineData(30.25f, 20.75f, 7.5f, 3f, 27, 20, 33, 21)]
    // Half off the picture: cut at its side.
    [InlineData(-2f, 40f, 6f, 6f, 0, 37, 0, 42)]
    public void The_bounds_hold_every_pixel_the_outline_can_light_and_stay_inside_the_picture(float x, float y, float w, float h, int firstColumn, int firstRow, int lastColumn, int lastRow)
    {
        var bounds = PixelCoverage.Bounds(Placed(x, y, w, h), Width, Height);
        Assert.InRange(bounds.Left, 0, Math.Max(0, firstColumn - 1));
        Assert.InRange(bounds.Bottom, 0, Math.Max(0, firstRow - 1));
        Assert.InRange(bounds.Right, Math.Min(Width, lastColumn + 2), Math.Min(Width, lastColumn + 6));
        Assert.InRange(bounds.Top, Math.Min(Height, lastRow + 2), Math.Min(Height, lastRow + 6));
        Assert.True(bounds.Left >= firstColumn - 5 && bounds.Bottom >= firstRow - 5, $"{bounds} is far wider than the outline");
    }

    [Fact]
    public void The_bounds_are_the_whole_picture_for_a_shape_round_the_eye_and_nothing_for_one_that_lights_no_pixel()
    {
        var camera = Matrix4x4.CreatePerspectiveFieldOfView(1f, Width / (float)Height, 0.1f, 100f);
        Assert.Equal(PixelRect.Whole(Width, Height), PixelCoverage.Bounds(Matrix4x4.CreateScale(10f) * camera, Width, Height));
        Assert.True(PixelCoverage.Bounds(Placed(50f, 40.5f, 0.9f, 30f), Width, Height).IsEmpty);
        Assert.True(PixelCoverage.Bounds(Placed(-5f, 40f, 4f, 4f), Width, Height).IsEmpty);
    }
}
