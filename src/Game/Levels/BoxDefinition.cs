using Wardrobe.Engine;

namespace Wardrobe.Game.Levels;

/// <summary>An item box: its place in the row, whether it holds dresses, its colour and its stock.</summary>
public sealed record BoxDefinition(int Slot, bool Dresses, Color Colour, IReadOnlyList<StockDefinition> Stock)
{
    public int ItemCount => Stock.Sum(s => s.Count);
}
