using Wardrobe.Engine;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Game.Settings;
using Wardrobe.Game.Events;
using Wardrobe.Game.State;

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
    private SettingsStore? settings;

    protected override void Start()
    {
        gameController = GameController.Request();
        settings = SettingsStore.For(Scene);
        // Before the settings had a file of their own the switch was kept in the save: a player's "off" carries over.
        if (!settings.FoundOnDisk && gameController is not null && gameController.GetGameData().hapticMuted)
            settings.Change(s => s with { HapticsMuted = true });
        settings.Changed += OnSettingsChanged;
        // The player's last choice: a run begins as the last one was left.
        if (settings.Current.HapticsMuted)
        {
            mute = true;
            StopContinuesHaptic();
        }

        WriteRecord();
    }

    protected override void OnDestroy()
    {
        if (settings is not null) settings.Changed -= OnSettingsChanged;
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
    /// Toggles mute and keeps it in the player's settings (and, from them, in the player record, which reaches its
    /// file at the next save). Muting also stops a continuous vibration.
    /// </summary>
    public void MuteHaptic()
    {
        SetMute(!mute);
        (settings ?? SettingsStore.For(Scene)).Change(s => s with { HapticsMuted = mute });
    }

    // A change made elsewhere (another screen, another switch) reaches the service here.
    private void OnSettingsChanged(PlayerSettings next)
    {
        if (next.HapticsMuted != mute) SetMute(next.HapticsMuted);
    }

    private void SetMute(bool value)
    {
        mute = value;
        WriteRecord();
        if (mute) StopContinuesHaptic();
        MuteChanged.Invoke(mute);
    }

    // The record's field follows the settings, so a save always says what the player chose.
    private void WriteRecord()
    {
        if (gameController is not null) gameController.GetGameData().hapticMuted = mute;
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
