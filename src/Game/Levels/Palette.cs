using Wardrobe.Engine;

namespace Wardrobe.Game.Levels;

/// <summary>
/// The game's colours: named fabric colours that level files may use instead of hex codes, the wood finishes,
/// and the room. Soft, slightly dusty tones so a full wardrobe still looks calm.
/// </summary>
public static class Palette
{
    private static readonly (string Name, Color Colour)[] Fabrics =
    [
        ("sky", Color.FromHex("#8FB8DE")),
        ("navy", Color.FromHex("#3E5C82")),
        ("denim", Color.FromHex("#4F74A6")),
        ("rose", Color.FromHex("#E8A0A8")),
        ("coral", Color.FromHex("#EE8C73")),
        ("sage", Color.FromHex("#9DBE9B")),
        ("teal", Color.FromHex("#4E9C98")),
        ("mustard", Color.FromHex("#E2B650")),
        ("sand", Color.FromHex("#DCC7A1")),
        ("cream", Color.FromHex("#F3EBDD")),
        ("plum", Color.FromHex("#8E6A92")),
        ("lilac", Color.FromHex("#B9A6D6")),
        ("charcoal", Color.FromHex("#55585E")),
        ("white", Color.FromHex("#F7F7F4")),
        ("red", Color.FromHex("#C95B5B")),
        ("mint", Color.FromHex("#A8DCC8")),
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
        WoodTone.Oak => Color.FromHex("#C89A66"),
        WoodTone.Walnut => Color.FromHex("#8A5E3F"),
        WoodTone.Birch => Color.FromHex("#E3C9A0"),
        WoodTone.White => Color.FromHex("#EFEAE2"),
        WoodTone.Sage => Color.FromHex("#A9BFA3"),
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
