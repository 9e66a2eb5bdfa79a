using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Moments;

/// <summary>
/// Passing the threshold, seen: a warm glow lights up round the fill bar and stays softly lit for the rest of the
/// level, and the next-level button slides in from the side with it rather than simply appearing.
/// </summary>
public sealed class ThresholdGlow : Component
{
    /// <summary>The glow behind the fill bar; transparent until the threshold is passed.</summary>
    public Image? Glow;

    /// <summary>The next-level button, shown by the controls; this only moves it in.</summary>
    public Transform? NextLevel;

    /// <summary>The glow's alpha at its brightest, and where it settles.</summary>
    public float PeakAlpha = 0.85f, RestAlpha = 0.45f;

    public float SlideSeconds = 0.3f;

    /// <summary>Whether the bar glows now.</summary>
    public bool IsLit => Glow is not null && Glow.Color.A > 0.01f;

    protected override void Start()
    {
        WardrobeEvents.Of(Scene).ThresholdPassed.AddListener(Light);
        GameController.Instance?.onStart.AddListener(Dim);
        GameController.Instance?.onRestart.AddListener(Dim);
    }

    private void Light()
    {
        if (Glow is not null)
        {
            var glow = Glow;
            glow.KillTweens();
            glow.FadeTo(PeakAlpha, 0.2f).OnComplete(() => glow.FadeTo(RestAlpha, 0.6f));
        }

        if (NextLevel is { } next)
        {
            next.KillTweens();
            // Its place as laid out, from its settings: a slide cut short must not shift it.
            var rest = RestOf(next);
            var away = new Vec3(320f * Scene.Application.MotionScale, 0f, 0f);
            next.LocalPosition = rest + away;
            next.LocalMoveTo(rest, SlideSeconds).SetEase(Ease.OutBack);
        }
    }

    private void Dim()
    {
        if (Glow is not null)
        {
            Glow.KillTweens();
            Glow.Color = Glow.Color with { A = 0f };
        }
        if (NextLevel is not null)
        {
            NextLevel.KillTweens();
            NextLevel.LocalPosition = RestOf(NextLevel);
        }
    }

    private static Vec3 RestOf(Transform t)
    {
        t.SceneObject.GetComponent<UIElement>()?.Relayout();
        return t.LocalPosition;
    }
}
