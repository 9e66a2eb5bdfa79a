namespace Wardrobe.Game.Levels;

/// <summary>
/// One place where an item of a given size can go: on shelf <see cref="Holder"/> (or rail, when
/// <see cref="OnRail"/>), at <see cref="Position"/>, the item's centre relative to the centre of the shelf's inner box
/// or the rail's hanging space.
/// </summary>
public sealed record PlannedPlace(bool OnRail, int Holder, Vec3 Position, Vec3 ItemSize);
