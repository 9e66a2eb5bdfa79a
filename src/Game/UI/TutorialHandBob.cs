using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;

namespace Wardrobe.Game.UI;

/// <summary>The look of a tutorial hand: it bobs up and down from where it was placed, so the eye finds it.</summary>
public sealed class TutorialHandBob : Component
{
    /// <summary>How far the hand rises, in canvas units.</summary>
    public float height = 24f;

    /// <summary>Seconds of one rise (and of one fall).</summary>
    public float halfPeriod = 0.45f;

    private Vec3 _rest;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        Rise();
    }

    private void Rise()
    {
        if (!IsAlive()) return;
        Transform.LocalMoveTo(_rest + new Vec3(0f, height, 0f), halfPeriod).SetEase(Ease.InOutSine).OnComplete(Fall);
    }

    private void Fall()
    {
        if (!IsAlive()) return;
        Transform.LocalMoveTo(_rest, halfPeriod).SetEase(Ease.InOutSine).OnComplete(Rise);
    }

    protected override void OnDestroy() => Transform.KillTweens();
}
