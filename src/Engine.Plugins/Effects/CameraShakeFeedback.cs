using Wardrobe.Engine.Rendering;

namespace Wardrobe.Engine.Plugins.Effects;

/// <summary>
/// Shakes a camera (the main one unless set) side to side and up and down, dying away over <see cref="Duration"/>.
/// The camera ends where it would have been without the shake.
/// </summary>
public sealed class CameraShakeFeedback : FeedbackPlayer
{
    /// <summary>Seconds the shake lasts.</summary>
    public float Duration = 0.3f;

    /// <summary>World units of the largest swing.</summary>
    public float Strength = 0.15f;

    /// <summary>Swings per second.</summary>
    public float Frequency = 25f;

    /// <summary>The camera to shake; the scene's main camera when empty.</summary>
    public Camera? Camera;

    private readonly CameraOffset _offset = new();

    protected override bool Advance(float elapsed)
    {
        _offset.TakeBack();
        if (elapsed >= Duration) return false;
        var camera = Camera is not null && Camera.IsAlive() ? Camera : Scene.MainCamera;
        if (camera is null) return false;
        var fade = 1f - elapsed / Duration;
        // Two unrelated frequencies, so the swings do not trace a plain line.
        var phase = 2f * MathF.PI * Frequency * elapsed;
        var offset = new Vec3(MathF.Sin(phase), MathF.Sin(phase * 1.37f + 1.1f), 0) * (Strength * fade);
        _offset.ShowAtEndOfFrame(camera, offset);
        return true;
    }

    protected override void OnStop() => _offset.TakeBack();
}
