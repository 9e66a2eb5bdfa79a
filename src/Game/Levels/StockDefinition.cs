using Wardrobe.Engine;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Levels;

/// <summary>Alike items of one box: kind, real size in world units, colour, how many and how they sit in the box.</summary>
public sealed record StockDefinition(ItemKind Kind, Vec3 Size, Color Colour, int Count, Arrangement Arrangement);
