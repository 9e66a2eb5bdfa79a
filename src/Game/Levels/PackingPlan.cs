namespace Wardrobe.Game.Levels;

/// <summary>
/// A simple way to put a level's stock away, used to prove a level can be finished: shelf items go in columns along
/// the shelf (each column a grid of equal items, back to front and stacked), dresses side by side along the rails
/// from the left end. A player can do better by mixing; if this plan fits, the level is finishable.
/// </summary>
public static class PackingPlan
{
    private const float Tolerance = 0.005f;

    /// <summary>
    /// The places found for the level's items, in the order of the stock, with at most <paramref name="maxLayers"/> items
    /// stacked; items that find no place are left out.
    /// </summary>
    public static List<PlannedPlace> Plan(LevelDefinition level, int maxLayers = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(level);
        var places = new List<PlannedPlace>();
        var shelves = level.Wardrobe.Shelves;
        var rails = level.Wardrobe.Rails;
        var shelfUsed = new float[shelves.Count];
        var railUsed = new float[rails.Count];
        foreach (var box in level.Boxes)
        {
            foreach (var stock in box.Stock)
            {
                var left = stock.Count;
                var n = stock.Size;
                if (stock.Kind.Hangs)
                {
                    for (var r = 0; r < rails.Count && left > 0; r++)
                    {
                        var rail = rails[r];
                        if (!DressFits(rail, n)) continue;
                        while (left > 0 && railUsed[r] + n.X <= rail.Size.X + Tolerance)
                        {
                            var x = -rail.Size.X / 2 + railUsed[r] + n.X / 2;
                            var y = rail.Size.Y / 2 - n.Y / 2 - rail.OffsetY;
                            places.Add(new PlannedPlace(true, r, new Vec3(x, y, 0), n));
                            railUsed[r] += n.X;
                            left--;
                        }
                    }
                    continue;
                }
                for (var s = 0; s < shelves.Count && left > 0; s++)
                {
                    var size = shelves[s].Size;
                    if (!ItemFits(size, n)) continue;
                    var rows = (int)((size.Z + Tolerance) / n.Z);
                    // Only a kind that stacks is planned in piles: nothing rests on one that does not.
                    var layers = stock.Kind.Stacks ? Math.Min(maxLayers, (int)((size.Y + Tolerance) / n.Y)) : 1;
                    while (left > 0 && shelfUsed[s] + n.X <= size.X + Tolerance)
                    {
                        var x = -size.X / 2 + shelfUsed[s] + n.X / 2;
                        for (var layer = 0; layer < layers && left > 0; layer++)
                        {
                            for (var row = 0; row < rows && left > 0; row++)
                            {
                                var y = -size.Y / 2 + n.Y / 2 + layer * n.Y;
                                var z = size.Z / 2 - n.Z / 2 - row * n.Z;
                                places.Add(new PlannedPlace(false, s, new Vec3(x, y, z), n));
                                left--;
                            }
                        }
                        shelfUsed[s] += n.X;
                    }
                }
            }
        }
        return places;
    }

    /// <summary>The least depth a rail needs beyond the dress: the drop point sits in front of the rail's touch panel.</summary>
    public const float RailDepthMargin = 0.2f;

    public static bool ItemFits(Vec3 shelfSize, Vec3 item) =>
        item.X <= shelfSize.X + Tolerance && item.Y <= shelfSize.Y + Tolerance && item.Z <= shelfSize.Z + Tolerance;

    public static bool DressFits(RailDefinition rail, Vec3 dress) =>
        dress.X <= rail.Size.X + Tolerance && dress.Y + rail.OffsetY <= rail.Size.Y + Tolerance && dress.Z + RailDepthMargin <= rail.Size.Z + Tolerance;
}
