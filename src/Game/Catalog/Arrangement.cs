namespace Wardrobe.Game.Catalog;

/// <summary>How a stock entry sits in its box. Boxes hand out the top-most item first (dress boxes the right-most).</summary>
public enum Arrangement
{
    /// <summary>One pile, items on top of each other.</summary>
    Stack,

    /// <summary>Two piles side by side.</summary>
    Grid,

    /// <summary>Side by side along the box, as dresses on a rack.</summary>
    Row,
}
