using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;

namespace Wardrobe.Game.Unused;

/// <summary>Two small class-wide helpers kept beside the reporter; the game itself does not call them.</summary>
public static class QVelCheater
{
    /// <summary>
    /// Sorts <paramref name="transforms"/> by distance to <paramref name="origin"/>, nearest first (equal distances
    /// keep their order), and returns the nearest; null for an empty list.
    /// </summary>
    public static Transform? GetClosestTransform(List<Transform> transforms, Transform origin)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        ArgumentNullException.ThrowIfNull(origin);
        if (transforms.Count == 0) return null;
        var from = origin.Position;
        // OrderBy is stable, unlike List.Sort.
        var sorted = transforms.OrderBy(t => Vec3.Distance(t.Position, from)).ToList();
        transforms.Clear();
        transforms.AddRange(sorted);
        return transforms[0];
    }

    /// <summary>
    /// A new sequence holding one float tween from <paramref name="myFloat"/> to <paramref name="targetValue"/>.
    /// The tween writes into its own copy of the value: the caller sees only the sequence.
    /// </summary>
    public static Sequence TweenValueTo(Scene scene, float myFloat, float targetValue, float duration, float delay, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var runner = TweenRunner.For(scene);
        var value = myFloat;
        var sequence = runner.Sequence();
        sequence.Append(runner.To(() => value, v => value = v, targetValue, duration).SetDelay(delay).SetEase(ease));
        return sequence;
    }
}
