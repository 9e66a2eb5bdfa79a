namespace Wardrobe.Bench.Strokes;

/// <summary>The strokes of one level in one state (at the start or half full), over its shelves or its rails.</summary>
internal sealed class PhaseTally
{
    private readonly List<int> _answerFrames = [];

    /// <summary>Strokes drawn: each pressed on free floor or free rail.</summary>
    public int Drawn { get; private set; }

    /// <summary>Strokes that passed over a spot where the active item fits under the finger: the ones that must lay.</summary>
    public int Fitting { get; private set; }

    /// <summary>Fitting strokes that laid nothing.</summary>
    public int Missed { get; private set; }

    /// <summary>Fitting strokes that laid nothing and showed no refusal either.</summary>
    public int Silent { get; private set; }

    /// <summary>Missed strokes whose only fitting point was the press, on whose frame no placement is tried.</summary>
    public int MissedFittingOnlyAtPress { get; private set; }

    /// <summary>Strokes that laid an item although the model found no fitting spot under them (stacked, or snapped in from beside).</summary>
    public int LaidWithoutFit { get; private set; }

    /// <summary>Strokes whose item landed where the validity rule forbids (past a wall, sunk into an item): faults.</summary>
    public int LaidAgainstTheRule { get; private set; }

    /// <summary>Counts a laid item that stands where the rule forbids.</summary>
    public void AddLaidAgainstTheRule() => LaidAgainstTheRule++;

    /// <summary>Frames from the press to the first answer of each fitting stroke that got one.</summary>
    public IReadOnlyList<int> AnswerFrames => _answerFrames;

    public void Add(Stroke stroke, StrokeOutcome outcome)
    {
        Drawn++;
        if (!stroke.Fits)
        {
            if (outcome.Laid) LaidWithoutFit++;
            return;
        }
        Fitting++;
        if (!outcome.Laid)
        {
            Missed++;
            if (!outcome.Refused) Silent++;
            if (stroke.FittingAfterPress == 0) MissedFittingOnlyAtPress++;
        }
        if (outcome.AnswerFrame > 0) _answerFrames.Add(outcome.AnswerFrame);
    }

    /// <summary>Missed fitting strokes as a share of all fitting ones, in percent; none without fitting strokes.</summary>
    public double? MissedPercent => Fitting == 0 ? null : 100.0 * Missed / Fitting;
}
