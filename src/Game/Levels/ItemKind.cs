namespace Wardrobe.Game.Levels;

/// <summary>The clothes a level can stock; each has its own look and a default size.</summary>
public enum ItemKind
{
    Shirt,
    Sweater,
    Jeans,
    Towel,
    Socks,
    Shoes,
    Cap,
    Dress,
}
