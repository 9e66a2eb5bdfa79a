namespace Wardrobe.Engine;

/// <summary>The scene's clock. The host advances it once per frame; nothing in the engine reads a wall clock.</summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the scene started, at the start of the current frame.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Unscaled seconds since the scene started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the level (the scene) was loaded.</summary>
    public double TimeSinceLevelLoad => TimeSinceStart;

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled duration of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Number of frames begun since the scene started (1 during the first frame).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier from unscaled to scaled time; 0 freezes scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    // A held frame (see Scene.Overlay) passes unscaled time only.
    internal void BeginFrame(float unscaledDt, bool holdScaled = false)
    {
        if (unscaledDt < 0 || float.IsNaN(unscaledDt)) throw new ArgumentOutOfRangeException(nameof(unscaledDt));
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = holdScaled ? 0f : unscaledDt * _timeScale;
        UnscaledTime += unscaledDt;
        TimeSinceStart += DeltaTime;
    }
}
