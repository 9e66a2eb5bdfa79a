using Wardrobe.Engine;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Levels;

/// <summary>The calm room behind the wardrobe: wall and floor colours.</summary>
public sealed record RoomDefinition(Color Wall, Color Floor)
{
    public static readonly RoomDefinition Default = new(Palette.Wall, Palette.Floor);
}
