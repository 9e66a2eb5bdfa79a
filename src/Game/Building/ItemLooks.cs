using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Levels;

namespace Wardrobe.Game.Building;

/// <summary>
/// The look of each kind of clothing, built from a few lit shapes under an item's mesh holder and sized to fill the
/// item's real size (centred on the holder's origin) without sticking out of it. Seen from the front and above,
/// as the camera sees a shelf at the work position.
/// </summary>
public static class ItemLooks
{
    public static void Build(SceneObject mesh, ItemKind kind, Vec3 size, Color colour)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Look(kind)(mesh, size, colour);
    }

    // No default case: a kind added to ItemKind without a look here fails the build instead of becoming a plain box
    // (a number cast outside the kinds is no kind, and throws).
#pragma warning disable CS8524
    private static Action<SceneObject, Vec3, Color> Look(ItemKind kind) => kind switch
    {
        ItemKind.Shirt => Shirt,
        ItemKind.Sweater => Sweater,
        ItemKind.Jeans => Jeans,
        ItemKind.Towel => Towel,
        ItemKind.Socks => Socks,
        ItemKind.Shoes => Shoes,
        ItemKind.Cap => Cap,
        ItemKind.Dress => Dress,
    };
#pragma warning restore CS8524

    // A folded shirt: the body, a lighter collar at the back, the button strip and the folded-in sleeves on top.
    private static void Shirt(SceneObject m, Vec3 s, Color c)
    {
        var top = s.Y / 2;
        Shapes.Box(m, "Body", new Vec3(s.X, s.Y * 0.9f, s.Z * 0.96f), new Vec3(0, -s.Y * 0.05f, 0), c);
        Shapes.Box(m, "Fold", new Vec3(s.X * 0.92f, s.Y * 0.1f, s.Z * 0.9f), new Vec3(0, top - s.Y * 0.1f, -s.Z * 0.02f), Shapes.Tint(c, 0.08f));
        Shapes.Box(m, "Collar", new Vec3(s.X * 0.38f, s.Y * 0.22f, s.Z * 0.14f), new Vec3(0, top - s.Y * 0.11f, s.Z * 0.38f), Shapes.Tint(c, 0.55f));
        Shapes.Box(m, "Placket", new Vec3(s.X * 0.07f, s.Y * 0.06f, s.Z * 0.66f), new Vec3(0, top - s.Y * 0.03f, -s.Z * 0.1f), Shapes.Tint(c, 0.3f));
        for (var i = 0; i < 3; i++)
            Shapes.Ball(m, "Button", new Vec3(s.X * 0.04f, s.Y * 0.08f, s.X * 0.04f), new Vec3(0, top - s.Y * 0.04f, s.Z * (0.12f - i * 0.2f)), Palette.Fabric("white"));
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(m, "Sleeve", new Vec3(s.X * 0.1f, s.Y * 0.07f, s.Z * 0.8f), new Vec3(side * s.X * 0.34f, top - s.Y * 0.035f, -s.Z * 0.05f), Shapes.Shade(c, 0.9f));
    }

    // A folded sweater: chunky body, a ribbed hem at the front, a cream stripe and a round neck.
    private static void Sweater(SceneObject m, Vec3 s, Color c)
    {
        var top = s.Y / 2;
        Shapes.Box(m, "Body", new Vec3(s.X, s.Y * 0.94f, s.Z * 0.9f), new Vec3(0, -s.Y * 0.03f, s.Z * 0.05f), c);
        Shapes.Box(m, "Hem", new Vec3(s.X, s.Y * 0.94f, s.Z * 0.1f), new Vec3(0, -s.Y * 0.03f, -s.Z * 0.45f), Shapes.Shade(c, 0.82f));
        Shapes.Box(m, "Stripe", new Vec3(s.X * 1.0f, s.Y * 0.95f, s.Z * 0.12f), new Vec3(0, -s.Y * 0.025f, -s.Z * 0.08f), Palette.Fabric("cream"));
        Shapes.Tube(m, "Neck", new Vec3(s.X * 0.3f, s.Y * 0.08f, s.Z * 0.26f), new Vec3(0, top - s.Y * 0.04f, s.Z * 0.28f), Shapes.Shade(c, 0.85f));
    }

    // Folded jeans: denim body, a darker waistband at the back, a back pocket and a light seam.
    private static void Jeans(SceneObject m, Vec3 s, Color c)
    {
        var top = s.Y / 2;
        Shapes.Box(m, "Body", new Vec3(s.X, s.Y * 0.92f, s.Z), new Vec3(0, -s.Y * 0.04f, 0), c);
        Shapes.Box(m, "Waistband", new Vec3(s.X * 1.0f, s.Y * 0.2f, s.Z * 0.16f), new Vec3(0, top - s.Y * 0.1f, s.Z * 0.42f), Shapes.Shade(c, 0.8f));
        Shapes.Box(m, "Pocket", new Vec3(s.X * 0.3f, s.Y * 0.08f, s.Z * 0.28f), new Vec3(s.X * 0.2f, top - s.Y * 0.04f, s.Z * 0.08f), Shapes.Shade(c, 0.88f));
        Shapes.Box(m, "Seam", new Vec3(s.X * 0.025f, s.Y * 0.06f, s.Z * 0.8f), new Vec3(-s.X * 0.12f, top - s.Y * 0.03f, -s.Z * 0.05f), Color.FromHex("#E0B070"));
        Shapes.Box(m, "Cuff", new Vec3(s.X * 0.96f, s.Y * 0.9f, s.Z * 0.08f), new Vec3(0, -s.Y * 0.04f, -s.Z * 0.46f), Shapes.Tint(c, 0.12f));
    }

    // A folded towel: layered body with a rolled front edge and two woven stripes near its ends.
    private static void Towel(SceneObject m, Vec3 s, Color c)
    {
        var roll = MathF.Min(s.Y, s.Z * 0.5f);
        Shapes.Box(m, "Body", new Vec3(s.X, s.Y, s.Z - roll / 2), new Vec3(0, 0, roll / 4), c);
        Shapes.Tube(m, "Edge", new Vec3(roll, s.X, roll), new Vec3(0, 0, -s.Z / 2 + roll / 2), Shapes.Tint(c, 0.1f), new Vec3(0, 0, 90));
        Shapes.Box(m, "Layer", new Vec3(s.X * 1.0f, s.Y * 0.06f, s.Z * 0.9f), new Vec3(0, -s.Y * 0.05f, s.Z * 0.05f), Shapes.Shade(c, 0.88f));
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(m, "Stripe", new Vec3(s.X * 0.07f, s.Y * 1.0f, s.Z * 0.99f), new Vec3(side * s.X * 0.34f, 0, 0), Palette.Fabric("white"));
    }

    // A rolled pair of socks: two soft balls with a pale band around each.
    private static void Socks(SceneObject m, Vec3 s, Color c)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * s.X * 0.25f;
            Shapes.Ball(m, "Sock", new Vec3(s.X * 0.5f, s.Y, s.Z * 0.95f), new Vec3(x, 0, 0), c);
            Shapes.Tube(m, "Band", new Vec3(s.X * 0.44f, s.Z * 0.16f, s.Y * 0.9f), new Vec3(x, 0, -s.Z * 0.12f), Palette.Fabric("cream"), new Vec3(90, 0, 0));
        }
    }

    // A pair of sneakers, toes to the front: white sole, rounded toe, higher heel, pale laces.
    private static void Shoes(SceneObject m, Vec3 s, Color c)
    {
        var bottom = -s.Y / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * s.X * 0.25f;
            var w = s.X * 0.44f;
            Shapes.Box(m, "Sole", new Vec3(w, s.Y * 0.18f, s.Z * 0.98f), new Vec3(x, bottom + s.Y * 0.09f, 0), Palette.Sole);
            Shapes.Ball(m, "Toe", new Vec3(w * 0.96f, s.Y * 0.6f, s.Z * 0.55f), new Vec3(x, bottom + s.Y * 0.3f, -s.Z * 0.2f), c);
            Shapes.Box(m, "Heel", new Vec3(w * 0.96f, s.Y * 0.8f, s.Z * 0.5f), new Vec3(x, bottom + s.Y * 0.5f - 0.001f, s.Z * 0.22f), c);
            Shapes.Box(m, "Collar", new Vec3(w * 0.6f, s.Y * 0.04f, s.Z * 0.3f), new Vec3(x, bottom + s.Y * 0.89f, s.Z * 0.24f), Shapes.Shade(c, 0.5f));
            Shapes.Box(m, "Laces", new Vec3(w * 0.4f, s.Y * 0.06f, s.Z * 0.24f), new Vec3(x, bottom + s.Y * 0.56f, -s.Z * 0.08f), Palette.Fabric("white"), new Vec3(-20, 0, 0));
        }
    }

    // A baseball cap, peak to the front: a low band and a wide dome for the crown, a flat darker brim, a button on top.
    private static void Cap(SceneObject m, Vec3 s, Color c)
    {
        var bottom = -s.Y / 2;
        var crownD = MathF.Min(s.X * 0.95f, s.Z * 0.72f);
        var crownZ = s.Z / 2 - crownD / 2;
        Shapes.Add(m, "Band", Shape.Frustum, new Vec3(crownD, s.Y * 0.35f, crownD), new Vec3(0, bottom + s.Y * 0.175f, crownZ), c, topScale: 0.9f);
        Shapes.Ball(m, "Dome", new Vec3(crownD * 0.92f, s.Y * 0.9f, crownD * 0.92f), new Vec3(0, bottom + s.Y * 0.45f, crownZ), c);
        Shapes.Tube(m, "Brim", new Vec3(s.X * 0.78f, s.Y * 0.06f, s.Z * 0.5f), new Vec3(0, bottom + s.Y * 0.04f, -s.Z * 0.24f), Shapes.Shade(c, 0.8f));
        Shapes.Ball(m, "Button", new Vec3(s.X * 0.08f, s.Y * 0.1f, s.X * 0.08f), new Vec3(0, bottom + s.Y * 0.9f, crownZ), Shapes.Shade(c, 0.75f));
    }

    // A dress on a wooden hanger: hook, sloped arms, straps, fitted bodice, a ribbon at the waist and a flared skirt.
    private static void Dress(SceneObject m, Vec3 s, Color c)
    {
        var top = s.Y / 2;
        var hook = MathF.Min(0.14f, s.Y * 0.1f);
        Shapes.Tube(m, "Hook", new Vec3(0.025f, hook, 0.025f), new Vec3(0, top - hook / 2, 0), Palette.Metal);
        var armY = top - hook - 0.04f;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(m, "Arm", new Vec3(s.X * 0.5f, 0.04f, 0.05f), new Vec3(side * s.X * 0.23f, armY - 0.03f, 0), Palette.Hanger, new Vec3(0, 0, side * -14f));
        var bodiceH = s.Y * 0.28f;
        var bodiceTop = armY - 0.08f;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(m, "Strap", new Vec3(0.04f, 0.1f, s.Z * 0.3f), new Vec3(side * s.X * 0.17f, bodiceTop + 0.02f, 0), Shapes.Shade(c, 0.9f));
        Shapes.Box(m, "Bodice", new Vec3(s.X * 0.5f, bodiceH, s.Z * 0.6f), new Vec3(0, bodiceTop - bodiceH / 2, 0), c);
        var waist = bodiceTop - bodiceH;
        Shapes.Tube(m, "Ribbon", new Vec3(s.X * 0.52f, 0.05f, s.Z * 0.64f), new Vec3(0, waist, 0), Shapes.Tint(c, 0.45f));
        var skirtH = waist - (-top);
        Shapes.Add(m, "Skirt", Shape.Frustum, new Vec3(s.X, skirtH, s.Z), new Vec3(0, -top + skirtH / 2, 0), Shapes.Shade(c, 0.96f), topScale: 0.5f);
        Shapes.Add(m, "Hemline", Shape.Frustum, new Vec3(s.X * 1.0f, 0.05f, s.Z * 1.0f), new Vec3(0, -top + 0.025f, 0), Shapes.Tint(c, 0.35f), topScale: 0.98f);
    }
}
