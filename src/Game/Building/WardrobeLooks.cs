using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Building;

/// <summary>
/// The furniture and the room: a wooden wardrobe (sides, top with a crown, plinth, back panel, dividers, feet),
/// shelf trays, clothes rails, the item crates, and a calm wall and floor behind it all.
/// </summary>
public static class WardrobeLooks
{
    public const float Panel = 0.12f;
    public const float FeetHeight = 0.22f;

    /// <summary>The names of the room's bought pieces, built hidden in every level and shown by <see cref="Redecorating"/>.</summary>
    public const string BoughtRug = "Woven rug", BoughtPlants = "Bought plants";

    /// <summary>The frame around a wardrobe of outer size <paramref name="size"/>, centred on <paramref name="parent"/>.</summary>
    public static void Frame(SceneObject parent, Vec3 size, WoodTone tone, IReadOnlyList<float> dividers)
    {
        ArgumentNullException.ThrowIfNull(dividers);
        var wood = Palette.Wood(tone);
        var shade = Palette.WoodShade(tone);
        var inside = Shapes.Shade(wood, 0.82f);
        var h = size / 2;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(parent, "Side", new Vec3(Panel, size.Y, size.Z), new Vec3(side * (h.X - Panel / 2), 0, 0), wood);
        Shapes.Box(parent, "Top", new Vec3(size.X + 0.08f, Panel, size.Z + 0.06f), new Vec3(0, h.Y - Panel / 2, 0), wood);
        Shapes.Box(parent, "Crown", new Vec3(size.X + 0.22f, 0.1f, size.Z + 0.14f), new Vec3(0, h.Y + 0.05f, 0), shade);
        Shapes.Box(parent, "Plinth", new Vec3(size.X, Panel * 1.6f, size.Z), new Vec3(0, -h.Y + Panel * 0.8f, 0), wood);
        Shapes.Box(parent, "Kick", new Vec3(size.X - 0.1f, Panel * 1.2f, 0.02f), new Vec3(0, -h.Y + Panel * 0.8f, -h.Z - 0.01f), shade);
        Shapes.Box(parent, "Back", new Vec3(size.X - 2 * Panel, size.Y - 2 * Panel, 0.05f), new Vec3(0, 0, h.Z - 0.025f), inside);
        foreach (var x in dividers)
            Shapes.Box(parent, "Divider", new Vec3(Panel * 0.8f, size.Y - 2 * Panel, size.Z - 0.08f), new Vec3(x, 0, 0.02f), wood);
        foreach (var side in new[] { -1f, 1f })
        {
            // Front edges a shade darker, so the frame reads as solid boards.
            Shapes.Box(parent, "Edge", new Vec3(Panel + 0.01f, size.Y, 0.02f), new Vec3(side * (h.X - Panel / 2), 0, -h.Z - 0.005f), shade);
            foreach (var z in new[] { -1f, 1f })
                Shapes.Add(parent, "Foot", Shape.Frustum, new Vec3(0.2f, FeetHeight, 0.2f),
                    new Vec3(side * (h.X - 0.22f), -h.Y - FeetHeight / 2, z * (h.Z - 0.22f)), shade, topScale: 1.35f);
        }
    }

    /// <summary>A shelf tray around an inner box of <paramref name="inner"/> centred on the shelf's origin: floor board, low walls.</summary>
    public static void ShelfTray(SceneObject parent, Vec3 inner, WoodTone tone)
    {
        var wood = Palette.Wood(tone);
        var shade = Palette.WoodShade(tone);
        var h = inner / 2;
        const float board = 0.08f;
        const float wall = 0.05f;
        var wallHeight = MathF.Min(0.28f, inner.Y * 0.45f);
        Shapes.Box(parent, "Board", new Vec3(inner.X + 2 * wall, board, inner.Z + wall), new Vec3(0, -h.Y - board / 2, wall / 2), wood);
        Shapes.Box(parent, "Lip", new Vec3(inner.X + 2 * wall, board * 0.9f, 0.03f), new Vec3(0, -h.Y - board / 2, -h.Z - 0.015f), shade);
        Shapes.Box(parent, "BackWall", new Vec3(inner.X + 2 * wall, wallHeight, wall), new Vec3(0, -h.Y + wallHeight / 2, h.Z + wall / 2), shade);
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(parent, "SideWall", new Vec3(wall, wallHeight, inner.Z + wall), new Vec3(side * (h.X + wall / 2), -h.Y + wallHeight / 2, wall / 2), wood);
    }

