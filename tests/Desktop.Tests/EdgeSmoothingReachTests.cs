using Wardrobe.Desktop.Rendering;

namespace Wardrobe.Desktop.Tests;

/// <summary>Where the edge-smoothing pass runs again when part of its input changed: that part, grown, wrapped round.</summary>
public class EdgeSmoothingReachTests
{
    private const int Width = 100;
    private const int Height = 80;
    private const int R = EdgeSmoothing.Reach;

    private static PixelRect[] Reached(PixelRect changed)
    {
        var into = new PixelRect[4];
        return [.. into.Take(EdgeSmoothing.Reached(changed, Width, Height, into))];
    }

    [Fact]
    public void A_change_inside_the_picture_is_grown_by_the_reach_on_every_side()
    {
        Assert.Equal([new PixelRect(20 - R, 30 - R, 40 + R, 35 + R)], Reached(new PixelRect(20, 30, 40, 35)));
        Assert.Empty(Reached(PixelRect.Empty));
    }

    [Fact]
    public void A_change_at_a_side_also_reaches_the_strip_it_wraps_round_to()
    {
        // The copy is read wrapping round: the pixels at the right side read the first columns.
        Assert.Equal([new PixelRect(0, 30 - R, 10 + R, 35 + R), new PixelRect(Width - R, 30 - R, Width, 35 + R)],
            Reached(new PixelRect(0, 30, 10, 35)));
        // At a corner: four pieces, the corner opposite included.
        var corner = Reached(new PixelRect(95, 76, 100, 80));
        Assert.Equal(4, corner.Length);
        Assert.Contains(new PixelRect(0, 0, R, R), corner);
        Assert.Contains(new PixelRect(95 - R, 76 - R, Width, Height), corner);
    }

    [Fact]
    public void A_change_across_the_whole_width_is_one_piece_as_wide_as_the_picture()
    {
        Assert.Equal([new PixelRect(0, 10 - R, Width, 20 + R)], Reached(new PixelRect(-3, 10, Width + 3, 20)));
    }
}
