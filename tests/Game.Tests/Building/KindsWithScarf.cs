using Wardrobe.Engine;
using Wardrobe.Game.Building;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Tests.Building;

/// <summary>
/// The shipped kinds and one the game does not ship: a scarf, added as a kind is added, by one row and one look and
/// nothing else. The tests that cover every kind run over this table, so they hold the new kind to the same rules.
/// </summary>
public static class KindsWithScarf
{
    public static readonly ItemKind Scarf = new("scarf", new(0.9f, 0.22f, 0.55f), new(Look, FlatTop: 0.6f, FlatBottom: 0.6f), tier: 1);

    public static readonly KindTable Table = ItemKinds.Table.With(Scarf);

    // A scarf folded in three: the folded body, two fold lines across its top and the fringe at its front end.
    private static void Look(SceneObject m, Vec3 s, Color c, ItemPattern pattern)
    {
        var top = s.Y / 2;
        var fringe = s.Z * 0.12f;
        var bodyD = s.Z - fringe;
        Shapes.Box(m, "Body", new Vec3(s.X, s.Y, bodyD), new Vec3(0, 0, fringe / 2), c);
        foreach (var x in new[] { -s.X / 6, s.X / 6 })
            Shapes.Box(m, "Fold", new Vec3(s.X * 0.02f, s.Y * 0.04f, bodyD * 0.96f), new Vec3(x, top - s.Y * 0.02f, fringe / 2), Shapes.Shade(c, 0.85f));
        if (pattern != ItemPattern.Plain)
            Shapes.Box(m, "Print", new Vec3(s.X * 0.26f, s.Y * 0.04f, bodyD * 0.9f), new Vec3(0, top - s.Y * 0.02f, fringe / 2), Shapes.Relief(c, 0.4f));
        for (var i = 0; i < 7; i++)
            Shapes.Box(m, "Fringe", new Vec3(s.X * 0.06f, s.Y * 0.5f, fringe), new Vec3(-s.X / 2 + s.X * (i + 0.5f) / 7, -s.Y / 4, -s.Z / 2 + fringe / 2), Shapes.Tint(c, 0.2f));
    }
}
