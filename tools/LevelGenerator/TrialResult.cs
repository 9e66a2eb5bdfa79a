namespace Wardrobe.LevelGenerator;

/// <summary>How the bot's play of one level went: whether it won, what it put away, where, and how long it took.</summary>
public sealed record TrialResult(
    bool Won,
    int Items,
    int Needed,
    int Placements,
    int Shelves,
    int ShelvesUsed,
    int Rails,
    int RailsUsed,
    long Frames,
    float Seconds,
    string Journal)
{
    /// <summary>
    /// Worth shipping: won, and no idle furniture that the level shows off: a second shelf, where there is one, was
    /// needed, and so was every rail.
    /// </summary>
    public bool Keep => Won && ShelvesUsed >= Math.Min(2, Shelves) && RailsUsed == Rails;
}
