using Wardrobe.Engine;

namespace Wardrobe.Game.Shop;

/// <summary>
/// What the shop sells. A level pays about 260, so each piece costs two to four levels' coins: the first buy comes
/// a few levels in, and the whole room about halfway through the set.
/// </summary>
public static class ShopCatalog
{
    public static IReadOnlyList<ShopItem> Items { get; } =
    [
        new("honey-oak", "Honey oak", ShopSlot.Finish, 600, Color.FromHex("#D39A55")),
        new("dark-walnut", "Dark walnut", ShopSlot.Finish, 800, Color.FromHex("#6B4530")),
        new("chalk-white", "Chalk white", ShopSlot.Finish, 800, Color.FromHex("#EFE7DC")),
        new("duck-egg", "Duck-egg paint", ShopSlot.Finish, 1000, Color.FromHex("#A7C7C5")),
        new("sky-wall", "Sky wall", ShopSlot.Wall, 500, Color.FromHex("#D3E2EA")),
        new("blush-wall", "Blush wall", ShopSlot.Wall, 500, Color.FromHex("#F0D7D0")),
        new("mint-wall", "Mint wall", ShopSlot.Wall, 500, Color.FromHex("#D6E9D3")),
        new("woven-rug", "Woven rug", ShopSlot.Rug, 700, Color.FromHex("#C9785A")),
        new("plants", "Two plants", ShopSlot.Plants, 900, Color.FromHex("#5E8F5B")),
    ];

    /// <summary>The item called <paramref name="id"/>; null for a name this version does not sell.</summary>
    public static ShopItem? Find(string? id) => id is null ? null : Items.FirstOrDefault(i => i.Id == id);
}
