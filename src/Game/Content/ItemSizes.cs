namespace Wardrobe.Game.Content;

/// <summary>The real size (world units: width, height, depth) each kind has when a level file gives none.</summary>
public static class ItemSizes
{
    public static Vec3 Default(ItemKind kind) => kind switch
    {
        ItemKind.Shirt => new Vec3(0.8f, 0.2f, 0.6f),
        ItemKind.Sweater => new Vec3(0.85f, 0.3f, 0.65f),
        ItemKind.Jeans => new Vec3(0.7f, 0.25f, 0.7f),
        ItemKind.Towel => new Vec3(0.9f, 0.3f, 0.5f),
        ItemKind.Socks => new Vec3(0.4f, 0.25f, 0.4f),
        ItemKind.Shoes => new Vec3(0.6f, 0.35f, 0.7f),
        ItemKind.Cap => new Vec3(0.55f, 0.3f, 0.6f),
        ItemKind.Dress => new Vec3(0.7f, 1.6f, 0.3f),
        _ => new Vec3(0.5f, 0.5f, 0.5f),
    };

    /// <summary>Below this on any axis an item becomes fiddly to place; level files must stay at or above it.</summary>
    public const float Smallest = 0.2f;
}
