using Wardrobe.Engine;

namespace Wardrobe.Game.Catalog;

/// <summary>
/// The game's colours: named fabric colours that level files may use instead of hex codes, the wood finishes,
/// and the room. Soft, slightly dusty tones so a full wardrobe still looks calm. The fabrics and woods are chosen
/// so that any two a level puts side by side stay apart in lightness or in blue against yellow, the differences
/// that remain for players who tell red from green poorly.
/// </summary>
public static class Palette
{
    private static readonly (string Name, Color Colour)[] Fabrics =
    [
        ("sky", Color.FromHex("#91BCE8")),
        ("navy", Color.FromHex("#21547D")),
        ("denim", Color.FromHex("#1568A9")),
        ("rose", Color.FromHex("#FD99A4")),
        ("coral", Color.FromHex("#FCA67D")),
        ("sage", Color.FromHex("#7B9F7D")),
        ("teal", Color.FromHex("#3E807A")),
        ("mustard", Color.FromHex("#D5A048")),
        ("sand", Color.FromHex("#F8E1AC")),
        ("cream", Color.FromHex("#FBF3D2")),
        ("plum", Color.FromHex("#8B75A7")),
        ("lilac", Color.FromHex("#B793B4")),
        ("charcoal", Color.FromHex("#46505A")),
        ("white", Color.FromHex("#F7F7F4")),
        ("red", Color.FromHex("#BF4B50")),
        ("mint", Color.FromHex("#94D7D3")),
    ];

    /// <summary>The colour names a level file may use.</summary>
    public static IEnumerable<string> ColourNames => Fabrics.Select(f => f.Name);

    public static bool TryGetColour(string name, out Color colour)
    {
        foreach (var (n, c) in Fabrics)
        {
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase))
            {
                colour = c;
                return true;
            }
        }
        colour = default;
        return false;
    }

    /// <summary>The named fabric colour; throws for an unknown name (a programming error in the game's own code).</summary>
    public static Color Fabric(string name) =>
        TryGetColour(name, out var c) ? c : throw new ArgumentException($"{nameof(Fabric)}: no colour named '{name}'.", nameof(name));

    /// <summary>Main colour of a wood finish.</summary>
    // No default case: a finish added to WoodTone without a colour here fails the build instead of looking like oak.
#pragma warning disable CS8524
    public static Color Wood(WoodTone tone) => tone switch
    {
        WoodTone.Oak => Color.FromHex("#B78A51"),
        WoodTone.Walnut => Color.FromHex("#8E5736"),
        WoodTone.Birch => Color.FromHex("#E4C49C"),
        WoodTone.White => Color.FromHex("#F6E6D5"),
        WoodTone.Sage => Color.FromHex("#B8CCB6"),
    };
#pragma warning restore CS8524

    /// <summary>A darker shade of a wood finish for edges, feet and the back panel.</summary>
    public static Color WoodShade(WoodTone tone) => Wood(tone).Scaled(0.78f);

    public static readonly Color Wall = Color.FromHex("#EADFD3");
    public static readonly Color Floor = Color.FromHex("#B9A58F");
    public static readonly Color Skirting = Color.FromHex("#F4EEE6");
    public static readonly Color Metal = Color.FromHex("#B8BCC2");
    public static readonly Color Hanger = Color.FromHex("#9A7452");
    public static readonly Color Sole = Color.FromHex("#F1EDE6");

    /// <summary>Box colours used in turn when a box names none: soft crate tones.</summary>
    public static readonly Color[] Boxes =
    [
        Color.FromHex("#F0C987"),
        Color.FromHex("#A7C7E7"),
        Color.FromHex("#F4B6B6"),
        Color.FromHex("#B9DDB0"),
        Color.FromHex("#D3C1E5"),
    ];
}
