namespace Wardrobe.Engine.Plugins.Haptics;

/// <summary>
/// The scene's haptics: passes patterns and continuous vibration to its <see cref="Device"/>. One per scene, found with
/// <see cref="For"/>. Until a device is set it uses a <see cref="ScreenNudgeHapticDevice"/>, the desktop's stand-in.
/// </summary>
public sealed class Haptics
{
    private readonly Scene _scene;
    private IHapticDevice? _device;

    private Haptics(Scene scene) => _scene = scene;

    /// <summary>The haptics of <paramref name="scene"/>, made on first use.</summary>
    public static Haptics For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s => new Haptics(s));
    }

    /// <summary>The device that plays; set a <see cref="RecordingHapticDevice"/> in tests.</summary>
    public IHapticDevice Device
    {
        get => _device ??= new ScreenNudgeHapticDevice(_scene);
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Plays one short pattern of <paramref name="kind"/>.</summary>
    public void Play(HapticKind kind) => Device.Play(kind);

    /// <summary>Runs a steady vibration of <paramref name="intensity"/> and <paramref name="sharpness"/> (0..1) for <paramref name="duration"/> seconds.</summary>
    public void PlayContinuous(float intensity, float sharpness, float duration) => Device.PlayContinuous(intensity, sharpness, duration);

    /// <summary>Stops a continuous vibration.</summary>
    public void StopContinuous() => Device.Stop();
}
