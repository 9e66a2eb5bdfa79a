namespace Wardrobe.Engine.Plugins.Haptics;

/// <summary>A device that only remembers what it was asked to play, for tests.</summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    /// <summary>One order of continuous vibration.</summary>
    public readonly record struct ContinuousOrder(float Intensity, float Sharpness, float Duration);

    /// <summary>The one-shot patterns played, in order.</summary>
    public List<HapticKind> Played { get; } = [];

    /// <summary>The continuous vibrations ordered, in order.</summary>
    public List<ContinuousOrder> Continuous { get; } = [];

    /// <summary>How many times a stop was asked for.</summary>
    public int StopCount { get; private set; }

    /// <inheritdoc/>
    public void Play(HapticKind kind) => Played.Add(kind);

    /// <inheritdoc/>
    public void PlayContinuous(float intensity, float sharpness, float duration) => Continuous.Add(new ContinuousOrder(intensity, sharpness, duration));

    /// <inheritdoc/>
    public void Stop() => StopCount++;
}
