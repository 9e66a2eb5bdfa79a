namespace Wardrobe.Game.Levels;

/// <summary>One level as read from its file: everything the template of the level is built from.</summary>
public sealed record LevelDefinition(
    string FileName,
    string Name,
    bool Tutorial,
    RoomDefinition Room,
    WardrobeDefinition Wardrobe,
    PoseDefinition WorkPosition,
    BoxRowDefinition BoxRow,
    IReadOnlyList<BoxDefinition> Boxes,
    ControllerSettings Controller)
{
    /// <summary>Every item of every box.</summary>
    public int ItemCount => Boxes.Sum(b => b.ItemCount);
}