    /// <summary>A rail across the top of a hanging space: the bar where the hangers' hooks sit, and two brackets.</summary>
    public static void Rail(SceneObject parent, Vec3 space, float offsetY, float barZ)
    {
        var y = space.Y / 2 - offsetY - 0.03f;
        Shapes.Tube(parent, "Bar", new Vec3(0.06f, space.X, 0.06f), new Vec3(0, y, barZ), Palette.Metal, new Vec3(0, 0, 90));
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(parent, "Bracket", new Vec3(0.05f, 0.16f, 0.12f), new Vec3(side * (space.X / 2 - 0.025f), y + 0.04f, barZ), Shapes.Shade(Palette.Metal, 0.8f));
    }

    /// <summary>An open crate of outer size <paramref name="size"/> whose floor is at the origin's y minus half the height.</summary>
    public static void Crate(SceneObject parent, Vec3 size, Color colour, bool forDresses)
    {
        var h = size / 2;
        const float wall = 0.045f;
        var rim = Shapes.Tint(colour, 0.35f);
        Shapes.Box(parent, "Floor", new Vec3(size.X, wall, size.Z), new Vec3(0, -h.Y + wall / 2, 0), Shapes.Shade(colour, 0.85f));
        Shapes.Box(parent, "Front", new Vec3(size.X, size.Y * 0.62f, wall), new Vec3(0, -h.Y + size.Y * 0.31f, -h.Z + wall / 2), colour);
        Shapes.Box(parent, "Back", new Vec3(size.X, size.Y, wall), new Vec3(0, 0, h.Z - wall / 2), Shapes.Shade(colour, 0.92f));
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(parent, "Side", new Vec3(wall, size.Y * 0.8f, size.Z), new Vec3(side * (h.X - wall / 2), -h.Y + size.Y * 0.4f, 0), colour);
        Shapes.Box(parent, "Rim", new Vec3(size.X + 0.02f, 0.035f, 0.06f), new Vec3(0, -h.Y + size.Y * 0.62f, -h.Z + wall / 2), rim);
        if (!forDresses) return;
        // A little rack over the crate, so a box of dresses reads as a rack of dresses.
        const float post = 1.0f;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Tube(parent, "Post", new Vec3(0.035f, post, 0.035f), new Vec3(side * (h.X - 0.03f), -h.Y + post / 2, h.Z * 0.2f), Palette.Metal);
        Shapes.Tube(parent, "RackBar", new Vec3(0.035f, size.X, 0.035f), new Vec3(0, -h.Y + post, h.Z * 0.2f), Palette.Metal, new Vec3(0, 0, 90));
    }

