using Wardrobe.Game.Building;

namespace Wardrobe.Game.Shop;

/// <summary>
/// What the player bought and what is in use: a value, so a change is a new one. <see cref="Owned"/> holds item ids in
/// the order they were bought; the finish and wall in use are ids of owned items, or null for the level's own.
/// </summary>
public sealed record Purchases
{
    public static Purchases Nothing { get; } = new();

    public IReadOnlyList<string> Owned { get; init; } = [];

    public string? Finish { get; init; }

    public string? Wall { get; init; }

    public bool RugOn { get; init; }

    public bool PlantsOn { get; init; }

    public bool Owns(ShopItem item) => Owned.Contains(item?.Id);

    /// <summary>Whether <paramref name="item"/> shows in the room now.</summary>
    public bool InUse(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return Owns(item) && item.Slot switch
        {
            ShopSlot.Finish => Finish == item.Id,
            ShopSlot.Wall => Wall == item.Id,
            ShopSlot.Rug => RugOn,
            _ => PlantsOn,
        };
    }

    /// <summary>With <paramref name="item"/> (owned) put in use, or, when it already is, taken out of use.</summary>
    public Purchases Toggled(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var on = !InUse(item);
        return item.Slot switch
        {
            ShopSlot.Finish => this with { Finish = on ? item.Id : null },
            ShopSlot.Wall => this with { Wall = on ? item.Id : null },
            ShopSlot.Rug => this with { RugOn = on },
            _ => this with { PlantsOn = on },
        };
    }

    /// <summary>With <paramref name="item"/> bought and put in use.</summary>
    public Purchases Bought(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var owned = Owns(item) ? this : this with { Owned = [.. Owned, item.Id] };
        return owned.InUse(item) ? owned : owned.Toggled(item);
    }

    /// <summary>The room these purchases give.</summary>
    public RoomDecor Decor() => new(
        Use(Finish)?.Colour,
        Use(Wall)?.Colour,
        RugOn && Owned.Any(id => ShopCatalog.Find(id)?.Slot == ShopSlot.Rug),
        PlantsOn && Owned.Any(id => ShopCatalog.Find(id)?.Slot == ShopSlot.Plants));

    private ShopItem? Use(string? id) => id is not null && Owned.Contains(id) ? ShopCatalog.Find(id) : null;

    // Compared by what is owned and used, not by list identity.
    public bool Equals(Purchases? other) =>
        other is not null && Owned.SequenceEqual(other.Owned) && Finish == other.Finish && Wall == other.Wall
        && RugOn == other.RugOn && PlantsOn == other.PlantsOn;

    public override int GetHashCode() => HashCode.Combine(Owned.Count, Finish, Wall, RugOn, PlantsOn);
}
