namespace Wardrobe.Engine.Tweening;

/// <summary>
/// One running animation of a value, advanced by its scene's <see cref="TweenRunner"/> once per frame. Life of a tween:
/// created (inactive until its first tick) → waits out its delay → begins (reads its start value, runs
/// <see cref="OnStart"/>) → advances with the frame time → completes (sets its end value exactly, runs
/// <see cref="OnComplete"/>). A kill ends it early; a destroyed target ends it quietly, with no callback.
/// Timing is exact in frame time: a 0.2 s tween stepped at 0.05 s per frame ends in its fourth frame.
/// </summary>
public abstract class Tween
{
    /// <summary>Slack when comparing accumulated frame times, so that 4 × 0.05 reaches 0.2.</summary>
    internal const double TimeEpsilon = 1e-6;

    private readonly float _durationOrSpeed;
    private Action? _onStart;
    private Action? _onComplete;
    private Ease _ease;
    private double _delay;
    private double _delayElapsed;
    private double _elapsed;
    private double _duration;
    private bool _begun;
    private bool _speedBased;

    private protected Tween(TweenRunner runner, object? target, float durationOrSpeed)
    {
        if (!float.IsFinite(durationOrSpeed) || durationOrSpeed < 0)
            throw new ArgumentOutOfRangeException(nameof(durationOrSpeed), durationOrSpeed, "A tween's duration must be a finite number of seconds, 0 or more.");
        Runner = runner;
        Target = target;
        _durationOrSpeed = durationOrSpeed;
        _duration = durationOrSpeed;
    }

    private protected TweenRunner Runner { get; }

    /// <summary>The object animated (a Transform, an Image, a Label, or what the caller passed); kills by target match it.</summary>
    public object? Target { get; }

    /// <summary>The id given by <see cref="SetId"/>, or null; kills by id match it with <see cref="object.Equals(object?, object?)"/>.</summary>
    public object? Id { get; private set; }

    /// <summary>True from creation until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween reached its end (by running out or by a kill with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool HasBegun => _begun;

    /// <summary>The ease set on this tween; <see cref="Ease.Unset"/> means the runner's default when it begins.</summary>
    public Ease Ease => _ease;

    /// <summary>Seconds waited before the tween begins.</summary>
    public float Delay => (float)_delay;

    /// <summary>
    /// Seconds the tween runs once begun. For a speed-based tween this is the speed until the tween begins, and
    /// distance / speed afterwards.
    /// </summary>
    public float Duration => (float)_duration;

    /// <summary>Seconds run since the tween began (not counting the delay).</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Whether the duration argument is a speed in units per second.</summary>
    public bool IsSpeedBased => _speedBased;

    /// <summary>Whether the tween runs on unscaled time (ignores the scene's time scale).</summary>
    public bool IsUnscaledTime { get; private set; }