    /// <summary>The room: a wall behind the wardrobe with a skirting board, a wooden floor with a rug, and a plant.</summary>
    public static void Room(SceneObject parent, RoomDefinition room, float floorY, float wallZ)
    {
        ArgumentNullException.ThrowIfNull(room);
        // Wide and deep enough for every framing: a tall wardrobe in a wide window is seen from far back.
        Shapes.Box(parent, "Wall", new Vec3(240f, 120f, 0.1f), new Vec3(0, floorY + 60f, wallZ + 0.05f), room.Wall);
        Shapes.Box(parent, "Skirting", new Vec3(240f, 0.25f, 0.06f), new Vec3(0, floorY + 0.125f, wallZ - 0.03f), Palette.Skirting);
        Shapes.Box(parent, "Floor", new Vec3(240f, 0.1f, 160f), new Vec3(0, floorY - 0.05f, wallZ - 80f), room.Floor);
        Shapes.Box(parent, "Rug", new Vec3(7.5f, 0.02f, 4.5f), new Vec3(0, floorY + 0.01f, wallZ - 3.2f), Color.Lerp(room.Floor, room.Wall, 0.55f));
        var plant = Shapes.Child(parent, "Plant", new Vec3(3.5f, floorY, wallZ - 0.8f));
        Shapes.Add(plant, "Pot", Shape.Frustum, new Vec3(0.5f, 0.55f, 0.5f), new Vec3(0, 0.275f, 0), Color.FromHex("#D98F6A"), topScale: 1.3f);
        Shapes.Ball(plant, "Leaves", new Vec3(0.9f, 1.1f, 0.9f), new Vec3(0, 1.05f, 0), Color.FromHex("#7FA87A"));
        Shapes.Ball(plant, "Leaves", new Vec3(0.6f, 0.8f, 0.6f), new Vec3(0.2f, 1.55f, -0.1f), Color.FromHex("#94BC8A"));
        WovenRug(parent, floorY, wallZ);
        MorePlants(parent, floorY, wallZ);
    }

    // Over the plain rug, a little higher: a terracotta rug with cream bands, hidden until bought.
    private static void WovenRug(SceneObject parent, float floorY, float wallZ)
    {
        var rug = Shapes.Child(parent, BoughtRug, new Vec3(0, floorY + 0.03f, wallZ - 3.2f));
        Shapes.Box(rug, "Weave", new Vec3(7.9f, 0.02f, 4.8f), Vec3.Zero, Color.FromHex("#C9785A"));
        foreach (var z in new[] { -1.7f, -0.6f, 0.6f, 1.7f })
            Shapes.Box(rug, "Band", new Vec3(7.5f, 0.025f, 0.28f), new Vec3(0, 0.005f, z), Color.FromHex("#F1E3CC"));
        Shapes.Box(rug, "Border", new Vec3(7.9f, 0.025f, 0.16f), new Vec3(0, 0.004f, -2.4f), Color.FromHex("#8C4B3A"));
        rug.SetActive(false);
    }

    // A tall leafy plant on the wardrobe's other side and a small one beside the first, hidden until bought.
    private static void MorePlants(SceneObject parent, float floorY, float wallZ)
    {
        var plants = Shapes.Child(parent, BoughtPlants, new Vec3(0, floorY, wallZ - 0.8f));
        var tall = Shapes.Child(plants, "Tall plant", new Vec3(-3.6f, 0, 0));
        Shapes.Tube(tall, "Pot", new Vec3(0.6f, 0.7f, 0.6f), new Vec3(0, 0.35f, 0), Color.FromHex("#F1ECE4"));
        foreach (var (x, h, tilt) in new[] { (-0.12f, 1.9f, 12f), (0.1f, 2.3f, -8f), (0f, 1.6f, 0f), (0.18f, 1.5f, -18f) })
            Shapes.Ball(tall, "Leaf", new Vec3(0.22f, h, 0.22f), new Vec3(x, 0.7f + h / 2, 0), Color.FromHex("#5E8F5B"), new Vec3(0, 0, tilt));
        var small = Shapes.Child(plants, "Small plant", new Vec3(4.35f, 0, -0.5f));
        Shapes.Add(small, "Pot", Shape.Frustum, new Vec3(0.36f, 0.36f, 0.36f), new Vec3(0, 0.18f, 0), Color.FromHex("#7FA7C9"), topScale: 1.25f);
        Shapes.Ball(small, "Leaves", new Vec3(0.55f, 0.5f, 0.55f), new Vec3(0, 0.55f, 0), Color.FromHex("#A3C58F"));
        plants.SetActive(false);
    }
}
