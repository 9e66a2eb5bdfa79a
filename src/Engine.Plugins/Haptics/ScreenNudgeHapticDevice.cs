namespace Wardrobe.Engine.Plugins.Haptics;

/// <summary>
/// The desktop's stand-in for a vibrator: a faint, short nudge of the main camera, so the player sees that something
/// happened. Stronger kinds nudge further and longer; a continuous vibration is a light steady tremble. Runs on
/// unscaled time; <see cref="Enabled"/> switches it off.
/// </summary>
public sealed class ScreenNudgeHapticDevice : IHapticDevice, IFrameTicker
{
    private const float NudgeFrequency = 20f;

    private readonly Scene _scene;
    private readonly CameraOffset _offset = new();
    private float _nudgeAmplitude;
    private float _nudgeDuration;
    private float _nudgeElapsed;
    private float _tremble;
    private float _trembleFrequency;
    private float _trembleLeft;
    private float _trembleElapsed;

    /// <summary>Makes the device and registers it to advance with <paramref name="scene"/>'s frames.</summary>
    public ScreenNudgeHapticDevice(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
        scene.AddTicker(this);
    }

    /// <summary>When clear, nothing moves (a nudge already under way ends at once).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>World units the strongest nudge moves the camera.</summary>
    public float MaxDistance { get; set; } = 0.06f;

    /// <summary>Whether a nudge or tremble is under way.</summary>
    public bool IsNudging => _nudgeElapsed < _nudgeDuration || _trembleLeft > 0;

    /// <summary>Share of <see cref="MaxDistance"/> and seconds of the nudge of each kind.</summary>
    public static (float Strength, float Seconds) NudgeOf(HapticKind kind) => kind switch
    {
        HapticKind.Selection => (0.15f, 0.05f),
        HapticKind.SoftImpact => (0.2f, 0.08f),
        HapticKind.LightImpact => (0.25f, 0.06f),
        HapticKind.MediumImpact => (0.45f, 0.08f),
        HapticKind.HeavyImpact => (0.8f, 0.1f),
        HapticKind.Success => (0.35f, 0.12f),
        HapticKind.Warning => (0.6f, 0.12f),
        HapticKind.Failure => (1f, 0.15f),
        _ => (0f, 0f),
    };

    /// <inheritdoc/>
    public void Play(HapticKind kind)
    {
        var (strength, seconds) = NudgeOf(kind);
        if (!Enabled || strength <= 0) return;
        // A weaker pattern during a stronger one does not cut it short.
        var remaining = _nudgeAmplitude * Math.Max(0, 1 - _nudgeElapsed / Math.Max(_nudgeDuration, 1e-6f));
        if (strength * MaxDistance < remaining) return;
        _nudgeAmplitude = strength * MaxDistance;
        _nudgeDuration = seconds;
        _nudgeElapsed = 0;
    }

    /// <inheritdoc/>
    public void PlayContinuous(float intensity, float sharpness, float duration)
    {
        if (!Enabled || !(duration > 0)) return;
        _tremble = Math.Clamp(intensity, 0, 1) * MaxDistance * 0.3f;
        _trembleFrequency = 15f + 35f * Math.Clamp(sharpness, 0, 1);
        _trembleLeft = duration;
        _trembleElapsed = 0;
    }

    /// <inheritdoc/>
    public void Stop() => _trembleLeft = 0;

    /// <inheritdoc />
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        _offset.TakeBack();
        var camera = _scene.MainCamera;
        if (!Enabled || camera is null)
        {
            _nudgeDuration = 0;
            _trembleLeft = 0;
            return;
        }
        var up = 0f;
        var side = 0f;
        if (_nudgeElapsed < _nudgeDuration)
        {
            _nudgeElapsed += unscaledDeltaTime;
            var t = Math.Min(1f, _nudgeElapsed / _nudgeDuration);
            // A kick that swings back and settles: full at once, dying away over the pattern's length.
            up += _nudgeAmplitude * MathF.Cos(2f * MathF.PI * NudgeFrequency * _nudgeElapsed) * (1f - t);
        }
        if (_trembleLeft > 0)
        {
            _trembleLeft -= unscaledDeltaTime;
            _trembleElapsed += unscaledDeltaTime;
            var phase = 2f * MathF.PI * _trembleFrequency * _trembleElapsed;
            side += _tremble * MathF.Sin(phase);
            up += _tremble * MathF.Cos(phase * 1.3f);
        }
        _offset.ShowAtEndOfFrame(camera, new Vec3(side, up, 0));
    }
}
