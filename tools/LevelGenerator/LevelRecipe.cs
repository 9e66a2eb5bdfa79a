using Wardrobe.Game.Building;
using Wardrobe.Game.Catalog;

namespace Wardrobe.LevelGenerator;

/// <summary>
/// What one generated level is made of, before its items are counted out: the wardrobe's columns of shelves and
/// rails, the boxes in the row with the kinds each holds, how full the shelves are to be and the share to put away.
/// </summary>
public sealed record LevelRecipe
{
    public required string Name { get; init; }

    /// <summary>Shelves in the left column (the only column when <see cref="Divided"/> is false), bottom first.</summary>
    public int Shelves { get; init; }

    /// <summary>Rails above the shelves of the left column.</summary>
    public int Rails { get; init; }

    /// <summary>An upright board down the middle: a right column of <see cref="RightShelves"/> shelves.</summary>
    public bool Divided { get; init; }

    public int RightShelves { get; init; }

    /// <summary>Inner height of every shelf: low shelves hold one layer, tall ones let items stack.</summary>
    public float ShelfHeight { get; init; } = 0.5f;

    /// <summary>The wardrobe's outer width; the shelves span it less its walls (or half of it, less the board, in each column).</summary>
    public float Width { get; init; } = 5.2f;

    /// <summary>Depth of every shelf: a deep one takes a second row of items behind the first, a shallow one only the small kinds twice.</summary>
    public float ShelfDepth { get; init; } = 1.3f;

    /// <summary>
    /// One box of thick folded blankets (a towel of its own size) that only the one tall shelf, at the top of the
    /// left column, is high enough for.
    /// </summary>
    public bool Blankets { get; init; }

    /// <summary>The dress box holds long coats (a dress of its own size), which only the first rail, made long for them, takes.</summary>
    public bool Coats { get; init; }

    /// <summary>Per box, the kinds it holds (more than one: a mixed box). A box of a kind that hangs holds only such kinds.</summary>
    public required IReadOnlyList<IReadOnlyList<ItemKind>> Boxes { get; init; }

    /// <summary>The table the kinds come from, which the composed level is read back against.</summary>
    public KindTable Kinds { get; init; } = ItemKinds.Table;

    /// <summary>The share of the room that one layer offers that the items fill, 0 to 1.</summary>
    public float Fill { get; init; } = 0.8f;

    public float Threshold { get; init; } = 0.9f;

    public string Look { get; init; } = "oak";

    public string? Wall { get; init; }
}
