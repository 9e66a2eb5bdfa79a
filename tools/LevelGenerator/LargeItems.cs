using System.Numerics;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;

namespace Wardrobe.LevelGenerator;

/// <summary>
/// Things larger than their kind's default, which only one place in the wardrobe takes: a thick folded blanket is a
/// towel of its own size, a long coat a dress of its own size. Neither is a row of the kinds table; each is its
/// kind's row with another size, and a level file writes it as that kind with a <c>size</c>.
/// </summary>
public static class LargeItems
{
    /// <summary>A thick folded blanket: as wide as a towel and a half, too high for a low shelf.</summary>
    public static readonly Vector3 BlanketSize = new(1.5f, 0.62f, 1.0f);

    /// <summary>A long coat: a dress's width, too long for a dress's rail.</summary>
    public static readonly Vector3 CoatSize = new(0.75f, 2.2f, 0.32f);

    public static readonly ItemKind Blanket = Resized(ItemKinds.Towel, BlanketSize);

    public static readonly ItemKind Coat = Resized(ItemKinds.Dress, CoatSize);

    private static ItemKind Resized(ItemKind row, Vector3 size) =>
        new(row.Name, size, row.Look, tier: 0, row.Hangs, row.Stacks, row.Arrangement, row.RowStep);
}
