using System.Numerics;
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

    // Seen from 10 units in front along +z: an axis across the line of sight counts in full, one along it not at all.
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0.2f, 1f)]
    [InlineData(0.2f, 0.4f, 6f, 0.2f)]
    public void The_outline_radius_counts_the_extent_across_the_line_of_sight(float x, float y, float z, float expected)
    {
        var model = Matrix4x4.CreateScale(x, y, z);
        Assert.Equal(expected, LitShapePainter.OutlineRadius(model, new Vector3(0f, 0f, -10f)), 4);
    }

    [Fact]
    public void A_turned_shape_shows_its_long_axis_as_far_as_it_turns_across_and_never_more_than_it_is_long()
    {
        var eye = new Vector3(0f, 0f, -10f);
        // A long thin shape along z, turned 30 degrees about y: a half-length of 3 shows as 3 sin 30 across.
        var turned = Matrix4x4.CreateScale(0.2f, 0.2f, 6f) * Matrix4x4.CreateRotationY(MathF.PI / 6f);
        Assert.Equal(1.5f, LitShapePainter.OutlineRadius(turned, eye), 2);
        // Turned a quarter turn it lies across in full.
        var across = Matrix4x4.CreateScale(0.2f, 0.2f, 6f) * Matrix4x4.CreateRotationY(MathF.PI / 2f);
        Assert.Equal(3f, LitShapePainter.OutlineRadius(across, eye), 3);
        // With no line of sight (the eye at the centre) the widest axis counts.
        Assert.Equal(3f, LitShapePainter.OutlineRadius(Matrix4x4.CreateScale(0.2f, 0.2f, 6f), Vector3.Zero), 4);
    }
}
