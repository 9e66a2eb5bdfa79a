using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Tweening;
using Wardrobe.Engine.UI;

namespace Wardrobe.Engine.Tests.Tweening;

public sealed class ShakeAndValueTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);
    private readonly Transform _mesh;
    private readonly Quat _rest = EulerMath.FromEuler(0, 30, 0);

    public ShakeAndValueTests()
    {
        _mesh = _host.Scene.CreateObject("Mesh").Transform;
        _mesh.LocalRotation = _rest;
    }

    // The transform renormalises every rotation it is given, so "exact" means equal to float rounding.
    private static void AssertSameRotation(Quat expected, Quat actual) =>
        Assert.True(MathF.Abs(Quat.Dot(expected, actual)) > 0.9999999f, $"{actual} is not {expected}");

    private float DegreesFromRest() =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quat.Dot(_mesh.LocalRotation, _rest)))) * 180f / MathF.PI;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, false)]
    [InlineData(180f, true)]
    public void A_shake_wobbles_around_the_start_rotation_within_its_strength_and_restores_it(float randomness, bool fadeOut)
    {
        var strength = new Vec3(0, 0, 10);
        var shake = _mesh.ShakeRotation(1f, strength, vibrato: 10, randomness: randomness, fadeOut: fadeOut).SetEase(Ease.Linear);
        var largest = 0f;
        for (var i = 0; i < 49; i++)
        {
            _host.Step();
            largest = MathF.Max(largest, DegreesFromRest());
        }

        Assert.True(largest > 2f, $"the shake barely moved ({largest}°)");
        Assert.True(largest <= 10.01f, $"the shake went past its strength ({largest}°)");
        Assert.True(shake.IsActive);
        _host.Step();
        Assert.True(shake.IsComplete);
        AssertSameRotation(_rest, _mesh.LocalRotation);
    }

    [Fact]
    public void A_plain_shake_alternates_sides_at_the_vibrato_rate()
    {
        _host.FrameTime = 0.05f;
        _mesh.LocalRotation = Quat.Identity;
        _mesh.ShakeRotation(1000f, new Vec3(0, 0, 8), vibrato: 10, randomness: 0, fadeOut: false).SetEase(Ease.Linear).SetId("Shake");

        _host.Step(2); // 0.1 s: the first turning point
        Assert.Equal(8f, _mesh.LocalEulerAngles.Z, 2);
        _host.Step(2); // 0.2 s: the other side
        Assert.Equal(352f, _mesh.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_long_shake_killed_with_completion_restores_the_start_and_one_killed_without_stays_put()
    {
        var other = _host.Scene.CreateObject("Other").Transform;
        _mesh.ShakeRotation(1000f, new Vec3(5, 5, 5), 10, 0, false).SetId("Shake");
        other.ShakeRotation(1000f, new Vec3(5, 5, 5), 10, 0, false).SetId("Wobble");
        _host.Step(3);
        var otherPose = other.LocalRotation;

        _mesh.KillTweens(complete: true);
        other.KillTweens();
        _host.Step(3);

        AssertSameRotation(_rest, _mesh.LocalRotation);
        Assert.Equal(otherPose, other.LocalRotation);
        Assert.NotEqual(Quat.Identity, otherPose);
    }

    [Fact]
    public void Rotation_and_ui_tweens_reach_their_exact_end_values()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var el = _host.Scene.CreateObject("Image", canvas.Transform);
        el.AddComponent<UIElement>();
        var image = el.AddComponent<Image>();
        var label = el.AddComponent<Label>();
        image.Color = new Color(1, 0, 0, 0.5f);
        image.FillAmount = 0.2f;
        var turn = EulerMath.FromEuler(0, 90, 0);

        _mesh.RotateTo(turn, 0.1f).SetEase(Ease.Linear);
        var fade = image.FadeTo(0f, 0.1f).SetEase(Ease.Linear);
        image.FillTo(0.7f, 0.1f);
        label.FadeTo(0.25f, 0.1f);
        _host.Step(); // fade to alpha 0 over a tenth: one fifth of the way

        Assert.Equal(0.4f, image.Color.A, 5);
        Assert.Equal(1f, image.Color.R);
        Assert.True(fade.IsActive);
        _host.Step(4);
        AssertSameRotation(turn, _mesh.LocalRotation);
        Assert.Equal(new Color(1, 0, 0, 0), image.Color);
        Assert.Equal(0.7f, image.FillAmount);
        Assert.Equal(0.25f, label.Color.A);

        image.ColorTo(Color.Blue, 0.1f);
        _host.Step(5);
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void A_speed_based_turn_reads_its_speed_in_degrees_per_second()
    {
        _mesh.LocalRotation = Quat.Identity;
        var turn = _mesh.RotateTo(EulerMath.FromEuler(0, 90, 0), 180f).SetSpeedBased();
        _host.Step();
        Assert.Equal(0.5f, turn.Duration, 3);
    }
}
