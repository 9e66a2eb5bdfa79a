namespace Wardrobe.Game.Levels;

/// <summary>
/// A clothes rail: the centre of its hanging space relative to the wardrobe, the space's full size (x the rail's
/// length), the gap between a dress's top and the top of the space, and the snapping distance.
/// </summary>
public sealed record RailDefinition(Vec3 Position, Vec3 Size, float OffsetY, float AlignThreshold);
