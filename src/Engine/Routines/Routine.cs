namespace Wardrobe.Engine.Routines;

/// <summary>A running routine; <see cref="Stop"/> ends it before its next step.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait? Current { get; set; }
    internal long WaitFrame { get; set; }
    internal double ResumeAt { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
