namespace Wardrobe.Game.Levels;

/// <summary>Where the row of item boxes starts (the world centre of slot 0) and the distance between slots.</summary>
public sealed record BoxRowDefinition(Vec3 Position, float Spacing);
