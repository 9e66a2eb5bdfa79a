using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Building;

/// <summary>
/// The look of each kind of clothing, built from a few lit shapes under an item's mesh holder and sized to fill the
/// item's real size (centred on the holder's origin) without sticking out of it. Seen from the front and above,
/// as the camera sees a shelf at the work position.
/// </summary>
public static class ItemLooks
{
    // The inside of a shoe, darker than any shoe.
    private static readonly Color Lining = Color.FromHex("#2B2622");

    /// <summary>Builds the look of <paramref name="kind"/> under <paramref name="mesh"/>, in its colour and print (see <see cref="ItemPatterns"/>).</summary>
    public static void Build(SceneObject mesh, ItemKind kind, Vec3 size, Color colour, ItemPattern pattern = ItemPattern.Plain)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(kind);
        kind.Look.Build(mesh, size, colour, pattern);
    }

    // A folded shirt: the body, a lighter collar at the back, the button strip and the folded-in sleeves on top.
    internal static void Shirt(SceneObject m, Vec3 s, Color c, ItemPattern pattern)
    {
        var top = s.Y / 2;
        Shapes.Box(m, "Body", new Vec3(s.X, s.Y * 0.96f, s.Z * 0.96f), new Vec3(0, -s.Y * 0.02f, 0), c);
        Shapes.Box(m, "Fold", new Vec3(s.X * 0.92f, s.Y * 0.1f, s.Z * 0.9f), new Vec3(0, top - s.Y * 0.06f, -s.Z * 0.02f), Shapes.Tint(c, 0.08f));
        Print(m, pattern, new Vec3(0, top - s.Y * 0.01f, -s.Z * 0.12f), s.X * 0.8f, s.Z * 0.6f, c);
        Edges(m, new Vec3(0, top - s.Y * 0.01f, -s.Z * 0.02f), s.X * 0.92f, s.Z * 0.9f, c, sides: true);
        // The folded front edge, the one the player looks at, a line apart from the cloth.
        Shapes.Box(m, "Hem", new Vec3(s.X, s.Y * 0.9f, s.Z * 0.03f), new Vec3(0, -s.Y * 0.02f, -s.Z / 2 + s.Z * 0.015f), Shapes.Relief(c, 0.14f));
        Shapes.Box(m, "Collar", new Vec3(s.X * 0.38f, s.Y * 0.22f, s.Z * 0.14f), new Vec3(0, top - s.Y * 0.11f, s.Z * 0.38f), Shapes.Tint(c, 0.55f));
        Shapes.Box(m, "Placket", new Vec3(s.X * 0.07f, s.Y * 0.06f, s.Z * 0.66f), new Vec3(0, top - s.Y * 0.03f, -s.Z * 0.1f), Shapes.Tint(c, 0.3f));
        for (var i = 0; i < 3; i++)
            Shapes.Box(m, "Button", new Vec3(s.X * 0.04f, s.Y * 0.04f, s.X * 0.04f), new Vec3(0, top - s.Y * 0.02f, s.Z * (0.12f - i * 0.2f)), Palette.Fabric("white"));
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(m, "Sleeve", new Vec3(s.X * 0.1f, s.Y * 0.07f, s.Z * 0.8f), new Vec3(side * s.X * 0.34f, top - s.Y * 0.035f, -s.Z * 0.05f), Shapes.Shade(c, 0.9f));
    }

    // A folded sweater: a chunky body with rolled sides (two side by side show a groove, never one slab), a ribbed
    // hem at the front, the sleeves folded across the top in a V and a round neck at the back.
    internal static void Sweater(SceneObject m, Vec3 s, Color c, ItemPattern pattern)
    {
        var top = s.Y / 2;
        var roll = MathF.Min(s.Y * 0.9f, s.X * 0.3f);
        var inner = s.X - roll;
        // The body's top sits a hair under the box's, so the sleeves and the neck lie on it without flicker.
        var bodyH = s.Y * 0.97f;
        Shapes.Box(m, "Body", new Vec3(inner, bodyH, s.Z * 0.97f), new Vec3(0, -s.Y / 2 + bodyH / 2, s.Z * 0.015f), c);
        foreach (var side in new[] { -1f, 1f })
            Shapes.Tube(m, "Side", new Vec3(roll, s.Z * 0.97f, bodyH), new Vec3(side * inner / 2, -s.Y / 2 + bodyH / 2, s.Z * 0.015f), Shapes.Relief(c, 0.1f), new Vec3(90, 0, 0));
        Print(m, pattern, new Vec3(0, -s.Y / 2 + bodyH, -s.Z * 0.12f), inner * 0.8f, s.Z * 0.6f, c);
        Edges(m, new Vec3(0, -s.Y / 2 + bodyH, s.Z * 0.015f), inner, s.Z * 0.97f, c, sides: false);
        var rib = Shapes.Relief(c, 0.28f);
        Shapes.Box(m, "Hem", new Vec3(inner, s.Y * 0.34f, s.Z * 0.06f), new Vec3(0, -s.Y / 2 + s.Y * 0.17f, -s.Z / 2 + s.Z * 0.03f), rib);
        for (var i = -2; i <= 2; i++)
            Shapes.Box(m, "Rib", new Vec3(s.X * 0.012f, s.Y * 0.3f, s.Z * 0.004f), new Vec3(i * inner * 0.18f, -s.Y / 2 + s.Y * 0.17f, -s.Z / 2 + 0.001f), Shapes.Relief(c, 0.45f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Each sleeve runs from a back shoulder towards the front middle; its cuff is ribbed like the hem.
            var sleeve = Shapes.Child(m, "Sleeve", new Vec3(side * s.X * 0.17f, top - s.Y * 0.025f, -s.Z * 0.02f));
            sleeve.Transform.LocalEulerAngles = new Vec3(0, side * 28f, 0);
            Shapes.Box(sleeve, "Arm", new Vec3(s.X * 0.16f, s.Y * 0.05f, s.Z * 0.62f), Vec3.Zero, Shapes.Relief(c, 0.16f));
            Shapes.Box(sleeve, "Cuff", new Vec3(s.X * 0.16f, s.Y * 0.05f, s.Z * 0.1f), new Vec3(0, 0, -s.Z * 0.31f + s.Z * 0.05f), rib);
        }
        Shapes.Tube(m, "Neck", new Vec3(s.X * 0.3f, s.Y * 0.05f, s.Z * 0.22f), new Vec3(0, top - s.Y * 0.025f, s.Z * 0.33f), rib);
        Shapes.Tube(m, "NeckHole", new Vec3(s.X * 0.2f, s.Y * 0.052f, s.Z * 0.13f), new Vec3(0, top - s.Y * 0.026f, s.Z * 0.33f), Shapes.Shade(c, 0.45f));
    }

    // Folded jeans: denim body, a waistband a shade apart at the back, a back pocket and a light seam.
    internal static void Jeans(SceneObject m, Vec3 s, Color c, ItemPattern pattern)
    {
        var top = s.Y / 2;
        Shapes.Box(m, "Body", new Vec3(s.X, s.Y * 0.97f, s.Z), new Vec3(0, -s.Y * 0.015f, 0), c);
        Shapes.Box(m, "Waistband", new Vec3(s.X * 1.0f, s.Y * 0.2f, s.Z * 0.16f), new Vec3(0, top - s.Y * 0.1f, s.Z * 0.42f), Shapes.Relief(c, 0.2f));
        Print(m, pattern, new Vec3(-s.X * 0.05f, top - s.Y * 0.03f, -s.Z * 0.12f), s.X * 0.8f, s.Z * 0.55f, c);
        Edges(m, new Vec3(0, top - s.Y * 0.03f, 0), s.X, s.Z, c, sides: true);
        Shapes.Box(m, "Pocket", new Vec3(s.X * 0.3f, s.Y * 0.08f, s.Z * 0.28f), new Vec3(s.X * 0.2f, top - s.Y * 0.04f, s.Z * 0.08f), Shapes.Relief(c, 0.12f));
        Shapes.Box(m, "Seam", new Vec3(s.X * 0.025f, s.Y * 0.06f, s.Z * 0.8f), new Vec3(-s.X * 0.12f, top - s.Y * 0.03f, -s.Z * 0.05f), Color.FromHex("#E0B070"));
        Shapes.Box(m, "Cuff", new Vec3(s.X * 0.96f, s.Y * 0.9f, s.Z * 0.08f), new Vec3(0, -s.Y * 0.04f, -s.Z * 0.46f), Shapes.Tint(c, 0.12f));
    }

    // A folded towel: a flat body, a rolled front edge the full height of the towel, layers on its sides, and two
    // woven stripes that wrap over the top and round the roll (they end where the towel ends: no legs under it).
    internal static void Towel(SceneObject m, Vec3 s, Color c, ItemPattern pattern)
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
        Print(m, pattern, new Vec3(0, -top + bodyH, bodyZ), s.X * 0.56f, bodyD * 0.8f, c);
        Edges(m, new Vec3(0, -top + bodyH, bodyZ), s.X * 0.99f, bodyD, c, sides: true);
        var stripe = Palette.Fabric("white");
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Box(m, "Stripe", new Vec3(s.X * 0.07f, s.Y, bodyD * 0.995f), new Vec3(side * s.X * 0.34f, 0, bodyZ), stripe);
            Shapes.Tube(m, "StripeRound", new Vec3(roll, s.X * 0.07f, roll), new Vec3(side * s.X * 0.34f, -top + roll / 2, rollZ), stripe, new Vec3(0, 0, 90));
        }
    }

    // A folded pair of socks side by side, each laid flat as an L: the leg running to the back with a ribbed cuff
    // and two stripes, the heel rounding the front corner, the foot turning across to a rounded toe. The heel and toe
    // take a shade of the sock (navy on white socks), the stripes a colour that stands out from it.
    internal static void Socks(SceneObject m, Vec3 s, Color c, ItemPattern pattern)
    {
        var h = s.Y * 0.96f;
        var y = -s.Y / 2 + h / 2;
        var gap = s.X * 0.04f;
        var margin = s.X * 0.01f;
        var w = (s.X - gap) / 2 - margin;
        var footD = s.Z * 0.28f;
        var r = footD / 2;
        var cuffD = s.Z * 0.26f;
        var accent = Shapes.Luminance(c) > 0.6f ? Palette.Fabric("navy") : Palette.Fabric("white");
        // Only white socks wear coloured heels and toes; coloured ones a shade of their own.
        var ends = Shapes.Luminance(c) > 0.85f ? accent : Shapes.Relief(c, 0.25f);
        var front = -s.Z / 2 + r;
        var legBack = s.Z / 2 - cuffD;
        for (var i = 0; i < 2; i++)
        {
            var x0 = -s.X / 2 + margin + i * (w + gap);
            var legW = w * 0.52f;
            var legX = x0 + legW / 2;
            Shapes.Box(m, "Leg", new Vec3(legW, h, legBack - front), new Vec3(legX, y, (front + legBack) / 2), c);
            Shapes.Box(m, "Cuff", new Vec3(legW, h, cuffD), new Vec3(legX, y, legBack + cuffD / 2), Shapes.Relief(c, 0.07f));
            foreach (var z in new[] { 0.3f, 0.4f })
                Shapes.Box(m, "Stripe", new Vec3(legW + s.X * 0.006f, h + s.Y * 0.02f, s.Z * 0.045f), new Vec3(legX, y + s.Y * 0.01f, s.Z * z), accent);
            Shapes.Box(m, "Foot", new Vec3(w - 2 * r, h, footD), new Vec3(x0 + w / 2, y, front), c);
            // Round heel and toe in the sock's colour, each with a patch of its own on top.
            foreach (var (name, x) in new[] { ("Heel", x0 + r), ("Toe", x0 + w - r) })
            {
                Shapes.Tube(m, name, new Vec3(2 * r, h, 2 * r), new Vec3(x, y, front), c);
                Shapes.Tube(m, name + "Patch", new Vec3(1.5f * r, 0.006f, 1.5f * r), new Vec3(x, y + h / 2 - 0.001f, front), ends);
            }
            Print(m, pattern, new Vec3(legX, y + h / 2, (front + legBack) / 2 + r / 2), legW * 0.8f, (legBack - front - r) * 0.8f, c);
        }
    }

    // A pair of sneakers side by side, toes to the front: a white sole rounded at toe and heel, a low round toe box,
    // laces across the vamp, and the heel standing to the top of the box with the opening let into it, a padded rim
    // round the dark lining and a tab at the back. What is stacked on the pair rests on the two heels.
    internal static void Shoes(SceneObject m, Vec3 s, Color c, ItemPattern pattern)
    {
        var bottom = -s.Y / 2;
        var w = s.X * 0.46f;
        var upper = w * 0.9f;
        var sole = s.Y * 0.14f;
        var toeD = s.Z * 0.42f;
        var heelD = s.Z * 0.34f;
        var foot = bottom + sole;
        var relief = Shapes.Relief(c, 0.3f);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * s.X * 0.25f;
            var toeZ = -s.Z / 2 + toeD / 2;
            var heelZ = s.Z / 2 - heelD / 2;
            Shapes.Tube(m, "Sole", new Vec3(w, sole, toeD), new Vec3(x, bottom + sole / 2, toeZ), Palette.Sole);
            Shapes.Tube(m, "Sole", new Vec3(w, sole, heelD), new Vec3(x, bottom + sole / 2, heelZ), Palette.Sole);
            Shapes.Box(m, "Sole", new Vec3(w, sole, heelZ - toeZ), new Vec3(x, bottom + sole / 2, (toeZ + heelZ) / 2), Palette.Sole);
            // A thin darker line where the sole meets the upper, so a white shoe still shows its sole.
            Shapes.Box(m, "Welt", new Vec3(upper * 1.02f, s.Y * 0.02f, s.Z * 0.5f), new Vec3(x, foot + s.Y * 0.01f, -s.Z * 0.02f), Shapes.Shade(Palette.Sole, 0.72f));

            var toeH = s.Y * 0.24f;
            Shapes.Tube(m, "Toe", new Vec3(upper, toeH, toeD * 0.9f), new Vec3(x, foot + toeH / 2, toeZ + s.Z * 0.01f), c);
            Shapes.Ball(m, "ToeCap", new Vec3(upper, toeH * 0.6f, toeD * 0.9f), new Vec3(x, foot + toeH, toeZ + s.Z * 0.01f), c);
            // A print sits on the crown of the toe, where the laces leave the shoe bare.
            Print(m, pattern, new Vec3(x, foot + toeH * 1.3f, toeZ + s.Z * 0.01f), upper * 0.5f, toeD * 0.42f, c);

            var vampBack = s.Z * 0.06f;
            var vampH = s.Y * 0.46f;
            var vampZ = (toeZ + vampBack) / 2;
            var vampD = vampBack - toeZ;
            Shapes.Box(m, "Vamp", new Vec3(upper, vampH, vampD), new Vec3(x, foot + vampH / 2, vampZ), c);
            Shapes.Box(m, "Tongue", new Vec3(upper * 0.46f, s.Y * 0.68f, s.Z * 0.1f), new Vec3(x, foot + s.Y * 0.34f, vampBack - s.Z * 0.04f), Shapes.Relief(c, 0.12f));
            for (var i = 0; i < 3; i++)
                Shapes.Box(m, "Lace", new Vec3(upper * 0.6f, s.Y * 0.03f, s.Z * 0.035f), new Vec3(x, foot + vampH + s.Y * 0.015f, vampBack - s.Z * 0.12f - i * vampD * 0.2f), Palette.Fabric("white"));
            // The stripe along the outer side, in the shoe's relief colour.
            Shapes.Box(m, "Stripe", new Vec3(s.X * 0.012f, s.Y * 0.12f, s.Z * 0.42f), new Vec3(x + side * (upper / 2 + s.X * 0.004f), foot + s.Y * 0.16f, s.Z * 0.04f), relief);

            var collarD = s.Z * 0.56f;
            var collarZ = s.Z / 2 - collarD / 2 - s.Z * 0.01f;
            var collarTop = s.Y / 2 - 0.004f;
            Shapes.Tube(m, "Heel", new Vec3(upper, collarTop - foot, collarD), new Vec3(x, (collarTop + foot) / 2, collarZ), c);
            Shapes.Tube(m, "Rim", new Vec3(upper * 0.82f, 0.006f, collarD * 0.76f), new Vec3(x, s.Y / 2 - 0.005f, collarZ - collarD * 0.04f), relief);
            Shapes.Tube(m, "Opening", new Vec3(upper * 0.6f, 0.006f, collarD * 0.56f), new Vec3(x, s.Y / 2 - 0.003f, collarZ - collarD * 0.06f), Lining);
            Shapes.Box(m, "Tab", new Vec3(upper * 0.3f, s.Y * 0.3f, s.Z * 0.03f), new Vec3(x, collarTop - s.Y * 0.15f, s.Z / 2 - s.Z * 0.015f), relief);
        }
    }

    // A baseball cap, brim to the front: a low band, a round crown at the back whose top is flattened (what is
    // stacked on a cap lies on it, not on a point), an emblem on its front, and a wide brim in a shade of its own
    // with a stitched edge, so even a stack of caps shows a brim for each.
    internal static void Cap(SceneObject m, Vec3 s, Color c, ItemPattern pattern)
    {
        var bottom = -s.Y / 2;
        var top = s.Y / 2 - s.Y * 0.015f;
        var crownX = s.X * 0.95f;
        var crownZ = s.Z * 0.58f;
        var z = s.Z / 2 - crownZ / 2;
        var bandH = s.Y * 0.22f;
        var bandTop = bottom + bandH;
        var relief = Shapes.Relief(c, 0.3f);
        Shapes.Add(m, "Band", Shape.Frustum, new Vec3(crownX, bandH, crownZ), new Vec3(0, bottom + bandH / 2, z), Shapes.Relief(c, 0.1f), topScale: 0.96f);
        var crownH = top - bandTop;
        Shapes.Add(m, "Crown", Shape.Frustum, new Vec3(crownX * 0.9f, crownH, crownZ * 0.9f), new Vec3(0, bandTop + crownH / 2, z), c, topScale: 0.78f);
        // The round of the crown: a ball as wide as the band's top, its widest low down, its top on the crown's.
        var middle = (top + bottom) / 2 + s.Y * 0.01f;
        var domeZ = crownZ * 0.92f;
        Shapes.Ball(m, "Dome", new Vec3(crownX * 0.92f, (top - middle) * 2f, domeZ), new Vec3(0, middle, z), c);
        // The emblem on the front panel, standing a little proud of the dome.
        Shapes.Tube(m, "Emblem", new Vec3(s.X * 0.22f, s.Z * 0.04f, s.Y * 0.16f), new Vec3(0, middle + s.Y * 0.1f, z - domeZ / 2 * 0.93f), Stitch(c), new Vec3(90, 0, 0));
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(m, "Seam", new Vec3(s.X * 0.02f, s.Y * 0.02f, crownZ * 0.6f), new Vec3(side * crownX * 0.14f, top + s.Y * 0.005f, z), relief);
        // The brim: narrower than the crown and reaching well out in front of it, in a shade of its own, with a
        // stitched line following its edge (a disc of the stitch colour under a smaller one of the brim's).
        var brimD = s.Z * 0.8f;
        var brimZ = -s.Z / 2 + brimD / 2;
        var brimH = s.Y * 0.09f;
        var brimX = s.X * 0.76f;
        var brim = Shapes.Relief(c, 0.22f);
        Shapes.Tube(m, "Brim", new Vec3(brimX, brimH, brimD), new Vec3(0, bottom + brimH / 2, brimZ), brim);
        Shapes.Tube(m, "Stitching", new Vec3(brimX * 0.9f, 0.004f, brimD * 0.9f), new Vec3(0, bottom + brimH, brimZ + brimD * 0.04f), Stitch(c));
        Shapes.Tube(m, "BrimTop", new Vec3(brimX * 0.86f, 0.004f, brimD * 0.86f), new Vec3(0, bottom + brimH + 0.002f, brimZ + brimD * 0.05f), brim);
        Print(m, pattern, new Vec3(0, bottom + brimH + 0.004f, -s.Z / 2 + s.Z * 0.2f), brimX * 0.6f, s.Z * 0.2f, c);
        Shapes.Tube(m, "Button", new Vec3(s.X * 0.1f, s.Y * 0.03f, s.X * 0.1f), new Vec3(0, top, z), relief);
    }

    // A dress on a wooden hanger: hook, sloped arms, straps, fitted bodice, a ribbon at the waist and a flared skirt.
    internal static void Dress(SceneObject m, Vec3 s, Color c, ItemPattern pattern)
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
        SkirtPrint(m, pattern, s, skirtH, c);
    }

    // A dress's print goes round its skirt, whose width falls from the full width at the hem to half at the waist.
    private static void SkirtPrint(SceneObject m, ItemPattern pattern, Vec3 s, float skirtH, Color cloth)
    {
        var ink = PrintInk(cloth);
        var hem = -s.Y / 2;
        float Width(float t) => 1f - 0.5f * t;
        void Ring(float t, float height)
        {
            var k = Width(t) * 1.01f;
            var k2 = Width(t + height / skirtH) * 1.01f;
            Shapes.Add(m, "Print", Shape.Frustum, new Vec3(s.X * k, height, s.Z * k), new Vec3(0, hem + t * skirtH + height / 2, 0), ink, topScale: k2 / k);
        }
        switch (pattern)
        {
            case ItemPattern.Stripes:
                foreach (var t in new[] { 0.2f, 0.4f, 0.6f }) Ring(t, skirtH * 0.05f);
                break;
            case ItemPattern.Band:
                Ring(0.25f, skirtH * 0.16f);
                break;
            case ItemPattern.Dots:
                foreach (var t in new[] { 0.25f, 0.55f })
                    foreach (var u in new[] { -0.45f, 0f, 0.45f })
                    {
                        // On the front of the skirt's round at that height, a little proud of it.
                        var half = s.X / 2 * Width(t);
                        var x = u * half;
                        var z = -s.Z / 2 * Width(t) * MathF.Sqrt(1f - u * u);
                        var dot = s.X * 0.07f;
                        Shapes.Ball(m, "Print", new Vec3(dot, dot, dot * 0.5f), new Vec3(x, hem + t * skirtH, z), ink);
                    }
                break;
            case ItemPattern.Plain:
            default:
                break;
        }
    }

    /// <summary>
    /// A print lying on a flat top: <paramref name="at"/> is the middle of the surface, <paramref name="w"/> and
    /// <paramref name="d"/> its width and depth. It stands 2 mm proud, in an ink far lighter or darker than the cloth.
    /// </summary>
    private static void Print(SceneObject m, ItemPattern pattern, Vec3 at, float w, float d, Color cloth)
    {
        var ink = PrintInk(cloth);
        const float thick = 0.006f;
        var y = at.Y + 0.002f - thick / 2;
        switch (pattern)
        {
            case ItemPattern.Stripes:
                for (var i = -1; i <= 1; i++)
                    Shapes.Box(m, "Print", new Vec3(w, thick, d * 0.1f), new Vec3(at.X, y, at.Z + i * d * 0.32f), ink);
                break;
            case ItemPattern.Dots:
                var dot = MathF.Min(w, d) * 0.2f;
                for (var i = -1; i <= 1; i++)
                    foreach (var k in new[] { -0.5f, 0.5f })
                        Shapes.Tube(m, "Print", new Vec3(dot, thick, dot), new Vec3(at.X + i * w * 0.32f, y, at.Z + k * d * 0.5f), ink);
                break;
            case ItemPattern.Band:
                Shapes.Box(m, "Print", new Vec3(w * 0.26f, thick, d), new Vec3(at.X, y, at.Z), ink);
                break;
            case ItemPattern.Plain:
            default:
                break;
        }
    }

    /// <summary>
    /// On dark cloth, lighter lines along the front (and the sides) of a flat top, so a dark item shows its outline
    /// instead of reading as one slab. Light cloth shows its edges in its own shading.
    /// </summary>
    private static void Edges(SceneObject m, Vec3 at, float w, float d, Color cloth, bool sides)
    {
        if (!Shapes.IsDark(cloth)) return;
        var edge = Shapes.Relief(cloth, 0.45f);
        const float thick = 0.004f;
        var y = at.Y + 0.001f - thick / 2;
        var line = MathF.Min(w, d) * 0.04f;
        Shapes.Box(m, "Outline", new Vec3(w, thick, line), new Vec3(at.X, y, at.Z - d / 2 + line / 2), edge);
        if (!sides) return;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(m, "Outline", new Vec3(line, thick, d), new Vec3(at.X + side * (w / 2 - line / 2), y, at.Z), edge);
    }

    private static Color PrintInk(Color cloth) => Shapes.IsDark(cloth) ? Shapes.Tint(cloth, 0.7f) : Shapes.Shade(cloth, 0.5f);

    // A stitched edge or emblem: well apart from the cloth.
    private static Color Stitch(Color cloth) => Shapes.IsDark(cloth) ? Shapes.Tint(cloth, 0.55f) : Shapes.Shade(cloth, 0.55f);
}
