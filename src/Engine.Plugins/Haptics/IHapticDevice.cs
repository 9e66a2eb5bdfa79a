namespace Wardrobe.Engine.Plugins.Haptics;

/// <summary>What can make the player feel a haptic: a phone's vibrator, a nudge of the picture, a recorder in tests.</summary>
public interface IHapticDevice
{
    /// <summary>Plays one short pattern of <paramref name="kind"/>; None plays nothing.</summary>
    void Play(HapticKind kind);

    /// <summary>Runs a steady vibration of <paramref name="intensity"/> and <paramref name="sharpness"/> (0..1) for <paramref name="duration"/> seconds.</summary>
    void PlayContinuous(float intensity, float sharpness, float duration);

    /// <summary>Stops a continuous vibration; a one-shot pattern plays out.</summary>
    void Stop();
}
