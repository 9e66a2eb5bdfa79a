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
    /// Worth shipping: won, and nothing in the wardrobe only for show: the bot, which fills a shelf before it takes the
    /// next, needed every shelf and every rail.
    /// </summary>
    public bool Keep => Won && ShelvesUsed == Shelves && RailsUsed == Rails;
}
