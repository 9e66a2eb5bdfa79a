using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Building;

/// <summary>
/// Where a box's items sit in it: each stock entry is a group (a pile, two piles, or a row), groups side by side
/// along x, items standing on the crate's floor. The whole layout is shrunk by <see cref="Scale"/> (the item holder's
/// scale) to fit the crate. Positions are in the holder's unscaled units, item centres, floor at y = 0.
/// </summary>
public sealed class BoxLayout
{
    /// <summary>The outer size of every crate in the row.</summary>
    public static readonly Vec3 CrateSize = new(0.95f, 0.42f, 0.75f);

    private const float GroupGap = 0.06f;

    private BoxLayout(float scale, List<List<Vec3>> positions)
    {
        Scale = scale;
        Positions = positions;
    }

    public float Scale { get; }

    /// <summary>Per stock entry, the centre of each of its items.</summary>
    public IReadOnlyList<IReadOnlyList<Vec3>> Positions { get; }

    public static BoxLayout For(BoxDefinition box)
    {
        ArgumentNullException.ThrowIfNull(box);
        var groups = new List<(Vec3 Extent, List<Vec3> Items)>();
        foreach (var stock in box.Stock) groups.Add(Group(stock));

        var total = groups.Sum(g => g.Extent.X) + GroupGap * (groups.Count - 1);
        var height = groups.Max(g => g.Extent.Y);
        var depth = groups.Max(g => g.Extent.Z);
        // Piles may rise above the crate's walls, as in a real laundry basket; dresses hang up to the rack.
        var maxHeight = box.Dresses ? 0.95f : 0.8f;
        var scale = MathF.Min(MathF.Min(CrateSize.X * 0.9f / total, CrateSize.Z * 0.9f / depth), MathF.Min(maxHeight / height, 0.6f));

        var positions = new List<List<Vec3>>();
        var x = -total / 2;
        foreach (var (extent, items) in groups)
        {
            var cx = x + extent.X / 2;
            positions.Add(items.Select(p => p with { X = p.X + cx }).ToList());
            x += extent.X + GroupGap;
        }
        return new BoxLayout(scale, positions);
    }

    // No default case: an arrangement added without a layout here fails the build instead of becoming a pile.
#pragma warning disable CS8524 // a number cast to the enum outside its names
    private static (Vec3 Extent, List<Vec3> Items) Group(StockDefinition stock) => stock.Arrangement switch
    {
        Arrangement.Stack => Stack(stock),
        Arrangement.Grid => Grid(stock),
        Arrangement.Row => Row(stock),
    };
#pragma warning restore CS8524

    private static (Vec3 Extent, List<Vec3> Items) Stack(StockDefinition stock)
    {
        var n = stock.Size;
        var items = new List<Vec3>();
        for (var i = 0; i < stock.Count; i++) items.Add(new Vec3(0, n.Y / 2 + i * n.Y, 0));
        return (new Vec3(n.X, stock.Count * n.Y, n.Z), items);
    }

    private static (Vec3 Extent, List<Vec3> Items) Grid(StockDefinition stock)
    {
        var n = stock.Size;
        var perPile = (stock.Count + 1) / 2;
        var items = new List<Vec3>();
        for (var i = 0; i < stock.Count; i++)
            items.Add(new Vec3((i % 2 - 0.5f) * n.X, n.Y / 2 + i / 2 * n.Y, 0));
        return (new Vec3(2 * n.X, perPile * n.Y, n.Z), items);
    }

    private static (Vec3 Extent, List<Vec3> Items) Row(StockDefinition stock)
    {
        var n = stock.Size;
        var step = n.X * stock.Kind.RowStep;
        var width = n.X + (stock.Count - 1) * step;
        var items = new List<Vec3>();
        for (var i = 0; i < stock.Count; i++)
            items.Add(new Vec3(-width / 2 + n.X / 2 + i * step, n.Y / 2, 0));
        return (new Vec3(width, n.Y, n.Z), items);
    }
}
