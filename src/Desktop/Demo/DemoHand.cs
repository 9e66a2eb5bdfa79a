using Wardrobe.Engine;

namespace Wardrobe.Desktop.Demo;

/// <summary>The demo's pointing hand: it stays just below a box on screen, bobbing and tilting a little.</summary>
internal sealed class DemoHand : Component
{
    public Transform? Target;

    /// <summary>Screen pixels between the fingertip and the target's centre, per canvas scale.</summary>
    public float Gap = 40f;

    protected override void LateUpdate()
    {
        var camera = Scene.MainCamera;
        if (Target is null || camera is null) return;
        var at = camera.WorldToScreenPoint(Target.Position);
        var scale = Transform.Parent?.LossyScale.Y ?? 1f;
        var t = (float)(Time.TimeSinceStart % 1000.0);
        // A tap's rhythm: down towards the box and back, with a slight turn.
        var bob = MathF.Sin(t * MathF.Tau * 1.1f);
        Transform.Position = new Vec3(at.X + 6f * scale, at.Y - (Gap + 10f * bob) * scale, 0f);
        Transform.LocalEulerAngles = new Vec3(0f, 0f, 12f + 6f * bob);
    }
}
