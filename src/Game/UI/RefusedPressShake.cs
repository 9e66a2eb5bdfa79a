using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.UI;

/// <summary>
/// A button's answer to a press it can't act on now (send back while the shelf is still flying, remove mode with
/// nothing out, restart on the win screen): a short side-to-side shake and the soft "no" a refused placement gets,
/// so a dropped press is never silent. It runs on unscaled time, so it also answers inside the pause menu, which
/// holds the tweens.
/// </summary>
public sealed class RefusedPressShake : Component
{
    /// <summary>Seconds of one shake.</summary>
    public const float Duration = 0.3f;

    /// <summary>The widest turn of the button, in degrees.</summary>
    public float Degrees = 10f;

    private float _left;

    /// <summary>Whether a shake is under way.</summary>
    public bool IsShaking => _left > 0f;

    /// <summary>Shakes the button that <paramref name="button"/> is, when it has a shake; the "no" is heard either way.</summary>
    public static void Answer(Button? button)
    {
        var shake = button?.GetComponent<RefusedPressShake>();
        if (shake is not null) shake.Shake();
        else if (UIController.Instance is { } ui) WardrobeEvents.Of(ui.Scene).PressRefused.Invoke();
    }

    /// <summary>Starts the shake again from its beginning and sounds the "no".</summary>
    public void Shake()
    {
        _left = Duration;
        WardrobeEvents.Of(Scene).PressRefused.Invoke();
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        // Three swings that die away, and square again at the end.
        var t = 1f - _left / Duration;
        // The motion setting narrows the swings; with none the button holds still and only the "no" answers.
        var angle = _left > 0f ? Degrees * Scene.Application.MotionScale * MathF.Sin(t * MathF.PI * 6f) * (1f - t) : 0f;
        Transform.LocalEulerAngles = new Vec3(0f, 0f, angle);
    }
}
