using Wardrobe.Engine;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>Remove mode as the player sees it: what the switch says, and how the items it marks wobble.</summary>
public sealed class RemoveModeTests
{
    [Fact]
    public void With_nothing_selected_choosing_a_box_switches_remove_mode_off_without_a_word()
    {
        using var f = PlayFixture.Build();

        f.TapBox(0);
        f.TapBox(0);

        Assert.False(f.Controller.IsRemoveMode);
        Assert.DoesNotContain(f.Infos, m => m.StartsWith("Remove mode", StringComparison.Ordinal));
    }

    [Fact]
    public void The_wobble_is_regular_every_swing_reaching_the_full_strength()
    {
        using var f = PlayFixture.Build(); // a wobble of 10 degrees about z, ten turning points a second
        f.BringShelfOut();
        f.TapBox(0);
        var spot = f.FloorPoint(0f, 0f);
        f.Host.Pointer.Press(spot);
        f.Host.Pointer.MoveTo(spot);
        f.Host.Pointer.Release();
        f.Settle();
        var mesh = Assert.Single(f.Shelf.PlacedItems).Transform.GetChild(0);

        f.Click(f.RemoveButton);
        var angles = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            var q = mesh.LocalRotation;
            angles.Add(2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI);
            f.Host.Step();
        }

        // Turning points fall on frames (0.1 s is six of them): each swing's peak is the full 10 degrees, no less.
        for (var swing = 1; swing < 9; swing++)
        {
            var peak = angles.Skip(swing * 6 - 3).Take(6).Max(MathF.Abs);
            Assert.True(MathF.Abs(peak - 10f) < 0.05f, $"swing {swing} peaks at {peak:0.000} degrees");
        }
        Assert.All(angles, a => Assert.True(MathF.Abs(a) <= 10.05f, $"{a} degrees is past the strength"));
    }
}
