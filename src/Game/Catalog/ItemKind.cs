using Wardrobe.Engine;

namespace Wardrobe.Game.Catalog;

/// <summary>
/// One kind of item: a row of the kinds table (<see cref="KindTable"/>). Everything the game knows of a kind is here:
/// the level reader, the checks, the packing plan, the template builder, the box layout and the level generator all
/// ask the row, so a new kind is one more row and its look.
/// </summary>
public sealed class ItemKind
{
    /// <summary>Below this on any axis an item becomes fiddly to place; level files and rows must stay at or above it.</summary>
    public const float SmallestSide = 0.2f;

    /// <param name="name">The word level files use for it (<c>"kind": "shirt"</c>).</param>
    /// <param name="size">Its real size (width, height, depth in world units) when a level file gives none.</param>
    /// <param name="look">How it is drawn.</param>
    /// <param name="tier">From which stage the level generator draws it: 1 from the easiest levels, each further tier
    /// two difficulties later; 0 never (a kind only hand-made levels use).</param>
    /// <param name="hangs">Hung on rails from a box of dresses (handed out right-most first), never laid on a shelf.</param>
    /// <param name="stacks">What is laid on it rests on its flat top, so a shelf may hold it in piles.</param>
    /// <param name="arrangement">How its box lays it out when the level file names no arrangement.</param>
    /// <param name="rowStep">In a row in its box, the share of its width each item takes (dresses overlap as on a rail).</param>
    /// <param name="material">What it sounds like as it lands.</param>
    public ItemKind(string name, Vec3 size, ItemLook look, int tier, bool hangs = false, bool stacks = true,
        Arrangement arrangement = Arrangement.Stack, float rowStep = 1f, ItemMaterial material = ItemMaterial.Cloth)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentOutOfRangeException.ThrowIfNegative(tier);
        if (size.X < SmallestSide || size.Y < SmallestSide || size.Z < SmallestSide)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"a kind's size is at least {SmallestSide} on every axis");
        // A box of dresses hands its items out by x, so it can only lay them side by side.
        if (hangs && arrangement != Arrangement.Row) throw new ArgumentException("a kind that hangs lies in a row in its box", nameof(arrangement));
        if (rowStep is <= 0f or > 1f) throw new ArgumentOutOfRangeException(nameof(rowStep), rowStep, "a share of the item's width, above 0 and at most 1");
        Name = name;
        Size = size;
        Look = look;
        Tier = tier;
        Hangs = hangs;
        Stacks = stacks;
        Arrangement = arrangement;
        RowStep = rowStep;
        Material = material;
    }

    public string Name { get; }

    public Vec3 Size { get; }

    public ItemLook Look { get; }

    public int Tier { get; }

    public bool Hangs { get; }

    public bool Stacks { get; }

    public Arrangement Arrangement { get; }

    public float RowStep { get; }

    public ItemMaterial Material { get; }

    public override string ToString() => Name;
}
