using Wardrobe.Engine;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Game.Core;

namespace Wardrobe.Game.Services;

/// <summary>
/// Every vibration of the game passes through here: one-shot patterns by kind, spaced so that requests coming too
/// soon after the last one are dropped, a mute switch, and a continuous vibration that stops on its own once it is
/// no longer ordered.
/// </summary>
public class HapticFeedbackController : Singleton<HapticFeedbackController>
{
    // Spacing is judged on frame times, which are sums of float frame lengths: a request a whole 0.05 s later must
    // not be dropped because the sum came out a hair short.
    private const double SpacingTolerance = 1e-6;

    /// <summary>Intensity of a continuous vibration ordered without one (0 to 1).</summary>
    public float continuesHapticIntensity = 1f;

    /// <summary>Sharpness of a continuous vibration ordered without one (0 to 1).</summary>
    public float continuesHapticSharpness = 0.5f;

    /// <summary>Minimum seconds between one-shot haptics; 0 or less switches the spacing off.</summary>
    public float minimumDurationBetweenHaptics = 0.05f;

    // Times are seconds since the scene started; kept in double so the spacing stays exact in long sessions.
    private double lastHapticTime;

    /// <summary>How long a continuous vibration may run after its last order before it is stopped.</summary>
    [Setting] private float continuousHapticMinTime = 0.25f;

    private double lastOrderTime;

    /// <summary>True while a continuous vibration is considered running.</summary>
    public bool isContinuousHapticRunning;

    /// <summary>While set, nothing is played.</summary>
    public bool mute;

    /// <summary>Raised with the new flag whenever the player's toggle changes <see cref="mute"/>.</summary>
    public FlagEvent MuteChanged { get; } = new();

    private Haptics Platform => Haptics.For(Scene);

    private GameController? gameController;

    protected override void Start()
    {
        gameController = GameController.Request();
        // The record keeps the player's last choice (see MuteHaptic), so a run begins as the last one was left.
        if (gameController is not null && gameController.GetGameData().hapticMuted)
        {
            mute = true;
            StopContinuesHaptic();
        }
    }

    protected override void Update()
    {
        if (isContinuousHapticRunning && Time.TimeSinceStart - lastOrderTime > continuousHapticMinTime)
            StopContinuesHaptic();
    }

    public void VibrateFailure() => Vibrate(HapticKind.Failure);

    public void VibrateSuccess() => Vibrate(HapticKind.Success);

    public void VibrateSelection() => Vibrate(HapticKind.Selection);

    public void VibrateMedium() => Vibrate(HapticKind.MediumImpact);

    public void VibrateLight() => Vibrate(HapticKind.LightImpact);

    public void VibrateWarning() => Vibrate(HapticKind.Warning);

    public void VibrateSoft() => Vibrate(HapticKind.SoftImpact);

    public void VibrateHeavy() => Vibrate(HapticKind.HeavyImpact);

    /// <summary>
    /// Toggles mute and writes it into the player record, as the sound switch is kept; the record reaches the file at
    /// the next save. Muting also stops a continuous vibration.
    /// </summary>
    public void MuteHaptic()
    {
        mute = !mute;
        if (gameController is not null) gameController.GetGameData().hapticMuted = mute;
        if (mute) StopContinuesHaptic();
        MuteChanged.Invoke(mute);
    }

    /// <summary>
    /// Orders a continuous vibration for <paramref name="duration"/> seconds. Ordering it again and again keeps it
    /// running; it stops <c>continuousHapticMinTime</c> after the last order.
    /// </summary>
    public void VibrateContinuous(float duration, float intensity, float sharpness)
    {
        if (mute) return;
        Platform.PlayContinuous(intensity, sharpness, duration);
        isContinuousHapticRunning = true;
        lastOrderTime = Time.TimeSinceStart;
    }

    /// <summary>Orders a continuous vibration with the set intensity and sharpness.</summary>
    public void VibrateContinuous(float duration) =>
        VibrateContinuous(duration, continuesHapticIntensity, continuesHapticSharpness);

    public void StopContinuesHaptic()
    {
        Platform.StopContinuous();
        isContinuousHapticRunning = false;
    }

    private void Vibrate(HapticKind kind)
    {
        if (mute) return;
        var now = Time.TimeSinceStart;
        // A request that comes too soon is dropped, not queued.
        if (minimumDurationBetweenHaptics > 0 && now - lastHapticTime < minimumDurationBetweenHaptics - SpacingTolerance) return;
        Platform.Play(kind);
        lastHapticTime = now;
    }
}
