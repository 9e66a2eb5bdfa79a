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

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the routine before its next step; a finished routine stays finished.</summary>
    public void Stop() => IsRunning = false;
}
