namespace Wardrobe.Game.Play;

/// <summary>
/// What the packing of one shelf is measured against, in its scaled local units: the inner box (full extents,
/// centred on the origin), the snapping distance and the size of the item about to be laid.
/// </summary>
internal readonly record struct ShelfSpace(Vec3 InnerBox, float AlignThreshold, Vec3 ItemSize);
