namespace Wardrobe.Game.Catalog;

/// <summary>The finishes of the wardrobe and its shelves.</summary>
public enum WoodTone
{
    Oak,
    Walnut,
    Birch,
    White,
    Sage,
}
