using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Building;

/// <summary>
/// The kinds table the game ships: one row per kind, with its default size, its look (and what the look promises
/// to what is stacked on it), whether it hangs or stacks, how its box lays it out and its tier in the generator.
/// Rows stand in the order the generator's pool takes them; a new kind is a new row here and its look in
/// <see cref="ItemLooks"/>.
/// </summary>
public static class ItemKinds
{
    // Sized against the shelves: four folded shirts side by side fill the common 4.4-wide shelf, front to back.
    public static readonly ItemKind Shirt = new("shirt", new(1.05f, 0.26f, 0.8f), new(ItemLooks.Shirt, FlatTop: 0.6f, FlatBottom: 0.6f), tier: 1);
    public static readonly ItemKind Towel = new("towel", new(1.05f, 0.36f, 0.7f), new(ItemLooks.Towel, FlatTop: 0.6f, FlatBottom: 0.6f), tier: 1);
    public static readonly ItemKind Jeans = new("jeans", new(0.95f, 0.32f, 0.9f), new(ItemLooks.Jeans, FlatTop: 0.6f, FlatBottom: 0.6f), tier: 1);
    public static readonly ItemKind Sweater = new("sweater", new(1.1f, 0.38f, 0.85f), new(ItemLooks.Sweater, FlatTop: 0.6f, FlatBottom: 0.6f), tier: 2);
    public static readonly ItemKind Socks = new("socks", new(0.52f, 0.3f, 0.52f), new(ItemLooks.Socks, FlatTop: 0.5f, FlatBottom: 0.5f), tier: 2, arrangement: Arrangement.Grid);
    // A cap carries what is stacked on it on its crown behind the peak, shoes on their heels.
    public static readonly ItemKind Cap = new("cap", new(0.72f, 0.38f, 0.8f), new(ItemLooks.Cap, FlatTop: 0.2f, FlatBottom: 0.3f), tier: 3);
    public static readonly ItemKind Shoes = new("shoes", new(0.8f, 0.42f, 0.95f), new(ItemLooks.Shoes, FlatTop: 0.3f, FlatBottom: 0.6f), tier: 3, material: ItemMaterial.Shoe);
    // Dresses come with the rails; on a box's rack each takes under half its width, as clothes on a real rail.
    public static readonly ItemKind Dress = new("dress", new(0.7f, 1.6f, 0.3f), new(ItemLooks.Dress), tier: 1, hangs: true, stacks: false, arrangement: Arrangement.Row, rowStep: 0.45f, material: ItemMaterial.Hanger);

    public static readonly KindTable Table = new([Shirt, Towel, Jeans, Sweater, Socks, Cap, Shoes, Dress]);
}
