using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Game.Building;

/// <summary>
/// Puts a <see cref="RoomDecor"/> on a level built by <see cref="LevelTemplateBuilder"/>: the wardrobe's boards and
/// its shelves' trays take the finish, the wall its colour, and the rug and plants the room builder left hidden show.
/// Applied to a fresh copy of the level, so the level's own looks are what it starts from.
/// </summary>
public static class Redecorating
{
    // The parts of a frame and a tray by the wood they are cut from (the names WardrobeLooks gives them).
    private static readonly HashSet<string> Boards = ["Side", "Top", "Plinth", "Divider", "Board", "SideWall"];
    private static readonly HashSet<string> Trims = ["Crown", "Kick", "Edge", "Foot", "Lip", "BackWall"];
    private const string Inside = "Back";

    public static void Apply(SceneObject level, RoomDecor decor)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(decor);
        if (decor.Finish is { } wood && Find(level, "Wardrobe") is { } wardrobe) Refinish(wardrobe, wood);
        if (Find(level, "Room") is not { } room) return;
        if (decor.Wall is { } wall && Find(room, "Wall")?.GetComponent<ShapeRenderer>() is { } paint) paint.Color = wall;
        Find(room, WardrobeLooks.BoughtRug)?.SetActive(decor.Rug);
        Find(room, WardrobeLooks.BoughtPlants)?.SetActive(decor.Plants);
    }

    /// <summary>The colour the wardrobe's side boards have: its finish, as a player sees it.</summary>
    public static Color? FinishOf(SceneObject level) =>
        Find(level, "Wardrobe") is { } wardrobe
            ? wardrobe.GetComponentsInChildren<ShapeRenderer>(includeInactive: true).FirstOrDefault(r => r.SceneObject.Name == "Side")?.Color
            : null;

    // Boards, trims and the inside of the carcass keep the steps between them that the level's own wood has.
    private static void Refinish(SceneObject wardrobe, Color wood)
    {
        var trim = wood.Scaled(0.78f);
        var inside = Shapes.Shade(wood, 0.82f);
        foreach (var r in wardrobe.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
        {
            // Only the furniture: the items on the shelves keep their cloth.
            if (!IsFurniture(r.Transform)) continue;
            var name = r.SceneObject.Name;
            if (Boards.Contains(name)) r.Color = wood;
            else if (Trims.Contains(name)) r.Color = trim;
            else if (name == Inside && r.Transform.Parent?.SceneObject.Name == "Frame") r.Color = inside;
        }
    }

    private static bool IsFurniture(Transform t)
    {
        var parent = t.Parent?.SceneObject.Name;
        return parent is "Frame" or "Tray";
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            if (Find(child.SceneObject, name) is { } deeper) return deeper;
        }
        return null;
    }
}
