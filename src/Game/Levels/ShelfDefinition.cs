using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Levels;

/// <summary>
/// A shelf: the centre of its inner box relative to the wardrobe, the inner box's full size (where items may stand),
/// the snapping distance and its finish.
/// </summary>
public sealed record ShelfDefinition(Vec3 Position, Vec3 Size, float AlignThreshold, WoodTone Look);
