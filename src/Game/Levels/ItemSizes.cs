namespace Wardrobe.Game.Levels;

/// <summary>The real size (world units: width, height, depth) each kind has when a level file gives none.</summary>
public static class ItemSizes
{
    // No default case: a kind added to ItemKind without a size here fails the build (a number cast outside the
    // kinds is no kind, and throws).
#pragma warning disable CS8524
    public static Vec3 Default(ItemKind kind) => kind switch
    {
        // Sized against the shelves: four folded shirts side by side fill the common 4.4-wide shelf, front to back.
        ItemKind.Shirt => new Vec3(1.05f, 0.26f, 0.8f),
        ItemKind.Sweater => new Vec3(1.1f, 0.38f, 0.85f),
        ItemKind.Jeans => new Vec3(0.95f, 0.32f, 0.9f),
        ItemKind.Towel => new Vec3(1.05f, 0.36f, 0.7f),
        ItemKind.Socks => new Vec3(0.52f, 0.3f, 0.52f),
        ItemKind.Shoes => new Vec3(0.8f, 0.42f, 0.95f),
        ItemKind.Cap => new Vec3(0.72f, 0.38f, 0.8f),
        ItemKind.Dress => new Vec3(0.7f, 1.6f, 0.3f),
    };
#pragma warning restore CS8524

    /// <summary>Below this on any axis an item becomes fiddly to place; level files must stay at or above it.</summary>
    public const float Smallest = 0.2f;
}
