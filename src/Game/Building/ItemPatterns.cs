using Wardrobe.Engine;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Building;

/// <summary>
/// Which print each stock of a level wears: among the stocks of one kind and size, the first colour in row order is
/// plain and each further colour takes the next print, so no two of them differ by colour alone.
/// </summary>
public static class ItemPatterns
{
    private static readonly ItemPattern[] Prints = [ItemPattern.Stripes, ItemPattern.Dots, ItemPattern.Band];

    public static IReadOnlyDictionary<StockDefinition, ItemPattern> For(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var patterns = new Dictionary<StockDefinition, ItemPattern>();
        var colours = new Dictionary<(ItemKind, Vec3), List<Color>>();
        foreach (var stock in level.Boxes.OrderBy(b => b.Slot).SelectMany(b => b.Stock))
        {
            if (!colours.TryGetValue((stock.Kind, stock.Size), out var seen)) colours[(stock.Kind, stock.Size)] = seen = [];
            var index = seen.IndexOf(stock.Colour);
            if (index < 0)
            {
                index = seen.Count;
                seen.Add(stock.Colour);
            }
            patterns[stock] = index == 0 ? ItemPattern.Plain : Prints[(index - 1) % Prints.Length];
        }
        return patterns;
    }
}
