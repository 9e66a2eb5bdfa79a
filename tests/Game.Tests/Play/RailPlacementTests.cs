using Wardrobe.Engine;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>Dresses hung through the pointer on rails turned or set far back: the rail works in the world's own axes.</summary>
public sealed class RailPlacementTests
{
    private static readonly Vec3 Dress = new(0.8f, 1f, 0.3f);

    /// <summary>Chooses the dress box, then presses on the rail's centre and holds for a frame.</summary>
    private static void HangOneAtTheMiddle(PlayFixture f)
    {
        f.TapBox(0);
        var middle = f.ScreenOf(f.Rail!.Transform.Position);
        f.Host.Pointer.Press(middle);
        f.Host.Pointer.MoveTo(middle);
        f.Host.Pointer.Release();
    }

    [Fact]
    public void A_dress_hangs_upright_on_a_turned_rail()
    {
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.Boxes = [(2, Dress, true)];
        });
        var turn = Quat.CreateFromAxisAngle(Vec3.UnitY, 0.3f) * Quat.CreateFromAxisAngle(Vec3.UnitZ, 0.1f);
        f.Rail!.Transform.Rotation = turn;

        HangOneAtTheMiddle(f);

        var hung = Assert.Single(f.Rail.PlacedItems);
        Assert.Same(f.Rail.Transform, hung.Transform.Parent);
        var rotation = hung.Transform.Rotation;
        Assert.True(MathF.Abs(Quat.Dot(Quat.Identity, rotation)) > 0.99999f, $"the dress is turned: {rotation}");
    }

    [Fact]
    public void A_rail_more_than_a_hundred_units_down_the_view_still_takes_dresses()
    {
        // Down the camera's line of sight, well past 50 units and well short of the placement ray's 500.
        var camera = new Vec3(0f, 9f, -11f);
        var forward = Vec3.Transform(Vec3.UnitZ, Quat.CreateFromAxisAngle(Vec3.UnitX, 35f * MathF.PI / 180f));
        using var f = PlayFixture.Build(p =>
        {
            p.Rail = true;
            p.RailPosition = camera + 120f * forward;
            p.RailSize = new Vec3(20f, 10f, 1f);
            p.Boxes = [(2, Dress, true)];
        });
        Assert.Equal(f.Scene.MainCamera!.Transform.Position, camera);
        Assert.InRange(Vec3.Distance(camera, f.Rail!.Transform.Position), 100f, 150f);

        HangOneAtTheMiddle(f);

        var hung = Assert.Single(f.Rail.PlacedItems);
        Assert.Equal(f.Rail.Transform.Position.Y + 5f - Dress.Y / 2f - f.Plan.RailOffsetY, hung.Transform.Position.Y, 3);
        Assert.Equal(1, f.ItemBoxes[0].AlignedItemCount);
    }
}
