using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Levels;

/// <summary>
/// The wardrobe: its outer box (world position of its centre, full size), finish, the x positions of upright
/// dividers, and the shelves and rails inside it, whose positions are relative to the wardrobe's centre.
/// </summary>
public sealed record WardrobeDefinition(
    Vec3 Position,
    Vec3 Size,
    WoodTone Look,
    IReadOnlyList<float> Dividers,
    IReadOnlyList<ShelfDefinition> Shelves,
    IReadOnlyList<RailDefinition> Rails);
