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
        Shapes.Box(m, "Body", new Vec3(s.X, s.Y * 0.96f, s.Z * 0.96f), new Vec3(0, -s.Y * 0.02f, 0), c);
        Shapes.Box(m, "Fold", new Vec3(s.X * 0.92f, s.Y * 0.1f, s.Z * 0.9f), new Vec3(0, top - s.Y * 0.06f, -s.Z * 0.02f), Shapes.Tint(c, 0.08f));
        Shapes.Box(m, "Collar", new Vec3(s.X * 0.38f, s.Y * 0.22f, s.Z * 0.14f), new Vec3(0, top - s.Y * 0.11f, s.Z * 0.38f), Shapes.Tint(c, 0.55f));
        Shapes.Box(m, "Placket", new Vec3(s.X * 0.07f, s.Y * 0.06f, s.Z * 0.66f), new Vec3(0, top - s.Y * 0.03f, -s.Z * 0.1f), Shapes.Tint(c, 0.3f));
        for (var i = 0; i < 3; i++)
            Shapes.Box(m, "Button", new Vec3(s.X * 0.04f, s.Y * 0.04f, s.X * 0.04f), new Vec3(0, top - s.Y * 0.02f, s.Z * (0.12f - i * 0.2f)), Palette.Fabric("white"));
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(m, "Sleeve", new Vec3(s.X * 0.1f, s.Y * 0.07f, s.Z * 0.8f), new Vec3(side * s.X * 0.34f, top - s.Y * 0.035f, -s.Z * 0.05f), Shapes.Shade(c, 0.9f));
    }

    // A folded sweater: a chunky body with rolled sides (two side by side show a groove, never one slab), a ribbed
    // hem at the front, the sleeves folded across the top in a V and a round neck at the back.
    private static void Sweater(SceneObject m, Vec3 s, Color c)
    {
        var top = s.Y / 2;
        var roll = MathF.Min(s.Y * 0.9f, s.X * 0.3f);
        var inner = s.X - roll;
        // The body's top sits a hair under the box's, so the sleeves and the neck lie on it without flicker.
        var bodyH = s.Y * 0.97f;
        Shapes.Box(m, "Body", new Vec3(inner, bodyH, s.Z * 0.97f), new Vec3(0, -s.Y / 2 + bodyH / 2, s.Z * 0.015f), c);
        foreach (var side in new[] { -1f, 1f })
            Shapes.Tube(m, "Side", new Vec3(roll, s.Z * 0.97f, bodyH), new Vec3(side * inner / 2, -s.Y / 2 + bodyH / 2, s.Z * 0.015f), Shapes.Shade(c, 0.92f), new Vec3(90, 0, 0));
        var rib = Shapes.Shade(c, 0.72f);
        Shapes.Box(m, "Hem", new Vec3(inner, s.Y * 0.34f, s.Z * 0.06f), new Vec3(0, -s.Y / 2 + s.Y * 0.17f, -s.Z / 2 + s.Z * 0.03f), rib);
        for (var i = -2; i <= 2; i++)
            Shapes.Box(m, "Rib", new Vec3(s.X * 0.012f, s.Y * 0.3f, s.Z * 0.004f), new Vec3(i * inner * 0.18f, -s.Y / 2 + s.Y * 0.17f, -s.Z / 2 + 0.001f), Shapes.Shade(c, 0.55f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Each sleeve runs from a back shoulder towards the front middle; its cuff is ribbed like the hem.
            var sleeve = Shapes.Child(m, "Sleeve", new Vec3(side * s.X * 0.17f, top - s.Y * 0.025f, -s.Z * 0.02f));
            sleeve.Transform.LocalEulerAngles = new Vec3(0, side * 28f, 0);
            Shapes.Box(sleeve, "Arm", new Vec3(s.X * 0.16f, s.Y * 0.05f, s.Z * 0.62f), Vec3.Zero, Shapes.Shade(c, 0.84f));
            Shapes.Box(sleeve, "Cuff", new Vec3(s.X * 0.16f, s.Y * 0.05f, s.Z * 0.1f), new Vec3(0, 0, -s.Z * 0.31f + s.Z * 0.05f), rib);
        }
        Shapes.Tube(m, "Neck", new Vec3(s.X * 0.3f, s.Y * 0.05f, s.Z * 0.22f), new Vec3(0, top - s.Y * 0.025f, s.Z * 0.33f), rib);
        Shapes.Tube(m, "NeckHole", new Vec3(s.X * 0.2f, s.Y * 0.052f, s.Z * 0.13f), new Vec3(0, top - s.Y * 0.026f, s.Z * 0.33f), Shapes.Shade(c, 0.45f));
    }

    // Folded jeans: denim body, a darker waistband at the back, a back pocket and a light seam.
    private static void Jeans(SceneObject m, Vec3 s, Color c)
    {
        var top = s.Y / 2;
        Shapes.Box(m, "Body", new Vec3(s.X, s.Y * 0.97f, s.Z), new Vec3(0, -s.Y * 0.015f, 0), c);
        Shapes.Box(m, "Waistband", new Vec3(s.X * 1.0f, s.Y * 0.2f, s.Z * 0.16f), new Vec3(0, top - s.Y * 0.1f, s.Z * 0.42f), Shapes.Shade(c, 0.8f));
        Shapes.Box(m, "Pocket", new Vec3(s.X * 0.3f, s.Y * 0.08f, s.Z * 0.28f), new Vec3(s.X * 0.2f, top - s.Y * 0.04f, s.Z * 0.08f), Shapes.Shade(c, 0.88f));
        Shapes.Box(m, "Seam", new Vec3(s.X * 0.025f, s.Y * 0.06f, s.Z * 0.8f), new Vec3(-s.X * 0.12f, top - s.Y * 0.03f, -s.Z * 0.05f), Color.FromHex("#E0B070"));
        Shapes.Box(m, "Cuff", new Vec3(s.X * 0.96f, s.Y * 0.9f, s.Z * 0.08f), new Vec3(0, -s.Y * 0.04f, -s.Z * 0.46f), Shapes.Tint(c, 0.12f));
    }

    // A folded towel: a flat body, a rolled front edge the full height of the towel, layers on its sides, and two
    // woven stripes that wrap over the top and round the roll (they end where the towel ends: no legs under it).
    private static void Towel(SceneObject m, Vec3 s, Color c)
    {
        var top = s.Y / 2;
        var roll = MathF.Min(s.Y, s.Z * 0.5f);
        var rollZ = -s.Z / 2 + roll / 2;
        var bodyD = s.Z / 2 - rollZ;
        var bodyZ = s.Z / 2 - bodyD / 2;
        var bodyH = s.Y * 0.97f;
        Shapes.Box(m, "Body", new Vec3(s.X * 0.99f, bodyH, bodyD), new Vec3(0, -top + bodyH / 2, bodyZ), c);
        // The roll: x is its length once turned, y and z its round section.
        Shapes.Tube(m, "Edge", new Vec3(roll * 0.96f, s.X * 0.99f, roll * 0.96f), new Vec3(0, -top + roll / 2, rollZ + roll * 0.02f), Shapes.Tint(c, 0.1f), new Vec3(0, 0, 90));
        foreach (var y in new[] { -0.2f, 0.15f })
            Shapes.Box(m, "Layer", new Vec3(s.X, s.Y * 0.04f, bodyD * 0.96f), new Vec3(0, s.Y * y, bodyZ), Shapes.Shade(c, 0.82f));
        var stripe = Palette.Fabric("white");
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Box(m, "Stripe", new Vec3(s.X * 0.07f, s.Y, bodyD * 0.995f), new Vec3(side * s.X * 0.34f, 0, bodyZ), stripe);
            Shapes.Tube(m, "StripeRound", new Vec3(roll, s.X * 0.07f, roll), new Vec3(side * s.X * 0.34f, -top + roll / 2, rollZ), stripe, new Vec3(0, 0, 90));
        }
    }

    // A folded pair of socks, side by side: a flat foot with a rounded toe at the front and a ribbed cuff at the back;
    // a heel patch and two cuff stripes take a colour that stands out from the sock's (navy on light socks).
    private static void Socks(SceneObject m, Vec3 s, Color c)
    {
        var w = s.X * 0.45f;
        var h = s.Y * 0.96f;
        var toe = MathF.Min(s.Z * 0.36f, s.Y * 1.4f);
        var accent = Luminance(c) > 0.6f ? Palette.Fabric("navy") : Palette.Fabric("white");
        // Only white socks wear coloured toes; coloured ones a darker shade of their own.
        var toeColour = Luminance(c) > 0.85f ? accent : Shapes.Shade(c, 0.75f);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * s.X * 0.265f;
            var footD = s.Z - toe / 2 - s.Z * 0.3f;
            Shapes.Box(m, "Foot", new Vec3(w, h, footD), new Vec3(x, -s.Y / 2 + h / 2, -s.Z / 2 + toe / 2 + footD / 2), c);
            Shapes.Tube(m, "Toe", new Vec3(h, w, toe), new Vec3(x, -s.Y / 2 + h / 2, -s.Z / 2 + toe / 2), toeColour, new Vec3(0, 0, 90));
            Shapes.Box(m, "Heel", new Vec3(w * 0.5f, s.Y * 0.03f, s.Z * 0.16f), new Vec3(x + side * w * 0.25f, s.Y / 2 - s.Y * 0.015f, s.Z * 0.06f), accent);
            Shapes.Box(m, "Cuff", new Vec3(w, h, s.Z * 0.3f), new Vec3(x, -s.Y / 2 + h / 2, s.Z * 0.35f), Shapes.Shade(c, 0.93f));
            foreach (var z in new[] { 0.27f, 0.38f })
                Shapes.Box(m, "Stripe", new Vec3(w + s.X * 0.006f, s.Y, s.Z * 0.045f), new Vec3(x, 0, s.Z * z), accent);
        }
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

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
            // The heel reaches the top of the box: what is stacked on the pair rests on both heels.
            Shapes.Box(m, "Heel", new Vec3(w * 0.96f, s.Y * 0.82f, s.Z * 0.5f), new Vec3(x, bottom + s.Y * 0.59f - 0.001f, s.Z * 0.22f), c);
            Shapes.Box(m, "Collar", new Vec3(w * 0.6f, s.Y * 0.04f, s.Z * 0.3f), new Vec3(x, bottom + s.Y * 0.98f, s.Z * 0.24f), Shapes.Shade(c, 0.5f));
            Shapes.Box(m, "Laces", new Vec3(w * 0.4f, s.Y * 0.06f, s.Z * 0.24f), new Vec3(x, bottom + s.Y * 0.56f, -s.Z * 0.08f), Palette.Fabric("white"), new Vec3(-20, 0, 0));
        }
    }

    // A baseball cap, peak to the front: a low band, a round crown at the back whose top is flattened (what is
    // stacked on a cap lies on it, not on a point), a long darker peak and a button let into the top.
    private static void Cap(SceneObject m, Vec3 s, Color c)
    {
        var bottom = -s.Y / 2;
        var top = s.Y / 2 - s.Y * 0.015f;
        var crownX = s.X * 0.95f;
        var crownZ = s.Z * 0.62f;
        var z = s.Z / 2 - crownZ / 2;
        var bandH = s.Y * 0.22f;
        var bandTop = bottom + bandH;
        Shapes.Add(m, "Band", Shape.Frustum, new Vec3(crownX, bandH, crownZ), new Vec3(0, bottom + bandH / 2, z), Shapes.Shade(c, 0.9f), topScale: 0.96f);
        var crownH = top - bandTop;
        Shapes.Add(m, "Crown", Shape.Frustum, new Vec3(crownX * 0.9f, crownH, crownZ * 0.9f), new Vec3(0, bandTop + crownH / 2, z), c, topScale: 0.78f);
        // The round of the crown: a ball as wide as the band's top, its widest low down, its top on the crown's.
        var middle = (top + bottom) / 2 + s.Y * 0.01f;
        Shapes.Ball(m, "Dome", new Vec3(crownX * 0.92f, (top - middle) * 2f, crownZ * 0.92f), new Vec3(0, middle, z), c);
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(m, "Seam", new Vec3(s.X * 0.02f, s.Y * 0.02f, crownZ * 0.6f), new Vec3(side * crownX * 0.14f, top + s.Y * 0.005f, z), Shapes.Shade(c, 0.7f));
        Shapes.Tube(m, "Peak", new Vec3(s.X * 0.82f, s.Y * 0.06f, s.Z * 0.66f), new Vec3(0, bottom + s.Y * 0.03f, -s.Z / 2 + s.Z * 0.33f), Shapes.Shade(c, 0.62f));
        Shapes.Tube(m, "Button", new Vec3(s.X * 0.1f, s.Y * 0.03f, s.X * 0.1f), new Vec3(0, top, z), Shapes.Shade(c, 0.7f));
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
