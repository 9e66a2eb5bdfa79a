using Wardrobe.Engine.UI;

namespace Wardrobe.Engine.Tweening;

/// <summary>
/// Tweens started from the object they animate, for example
/// <c>transform.MoveTo(target, 0.35f).SetEase(Ease.InOutSine).OnComplete(Arrive)</c>. Transform tweens have the
/// transform as their target; image and label tweens the component. Start values are read when each tween begins.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="worldTarget"/>.</summary>
    public static Tween MoveTo(this Transform t, Vec3 worldTarget, float duration)
    {
        var runner = RunnerOf(t);
        return runner.Add(new VectorTween(runner, t, VectorTween.Property.Position, worldTarget, duration));
    }

    /// <summary>Moves the local position to <paramref name="localTarget"/>.</summary>
    public static Tween LocalMoveTo(this Transform t, Vec3 localTarget, float duration)
    {
        var runner = RunnerOf(t);
        return runner.Add(new VectorTween(runner, t, VectorTween.Property.LocalPosition, localTarget, duration));
    }

    /// <summary>Turns the local rotation to <paramref name="localTarget"/> along the shorter way.</summary>
    public static Tween RotateTo(this Transform t, Quat localTarget, float duration)
    {
        var runner = RunnerOf(t);
        return runner.Add(new RotationTween(runner, t, localTarget, duration));
    }

    /// <summary>Scales the local scale to <paramref name="localScaleTarget"/>.</summary>
    public static Tween ScaleTo(this Transform t, Vec3 localScaleTarget, float duration)
    {
        var runner = RunnerOf(t);
        return runner.Add(new VectorTween(runner, t, VectorTween.Property.LocalScale, localScaleTarget, duration));
    }

    /// <summary>
    /// Wobbles the local rotation around the rotation it has when the shake begins, by up to
    /// <paramref name="strengthDegrees"/> about each axis, <paramref name="vibrato"/> swings per second, with
    /// <paramref name="randomness"/> degrees (0 to 180) of freedom in each swing's direction, shrinking to nothing with
    /// <paramref name="fadeOut"/>. The start rotation is restored when it ends or is killed with completion.
    /// </summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vec3 strengthDegrees, int vibrato = 10, float randomness = 90, bool fadeOut = true)
    {
        var runner = RunnerOf(t);
        return runner.Add(new ShakeRotationTween(runner, t, duration, strengthDegrees, vibrato, randomness, fadeOut, runner.NextShakeSeed()));
    }

    /// <summary>Blends the image's colour (alpha included) to <paramref name="c"/>.</summary>
    public static Tween ColorTo(this Image i, Color c, float duration)
    {
        var runner = RunnerOf(i);
        return runner.Add(new ImageTween(runner, i, ImageTween.Property.Color, c, 0, duration));
    }

    /// <summary>Fades the image's alpha to <paramref name="alpha"/>, leaving its colour channels alone.</summary>
    public static Tween FadeTo(this Image i, float alpha, float duration)
    {
        var runner = RunnerOf(i);
        return runner.Add(new ImageTween(runner, i, ImageTween.Property.Alpha, default, alpha, duration));
    }

    /// <summary>Changes the image's fill amount to <paramref name="amount"/>.</summary>
    public static Tween FillTo(this Image i, float amount, float duration)
    {
        var runner = RunnerOf(i);
        return runner.Add(new ImageTween(runner, i, ImageTween.Property.Fill, default, amount, duration));
    }

    /// <summary>Fades the label's alpha to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this Label l, float alpha, float duration)
    {
        var runner = RunnerOf(l);
        return runner.Add(new LabelFadeTween(runner, l, alpha, duration));
    }

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => RunnerOf(t).Kill(t, complete);

    /// <summary>Kills the tweens whose target is this component (not those of its transform); returns how many.</summary>
    public static int KillTweens(this Component c, bool complete = false) => RunnerOf(c).Kill(c, complete);

    private static TweenRunner RunnerOf(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var scene = t.SceneObject.Scene ?? throw new InvalidOperationException($"{nameof(TweenExtensions)}: '{t.SceneObject.Name}' is a template; only scene objects are tweened.");
        return TweenRunner.For(scene);
    }

    private static TweenRunner RunnerOf(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return RunnerOf(c.Transform);
    }
}
