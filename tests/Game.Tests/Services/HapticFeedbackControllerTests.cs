using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Game.Services;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tests.Services;

public sealed class HapticFeedbackControllerTests : IDisposable
{
    private readonly List<ServiceWorld> _worlds = new();

    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    private (ServiceWorld World, GameController Game, HapticFeedbackController Haptic, RecordingHapticDevice Device) Start(
        Action<HapticFeedbackController>? configure = null, string? folder = null)
    {
        var world = new ServiceWorld(folder);
        _worlds.Add(world);
        var device = new RecordingHapticDevice();
        Haptics.For(world.Scene).Device = device;
        var game = world.AddGame();
        var haptic = world.Add(configure);
        // Past the first 0.05 s: the spacing counts from time 0 as if a haptic had played at the start.
        world.Host.Step(4);
        return (world, game, haptic, device);
    }

    [Theory]
    [InlineData(nameof(HapticFeedbackController.VibrateFailure), HapticKind.Failure)]
    [InlineData(nameof(HapticFeedbackController.VibrateSuccess), HapticKind.Success)]
    [InlineData(nameof(HapticFeedbackController.VibrateSelection), HapticKind.Selection)]
    [InlineData(nameof(HapticFeedbackController.VibrateMedium), HapticKind.MediumImpact)]
    [InlineData(nameof(HapticFeedbackController.VibrateLight), HapticKind.LightImpact)]
    [InlineData(nameof(HapticFeedbackController.VibrateWarning), HapticKind.Warning)]
    [InlineData(nameof(HapticFeedbackController.VibrateSoft), HapticKind.SoftImpact)]
    [InlineData(nameof(HapticFeedbackController.VibrateHeavy), HapticKind.HeavyImpact)]
    public void Each_named_operation_plays_its_pattern(string operation, HapticKind kind)
    {
        var (_, _, haptic, device) = Start();
        typeof(HapticFeedbackController).GetMethod(operation)!.Invoke(haptic, null);
        Assert.Equal(new[] { kind }, device.Played);
    }

    /// <summary>Two requests <paramref name="gap"/> seconds apart under a spacing of <paramref name="spacing"/>.</summary>
    [Theory]
    [InlineData(0.05f, 0.049f, false)]
    [InlineData(0.05f, 0.05f, true)]
    [InlineData(0.05f, 0f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(-1f, 0f, true)]
    [InlineData(0.2f, 0.19f, false)]
    [InlineData(0.2f, 0.2f, true)]
    public void A_request_too_soon_after_the_last_is_dropped(float spacing, float gap, bool secondPlays)
    {
        var (world, _, haptic, device) = Start(h => h.minimumDurationBetweenHaptics = spacing);
        world.Host.RunFor(0.25f);
        haptic.VibrateMedium();
        if (gap > 0)
        {
            world.Host.FrameTime = gap;
            world.Host.Step();
        }
        haptic.VibrateSelection();

        var expected = secondPlays
            ? new[] { HapticKind.MediumImpact, HapticKind.Selection }
            : new[] { HapticKind.MediumImpact };
        Assert.Equal(expected, device.Played);
    }

    [Fact]
    public void A_dropped_request_does_not_move_the_time_of_the_last_one()
    {
        var (world, _, haptic, device) = Start();
        haptic.VibrateMedium();
        world.Host.FrameTime = 0.049f;
        world.Host.Step();
        haptic.VibrateLight();
        world.Host.FrameTime = 0.001f;
        world.Host.Step();
        haptic.VibrateHeavy();

        Assert.Equal(new[] { HapticKind.MediumImpact, HapticKind.HeavyImpact }, device.Played);
    }

    [Fact]
    public void A_continuous_vibration_runs_while_ordered_and_stops_a_quarter_second_after_the_last_order()
    {
        var (world, _, haptic, device) = Start();
        world.Host.FrameTime = 0.1f;
        for (var i = 0; i < 5; i++)
        {
            haptic.VibrateContinuous(1f, 0.3f, 0.7f);
            world.Host.Step();
        }
        Assert.True(haptic.isContinuousHapticRunning);
        Assert.Equal(0, device.StopCount);

        world.Host.Step();
        Assert.True(haptic.isContinuousHapticRunning);
        world.Host.Step();
        Assert.False(haptic.isContinuousHapticRunning);
        Assert.Equal(1, device.StopCount);
        Assert.Equal(5, device.Continuous.Count);
        Assert.All(device.Continuous, o => Assert.Equal(new RecordingHapticDevice.ContinuousOrder(0.3f, 0.7f, 1f), o));
    }

    [Fact]
    public void A_continuous_vibration_ordered_without_settings_uses_the_set_intensity_and_sharpness()
    {
        var (_, _, haptic, device) = Start(h => h.continuesHapticSharpness = 0.8f);
        haptic.VibrateContinuous(2f);
        Assert.Equal(new[] { new RecordingHapticDevice.ContinuousOrder(1f, 0.8f, 2f) }, device.Continuous);
    }

    [Fact]
    public void Muted_nothing_is_asked_of_the_device_and_muting_stops_a_continuous_vibration()
    {
        var (_, _, haptic, device) = Start();
        haptic.VibrateContinuous(1f, 1f, 1f);
        haptic.MuteHaptic();

        Assert.True(haptic.mute);
        Assert.False(haptic.isContinuousHapticRunning);
        Assert.Equal(1, device.StopCount);

        haptic.VibrateMedium();
        haptic.VibrateContinuous(1f, 1f, 1f);
        Assert.Empty(device.Played);
        Assert.Single(device.Continuous);
        Assert.False(haptic.isContinuousHapticRunning);

        haptic.MuteHaptic();
        haptic.VibrateMedium();
        Assert.Equal(new[] { HapticKind.MediumImpact }, device.Played);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_players_toggle_is_kept_in_the_record_and_the_next_run_begins_as_it_was_left(int toggles)
    {
        var (world, game, haptic, _) = Start();
        for (var i = 0; i < toggles; i++) haptic.MuteHaptic();
        var muted = toggles % 2 == 1;
        Assert.Equal(muted, game.GetGameData().hapticMuted);
        game.StartGame();
        game.CompleteGame();

        var (_, _, relaunched, device) = Start(folder: world.DataFolder);
        Assert.Equal(muted, relaunched.mute);
        Assert.Equal(muted ? 1 : 0, device.StopCount);
        relaunched.VibrateSuccess();
        Assert.Equal(muted ? 0 : 1, device.Played.Count);
    }
}