    /// <summary>The sequence this tween was placed in, or null for a tween the runner advances itself.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Chooses the easing curve. Without one the tween takes the runner's default ease (OutQuad unless changed).</summary>
    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before beginning; the start value is read when the wait is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, 0 or more.");
        ThrowIfBegun(nameof(SetDelay));
        _delay = seconds;
        return this;
    }

    /// <summary>Tags the tween so <see cref="TweenRunner.KillById"/> can find it.</summary>
    public Tween SetId(object id)
    {
        Id = id;
        return this;
    }

    /// <summary>
    /// Reads the duration argument as a speed in units per second (degrees per second for rotations): when the tween
    /// begins, its duration becomes distance / speed. A zero distance completes on the first update. Shakes and
    /// sequences have no distance and ignore this.
    /// </summary>
    public Tween SetSpeedBased(bool on = true)
    {
        ThrowIfBegun(nameof(SetSpeedBased));
        _speedBased = on;
        return this;
    }

    /// <summary>Runs on unscaled frame time, so slow motion or a paused time scale does not hold it back.</summary>
    public Tween SetUnscaledTime(bool on = true)
    {
        IsUnscaledTime = on;
        return this;
    }

    /// <summary>Calls <paramref name="a"/> when the tween actually begins, after its delay (replaces an earlier start callback).</summary>
    public Tween OnStart(Action a)
    {
        _onStart = a;
        return this;
    }

    /// <summary>Calls <paramref name="a"/> in the frame the tween reaches its end value (replaces an earlier completion callback).</summary>
    public Tween OnComplete(Action a)
    {
        _onComplete = a;
        return this;
    }

    /// <summary>
    /// Ends the tween now. With <paramref name="complete"/> it first jumps to its end value (beginning it if its delay
    /// had not run out) and runs its callbacks; without, it stays where it is and calls nothing. A finished tween ignores it.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && IsTargetAlive())
        {
            if (!_begun && !BeginNow()) return;
            Finish();
            return;
        }
        MarkEnded(complete: false);
        OnKilled();
    }

    // ---------------------------------------------------------------- driven by the runner or a sequence

    /// <summary>Advances by <paramref name="dt"/> seconds: the delay first, then the tween itself.</summary>
    internal void Step(double dt)
    {
        if (!IsActive) return;
        if (!IsTargetAlive())
        {
            EndQuietly();
            return;
        }
        if (!_begun)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay - TimeEpsilon) return;
            dt = Math.Max(0, _delayElapsed - _delay);
            if (!BeginNow()) return;
        }
        _elapsed += dt;
        if (_elapsed >= _duration - TimeEpsilon)
        {
            Finish();
            return;
        }
        Progress(_elapsed, _duration, Easing.Evaluate(ResolvedEase, (float)(_elapsed / _duration)));
    }

    /// <summary>Length of the tween from its creation to its end, delay included (what a sequence lays out).</summary>
    internal double PlannedLength => _delay + _durationOrSpeed;

    internal Ease ResolvedEase { get; private set; }

    private bool BeginNow()
    {
        _begun = true;
        ResolvedEase = _ease == Ease.Unset ? Runner.DefaultEase : _ease;
        ReadStart();
        if (_speedBased && HasDistance)
        {
            var distance = Distance();
            if (_durationOrSpeed > 0) _duration = distance / _durationOrSpeed;
            else
            {
                _duration = 0;
                if (distance > 0) Runner.ReportError("A speed-based tween was given a speed of 0; it jumps to its end.");
            }
        }
        else
        {
            _duration = LengthOnBegin(_durationOrSpeed);
        }
        Runner.RunCallback(_onStart);
        return IsActive;
    }

    private void Finish()
    {
        _elapsed = _duration;
        ApplyEnd();
        MarkEnded(complete: true);
        Runner.RunCallback(_onComplete);
    }

    private void EndQuietly()
    {
        MarkEnded(complete: false);
        OnKilled();
        Runner.ReportTargetGone(this);
    }

    private void MarkEnded(bool complete)
    {
        IsActive = false;
        IsComplete = complete;
    }

    private void ThrowIfBegun(string operation)
    {
        if (_begun) throw new InvalidOperationException($"{operation}: the tween has already begun.");
    }

    /// <summary>True while the animated object lives; a tween on a destroyed object ends without calling back.</summary>
    internal virtual bool IsTargetAlive() => Target switch
    {
        Transform t => t.SceneObject.IsAlive(),
        Component c => c.IsAlive(),
        SceneObject o => o.IsAlive(),
        _ => true,
    };

    // ---------------------------------------------------------------- what each kind of tween supplies

    /// <summary>Reads the start value (when the tween begins).</summary>
    private protected abstract void ReadStart();

    /// <summary>Writes the value at <paramref name="easedShare"/> of the way (time given for tweens that need it).</summary>
    private protected abstract void Progress(double elapsed, double duration, float easedShare);

    /// <summary>Writes the exact end value.</summary>
    private protected abstract void ApplyEnd();

    /// <summary>Whether the tween has a distance, so it can be speed-based.</summary>
    private protected virtual bool HasDistance => true;

    /// <summary>Distance from start to end, read after <see cref="ReadStart"/>.</summary>
    private protected virtual float Distance() => 0f;

    /// <summary>The duration to run once begun (a sequence answers its laid-out length).</summary>
    private protected virtual double LengthOnBegin(float durationArgument) => durationArgument;

    /// <summary>Called when the tween ends without completing (a kill or a destroyed target).</summary>
    private protected virtual void OnKilled() { }
}
