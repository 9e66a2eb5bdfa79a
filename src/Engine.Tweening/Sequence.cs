namespace Wardrobe.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and run as one tween. <see cref="Append"/> places a tween at the
/// current end, <see cref="Join"/> beside the last placed one, <see cref="Insert"/> at a given time;
/// <see cref="AppendCallback"/> and <see cref="AppendInterval"/> add a call or a pause at the end. Lay it out before
/// its first tick. The sequence runs on linear time (ease its tweens, not the sequence) and completes once its last
/// item has; a tween placed in it is advanced by the sequence only. Its own target is null.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private double _length;
    private double _lastPlacedAt;
    private double _time;

    private struct Entry
    {
        public double At;
        public Tween? Tween;
        public Action? Callback;
        public bool Done;
    }

    internal Sequence(TweenRunner runner) : base(runner, null, 0f) { }

    /// <summary>Seconds from the sequence's beginning to its end, as laid out so far.</summary>
    public float Length => (float)_length;

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(_length, tween, nameof(Append));

    /// <summary>Places <paramref name="tween"/> to start with the item placed last (at 0 when nothing is placed).</summary>
    public Sequence Join(Tween tween) => Place(_lastPlacedAt, tween, nameof(Join));

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> from the beginning of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (!float.IsFinite(atSeconds) || atSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A place in a sequence must be 0 seconds or more.");
        return Place(atSeconds, tween, nameof(Insert));
    }

    /// <summary>Adds a call at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfLocked(nameof(AppendCallback));
        _entries.Add(new Entry { At = _length, Callback = callback });
        _lastPlacedAt = _length;
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be 0 seconds or more.");
        ThrowIfLocked(nameof(AppendInterval));
        _length += seconds;
        return this;
    }

    private Sequence Place(double at, Tween tween, string operation)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfLocked(operation);
        if (tween == this) throw new InvalidOperationException($"{operation}: a sequence cannot hold itself.");
        if (tween.Parent is not null) throw new InvalidOperationException($"{operation}: the tween is already in a sequence.");
        if (tween.HasBegun || !tween.IsActive) throw new InvalidOperationException($"{operation}: the tween has already run.");
        if (tween.IsSpeedBased) throw new InvalidOperationException($"{operation}: a speed-based tween has no length to lay out until it begins.");
        tween.Parent = this;
        _entries.Add(new Entry { At = at, Tween = tween });
        _lastPlacedAt = at;
        _length = Math.Max(_length, at + tween.PlannedLength);
        return this;
    }

    private void ThrowIfLocked(string operation)
    {
        if (HasBegun || !IsActive) throw new InvalidOperationException($"{operation}: the sequence has already begun.");
    }

    private protected override bool HasDistance => false;

    private protected override void ReadStart() => _time = 0;

    private protected override double LengthOnBegin(float durationArgument) => _length;

    private protected override void Progress(double elapsed, double duration, float easedShare) => RunUntil(elapsed);

    private protected override void ApplyEnd()
    {
        RunUntil(_length);
        // Whatever the time slack left unfinished ends exactly now, in placement order.
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Done) continue;
            e.Done = true;
            _entries[i] = e;
            if (e.Callback is not null) Runner.RunCallback(e.Callback);
            else e.Tween!.Kill(complete: true);
        }
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Done) e.Tween?.Kill();
        }
    }

    // Items run in placement order; each tween gets exactly the part of the step that falls after its place.
    private void RunUntil(double now)
    {
        var before = _time;
        _time = now;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Done || now < e.At - TimeEpsilon) continue;
            if (e.Callback is not null)
            {
                e.Done = true;
                _entries[i] = e;
                Runner.RunCallback(e.Callback);
                continue;
            }
            var tween = e.Tween!;
            tween.Step(Math.Max(0, now - Math.Max(e.At, before)));
            if (tween.IsActive) continue;
            e.Done = true;
            _entries[i] = e;
        }
    }
}
