using Wardrobe.Engine;

namespace Wardrobe.Game.Play;

/// <summary>The wardrobe's own layers, numbered above the engine's.</summary>
public static class PlayLayers
{
    /// <summary>Shelves and rails: what a drag over the wardrobe hits.</summary>
    public const int Shelf = Layers.FirstFree;

    /// <summary>Clothes, in boxes and placed.</summary>
    public const int Item = Layers.FirstFree + 1;

    /// <summary>What a drag over a shelf touches: the shelf or rail itself and the items on it.</summary>
    public static readonly LayerMask Touchable = LayerMask.Of(Shelf, Item);
}
