namespace Wardrobe.Game.Catalog;

/// <summary>
/// A print on an item, so items of one kind that differ in colour also differ in shape: a player who can't tell
/// the colours apart still tells the stripes from the dots.
/// </summary>
public enum ItemPattern
{
    Plain,
    Stripes,
    Dots,
    Band,
}
