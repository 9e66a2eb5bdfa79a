using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;

namespace Wardrobe.Game.Tutorial;

/// <summary>
/// The look of a tutorial hand: it bobs up and down from where it was placed, so the eye finds it; as far as the
/// motion setting allows, and not at all with none.
/// </summary>
public sealed class TutorialHandBob : Component
{
    /// <summary>How far the hand rises, in canvas units.</summary>
    public float Height = 24f;

    /// <summary>Seconds of one rise (and of one fall).</summary>
    public float HalfPeriod = 0.45f;

    private Vec3 _rest;
    private float _elapsed;

    protected override void Start() => _rest = Transform.LocalPosition;

    // Worked out each frame rather than chained tweens, so a hand that bobs for a whole level allocates nothing.
    protected override void Update()
    {
        if (HalfPeriod <= 0f) return;
        _elapsed = (_elapsed + Time.DeltaTime) % (2f * HalfPeriod);
        var phase = _elapsed / HalfPeriod;
        // Rising for the first half period, then the same ease run backwards.
        var share = Easing.Evaluate(Ease.InOutSine, phase < 1f ? phase : 2f - phase);
        Transform.LocalPosition = _rest + new Vec3(0f, Height * Scene.Application.MotionScale * share, 0f);
    }
}
