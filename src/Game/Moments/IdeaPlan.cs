using Wardrobe.Game.Levels;
using Wardrobe.Game.Settings;

namespace Wardrobe.Game.Moments;

/// <summary>
/// Which level teaches which idea, read from the levels themselves so the plan follows the content as it changes:
/// walking the levels in play order, a level is given the first idea it needs that no level before it was given.
/// The first-steps levels are left out (their own hands speak there), and a level gets at most one hint.
/// </summary>
public static class IdeaPlan
{
    // When one level needs several new ideas, the one it is named after comes first; remove mode, which any level
    // with more than one stock can use, waits for a level with nothing else to say.
    private static readonly TaughtIdeas[] Priority =
        [TaughtIdeas.SendBack, TaughtIdeas.Rails, TaughtIdeas.ScrollRow, TaughtIdeas.SplitWardrobe, TaughtIdeas.RemoveMode];

    /// <summary>The ideas <paramref name="level"/> asks of the player.</summary>
    public static TaughtIdeas Needs(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var needs = TaughtIdeas.None;
        var w = level.Wardrobe;
        // Filling a second shelf means sending the first one home.
        if (w.Shelves.Count >= 2) needs |= TaughtIdeas.SendBack;
        if (w.Rails.Count > 0) needs |= TaughtIdeas.Rails;
        // Two stocks to tell apart: an item laid on the wrong shelf is taken back.
        if (level.Boxes.Count >= 2) needs |= TaughtIdeas.RemoveMode;
        // The view is as wide as the wardrobe it frames, about; a row of slots wider than that runs off the edge.
        if (level.Boxes.Count > 0 && (level.Boxes.Max(b => b.Slot) + 1) * level.BoxRow.Spacing > w.Size.X) needs |= TaughtIdeas.ScrollRow;
        if (w.Dividers.Count > 0) needs |= TaughtIdeas.SplitWardrobe;
        return needs;
    }

    /// <summary>For each level of <paramref name="levels"/> (in play order), the idea its hint teaches, or none.</summary>
    public static IReadOnlyList<TaughtIdeas> Of(IReadOnlyList<LevelDefinition> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var given = TaughtIdeas.None;
        var plan = new TaughtIdeas[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i].Tutorial) continue;
            var needs = Needs(levels[i]);
            foreach (var idea in Priority)
            {
                if (!needs.HasFlag(idea) || given.HasFlag(idea)) continue;
                plan[i] = idea;
                given |= idea;
                break;
            }
        }
        return plan;
    }

    // Every idea has its words, and the compiler holds us to that (no default to hide a new one).
#pragma warning disable CS8524 // a number cast to the enum outside its names
    /// <summary>The hint's one short line.</summary>
    public static string HintOf(TaughtIdeas idea) => idea switch
    {
        TaughtIdeas.None => "",
        TaughtIdeas.SendBack => "Send the shelf back to take out another",
        TaughtIdeas.Rails => "Dresses hang: drag along the rail",
        TaughtIdeas.RemoveMode => "Laid one wrong? Remove mode takes it back",
        TaughtIdeas.ScrollRow => "Drag the row of boxes to see the rest",
        TaughtIdeas.SplitWardrobe => "Shelves on both sides: tap either one",
    };
#pragma warning restore CS8524
}
