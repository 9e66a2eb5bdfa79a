namespace Wardrobe.Engine.Routines;

/// <summary>Runs the scene's routines: resumes them when their waits are over.</summary>
public sealed class RoutineRunner
{
    private readonly Scene _scene;
    private readonly List<Routine> _routines = [];
    private Routine[] _snapshot = new Routine[16];

    internal RoutineRunner(Scene scene) => _scene = scene;

    /// <summary>The number of routines still running.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var r = new Routine(owner, steps);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>Resumes routines waiting for the next frame, for seconds or for a condition.</summary>
    internal void ResumeFrameWaits() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrameWaits() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        var n = _routines.Count;
        if (_snapshot.Length < n) _snapshot = new Routine[Math.Max(n, _snapshot.Length * 2)];
        _routines.CopyTo(_snapshot);
        var frame = _scene.Time.FrameCount;
        var now = _scene.Time.TimeSinceStart;
        for (var i = 0; i < n; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            if (!r.IsRunning || r.Current is null) continue;
            if (!OwnerCanRun(r)) { r.IsRunning = false; continue; }
            var due = r.Current.WaitKind switch
            {
                Wait.Kind.EndOfFrame => endOfFrame,
                Wait.Kind.NextFrame => !endOfFrame && frame > r.WaitFrame,
                Wait.Kind.Seconds => !endOfFrame && frame > r.WaitFrame && now >= r.ResumeAt,
                Wait.Kind.Until => !endOfFrame && frame > r.WaitFrame && r.Current.Condition!(),
                _ => false,
            };
            if (due) Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private static bool OwnerCanRun(Routine r) => r.Owner.IsAlive() && r.Owner.SceneObject.ActiveInHierarchy;

    private void Advance(Routine r)
    {
        if (!r.IsRunning) return;
        if (!r.Steps.MoveNext())
        {
            r.IsRunning = false;
            r.Current = null;
            return;
        }
        r.Current = r.Steps.Current ?? Wait.NextFrame;
        r.WaitFrame = _scene.Time.FrameCount;
        if (r.Current.WaitKind == Wait.Kind.Seconds) r.ResumeAt = _scene.Time.TimeSinceStart + r.Current.Duration;
    }
}
