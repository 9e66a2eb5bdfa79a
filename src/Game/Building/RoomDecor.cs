using Wardrobe.Engine;

namespace Wardrobe.Game.Building;

/// <summary>
/// What the player chose for the room beyond what the level file says: a finish for the wardrobe and its shelves, a
/// wall colour, the woven rug and the plants. Null colours keep the level's own.
/// </summary>
public sealed record RoomDecor(Color? Finish = null, Color? Wall = null, bool Rug = false, bool Plants = false)
{
    /// <summary>The level as its file has it.</summary>
    public static RoomDecor None { get; } = new();
}
