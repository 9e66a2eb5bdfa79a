namespace Wardrobe.Game.Shop;

/// <summary>Where a bought piece goes: one finish and one wall colour at a time; the rug and the plants are each on or off.</summary>
public enum ShopSlot
{
    Finish,
    Wall,
    Rug,
    Plants,
}
