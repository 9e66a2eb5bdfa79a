using Wardrobe.Engine;

namespace Wardrobe.Game.Shop;

/// <summary>One thing the shop sells: its name in the purchases file, what the player reads, its slot, price and colour.</summary>
public sealed record ShopItem(string Id, string Name, ShopSlot Slot, int Price, Color Colour);
