namespace Wardrobe.Engine.Plugins.Effects;

/// <summary>
/// A prepared screen effect that can be told to play. Its settings are public fields set where it is placed; it runs
/// on unscaled time, so slowing the game down does not slow the effect. Playing again restarts it.
/// </summary>
public abstract class FeedbackPlayer : Component
{
    /// <summary>True from <see cref="Play"/> until the effect has played out or was stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Unscaled seconds since the effect last started.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Starts (or restarts) the effect. A player on a destroyed object does nothing.</summary>
    public void Play()
    {
        if (!IsAlive()) return;
        Elapsed = 0;
        IsPlaying = true;
        OnPlay();
    }

    /// <summary>Ends the effect now and puts back what it changed.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        OnStop();
    }

    // After every update, so the effect sees this frame's camera placement.
    protected override void LateUpdate()
    {
        if (!IsPlaying) return;
        Elapsed += Time.UnscaledDeltaTime;
        if (!Advance(Elapsed)) Stop();
    }

    protected override void OnDestroy() => Stop();

    /// <summary>Called when the effect starts or restarts.</summary>
    protected virtual void OnPlay() { }

    /// <summary>Applies the effect at <paramref name="elapsed"/> seconds; false once it has played out.</summary>
    protected abstract bool Advance(float elapsed);

    /// <summary>Puts back what the effect changed.</summary>
    protected abstract void OnStop();
}
