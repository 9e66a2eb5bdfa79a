namespace Wardrobe.Game.Catalog;

/// <summary>What an item is made of, as far as its landing sounds: soft cloth, a shoe's sole, a hanger's hook.</summary>
public enum ItemMaterial
{
    Cloth,
    Shoe,
    Hanger,
}
