using Wardrobe.Desktop.Rendering;

namespace Wardrobe.Desktop.Tests;

/// <summary>Which level of detail a round shape is drawn at, by its radius on screen.</summary>
public class ShapeDetailTests
{
    // A piece of an n-gon falls r(1 - cos(pi / n)) inside the circle: 12 pieces are within half a pixel up to a
    // radius of 14.7 pixels, 8 pieces up to 6.6.
    [Theory]
    [InlineData(200f, 0)]
    [InlineData(15f, 0)]
    [InlineData(14f, 1)]
    [InlineData(7f, 1)]
    [InlineData(6.5f, 2)]
    [InlineData(0f, 2)]
    // No size to go by (behind the eye, or a broken matrix): the full mesh.
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NaN, 0)]
    public void The_coarsest_level_whose_outline_stays_within_half_a_pixel_is_chosen(float radiusPixels, int expected)
    {
        Assert.Equal(expected, ShapeMeshes.DetailFor(radiusPixels, ShapeMeshes.RoundSegments));
        Assert.Equal(expected, ShapeMeshes.DetailFor(radiusPixels, [.. ShapeMeshes.SphereDetail.Select(d => d.Segments)]));
    }

    [Fact]
    public void Every_coarser_level_has_fewer_pieces_round_and_a_sphere_half_as_many_bands_as_segments()
    {
        for (var d = 1; d < ShapeMeshes.Details; d++)
        {
            Assert.True(ShapeMeshes.RoundSegments[d] < ShapeMeshes.RoundSegments[d - 1]);
            Assert.True(ShapeMeshes.SphereDetail[d].Segments < ShapeMeshes.SphereDetail[d - 1].Segments);
        }

        // Bands span half a turn, segments a whole one: the same angle per piece both ways, so the outline is as fine
        // seen from above as from the side.
        Assert.All(ShapeMeshes.SphereDetail, s => Assert.Equal(s.Segments, s.Bands * 2));
    }
}
