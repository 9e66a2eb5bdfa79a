namespace Wardrobe.Bench.Strokes;

/// <summary>
/// One stroke as a player aims it: the pointer's screen point for each frame it is held (the first is the press),
/// and what the model saw along it before it ran: <see cref="Fits"/> when some point of it lies over free floor (or
/// free rail) where the active item can lie under the finger, the first such point and where it lies (by a wall, next
/// to an item, on open floor): the spot a player would say the game ignored when the stroke lays nothing.
/// </summary>
internal sealed record Stroke(IReadOnlyList<Vec2> Points, string Kind, bool Fits, Vec3 FirstFit, string Where)
{
    /// <summary>How many of the points after the press fit: the ones a placement attempt is made at (none is made on the press's own frame).</summary>
    public int FittingAfterPress { get; init; }
}
