namespace Wardrobe.Game.Levels;

/// <summary>A world position with a rotation as Euler angles in degrees.</summary>
public sealed record PoseDefinition(Vec3 Position, Vec3 Rotation);
