namespace Wardrobe.Engine.Tweening;

/// <summary>
/// The scene's tweens: makes them, advances them once per frame in the scene's timer step (after routines and
/// delayed calls, before late updates) and kills them by target or id. One per scene, found with <see cref="For"/>.
/// Each tick advances the tweens that existed when it began; a tween made during a tick (in a callback, say) first
/// advances on the next one. Ticking allocates nothing once the list of tweens has grown to its working size.
/// </summary>
public sealed class TweenRunner : IFrameTicker
{
    private readonly Scene _scene;
    private readonly List<Tween> _tweens = new(64);
    private Ease _defaultEase = Ease.OutQuad;
    private uint _shakeSeeds = 1;

    private TweenRunner(Scene scene) => _scene = scene;

    /// <summary>The runner of <paramref name="scene"/>, made and registered as a ticker on first use.</summary>
    public static TweenRunner For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s =>
        {
            var runner = new TweenRunner(s);
            s.AddTicker(runner);
            return runner;
        });
    }

    /// <summary>The ease of tweens that set none, read when each begins. OutQuad unless changed; Unset restores OutQuad.</summary>
    public Ease DefaultEase
    {
        get => _defaultEase;
        set => _defaultEase = value == Ease.Unset ? Ease.OutQuad : value;
    }

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// When set (the default) the runner logs only errors (a callback that threw, a zero speed); when clear it also warns
    /// about tweens that ended because their target was destroyed.
    /// </summary>
    public bool LogErrorsOnly { get; private set; } = true;

    /// <summary>
    /// The one-time set-up: sets the log behaviour and reserves room for a working set of tweens. Calling it again only
    /// updates the log behaviour; it never resets the default ease or touches running tweens. Tweens work without it.
    /// </summary>
    public void Init(bool logErrorsOnly = true)
    {
        LogErrorsOnly = logErrorsOnly;
        if (IsInitialized) return;
        IsInitialized = true;
        _tweens.Capacity = Math.Max(_tweens.Capacity, 256);
    }

    /// <summary>Tweens and sequences that are running or waiting, not counting tweens placed inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (IsOwnActive(_tweens[i])) n++;
            return n;
        }
    }

    /// <summary>
    /// Kills every running tween whose <see cref="Tween.Target"/> is <paramref name="target"/> (the same object), with or
    /// without completing it, and returns how many. Tweens inside sequences are left to their sequence.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, static (t, target) => ReferenceEquals(t.Target, target), complete);
    }

    /// <summary>Kills every running tween whose id equals <paramref name="id"/>, with or without completing it; returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillWhere(id, static (t, id) => Equals(t.Id, id), complete);
    }

    /// <summary>Kills every running tween, without completing them; returns how many.</summary>
    public int KillAll() => KillWhere<object?>(null, static (_, _) => true, complete: false);

    // The match is static and takes its key as an argument, so a kill allocates nothing.
    private int KillWhere<TKey>(TKey key, Func<Tween, TKey, bool> matches, bool complete)
    {
        var killed = 0;
        // Only the tweens that exist now: a completion callback may start new ones on the same target.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsOwnActive(tween) || !matches(tween, key)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>A new empty sequence; lay it out before the next tick.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>
    /// Animates a float from <paramref name="getter"/>'s value (read when the tween begins) to <paramref name="endValue"/>
    /// through <paramref name="setter"/>. With a <paramref name="target"/> the tween can be killed by it, and ends
    /// quietly once it is a destroyed object, transform or component.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatTween(this, getter, setter, endValue, duration, target));
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    internal uint NextShakeSeed() => _shakeSeeds++;

    /// <inheritdoc />
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        var n = _tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (IsOwnActive(t)) t.Step(t.IsUnscaledTime ? unscaledDeltaTime : deltaTime);
        }
        RemoveEnded();
    }

    // Keeps order, so tweens on one target keep running in the order they were made.
    private void RemoveEnded()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (!IsOwnActive(t)) continue;
            _tweens[write++] = t;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private static bool IsOwnActive(Tween t) => t.IsActive && t.Parent is null;

    internal void RunCallback(Action? callback)
    {
        if (callback is null) return;
        // A faulty callback must not stop the other tweens of the frame.
        try { callback(); }
        catch (Exception e) { _scene.Log.Error($"A tween callback threw {e.GetType().Name}: {e.Message}"); }
    }

    internal void ReportError(string message) => _scene.Log.Error(message);

    internal void ReportTargetGone(Tween tween)
    {
        if (!LogErrorsOnly) _scene.Log.Warning($"A tween on '{tween.Target}' ended because its target was destroyed.");
    }
}
