namespace Wardrobe.Engine.Routines;

/// <summary>What a routine waits for before its next step.</summary>
public sealed class Wait
{
    internal enum Kind { NextFrame, Seconds, EndOfFrame, Until }

    private Wait(Kind kind, float seconds = 0, Func<bool>? condition = null)
    {
        WaitKind = kind;
        Duration = seconds;
        Condition = condition;
    }

    internal Kind WaitKind { get; }
    internal float Duration { get; }
    internal Func<bool>? Condition { get; }

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new(Kind.NextFrame);

    /// <summary>Resume at the end of the current frame, after late updates.</summary>
    public static readonly Wait EndOfFrame = new(Kind.EndOfFrame);

    /// <summary>Resume in the first frame at which <paramref name="seconds"/> of scaled time have passed.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds);

    /// <summary>Resume in the first later frame in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition);
}
