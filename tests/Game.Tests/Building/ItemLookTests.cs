using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Building;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Tests.Building;

/// <summary>
/// What is drawn of an item against the box the placement rules give it: the solid shapes of its look are sampled
/// on a grid of points, so a part that pokes out of the box, a top that is not flat where the next item lands, or a
/// bottom that does not stand on what is below shows up as numbers.
/// </summary>
public sealed class ItemLookTests
{
    // A centimetre: below a pixel at the work position, and the height the thin details on a top may stand proud.
    private const float Flat = 0.012f;

    // Points per unit along each axis of the sampling grid.
    private const int Density = 60;

    // Less than this share of a flat top, and nothing stacked on the kind would lie still.
    private const float LeastFlatTop = 0.2f;

    public static TheoryData<string> Kinds() => [.. KindsWithScarf.Table.Names];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_look_stays_inside_its_box_and_one_that_stacks_is_as_flat_on_top_and_bottom_as_its_row_says(string name)
    {
        var kind = KindsWithScarf.Table.Find(name)!;
        // The default size, and for a kind that stacks a squat, wide one as a level file may give, in dark and light
        // cloth and every print.
        var sizes = kind.Stacks ? new[] { kind.Size, kind.Size * new Vec3(1.4f, 0.7f, 1.1f) } : [kind.Size];
        var looks = sizes.SelectMany(size => Enum.GetValues<ItemPattern>().Select(pattern => (size, pattern, colour: pattern == ItemPattern.Dots ? "charcoal" : "sky")));
        if (kind.Stacks) Assert.True(kind.Look.FlatTop >= LeastFlatTop, $"{kind} stacks but promises only {kind.Look.FlatTop:P0} of a flat top");
        foreach (var (size, pattern, colour) in looks)
        {
            var look = Sample(kind, size, pattern, Palette.Fabric(colour));
            Assert.True(look.Outside == 0, $"{kind} {size} {pattern}: {look.Outside} sampled points of its look lie outside its box");
            if (!kind.Stacks) continue;
            Assert.True(look.TopShare >= kind.Look.FlatTop, $"{kind} {size}: only {look.TopShare:P0} of its top is flat at the box's top (at least {kind.Look.FlatTop:P0})");
            Assert.True(look.BottomShare >= kind.Look.FlatBottom, $"{kind} {size}: only {look.BottomShare:P0} of it stands on the box's bottom (at least {kind.Look.FlatBottom:P0})");
        }
    }

    [Fact]
    public void Two_sweaters_side_by_side_show_a_groove_between_them_not_one_slab()
    {
        var size = ItemKinds.Sweater.Size;
        var look = Sample(ItemKinds.Sweater, size);
        // The top at the side edges, where two sweaters meet, is well under the top in the middle.
        var edge = look.TopAt(size.X / 2 - 0.01f, 0f);
        var middle = look.TopAt(0f, -size.Z * 0.2f);
        Assert.True(middle - edge > size.Y * 0.25f, $"the edge stands at {edge:F3}, the middle at {middle:F3}");
    }

    [Fact]
    public void Socks_are_not_round_eggs_but_flat_topped_with_stripes_that_stand_out()
    {
        var size = ItemKinds.Socks.Size;
        foreach (var colour in new[] { Palette.Fabric("white"), Palette.Fabric("navy") })
        {
            var mesh = new SceneObject("Mesh");
            ItemLooks.Build(mesh, ItemKinds.Socks, size, colour);
            var parts = mesh.GetComponentsInChildren<ShapeRenderer>();
            Assert.DoesNotContain(parts, p => p.Shape == Shape.Sphere);
            var stripes = parts.Where(p => p.SceneObject.Name == "Stripe").ToList();
            Assert.NotEmpty(stripes);
            Assert.All(stripes, p => Assert.True(Contrast(p.Color, colour) > 0.3f, $"a stripe of {p.Color} on socks of {colour} does not stand out"));
        }
    }

    private static float Contrast(Color a, Color b) =>
        MathF.Abs(0.2126f * (a.R - b.R) + 0.7152f * (a.G - b.G) + 0.0722f * (a.B - b.B));

    // ------------------------------------------------------------------ sampling a look

    private sealed class LookSample(Vec3 size, float[,] tops, float[,] bottoms, int outside)
    {
        public int Outside => outside;

        /// <summary>Share of the footprint whose highest solid point is within <see cref="Flat"/> of the box's top.</summary>
        public float TopShare => Share(tops, t => t >= size.Y / 2 - Flat);

        /// <summary>Share of the footprint whose lowest solid point is within <see cref="Flat"/> of the box's bottom.</summary>
        public float BottomShare => Share(bottoms, b => b <= -size.Y / 2 + Flat);

        public float TopAt(float x, float z)
        {
            var (i, k) = Cell(size, x, z);
            return tops[i, k];
        }

        private static float Share(float[,] grid, Func<float, bool> counts)
        {
            var n = 0;
            foreach (var v in grid) if (!float.IsNaN(v) && counts(v)) n++;
            return (float)n / grid.Length;
        }
    }

    private static (int I, int K) Cell(Vec3 size, float x, float z) =>
        ((int)((x + size.X / 2) * Density), (int)((z + size.Z / 2) * Density));

    /// <summary>Builds the look and samples its solids: within the footprint column by column, and a margin round the box.</summary>
    private static LookSample Sample(ItemKind kind, Vec3 size, ItemPattern pattern = ItemPattern.Plain, Color? colour = null)
    {
        var mesh = new SceneObject("Mesh");
        ItemLooks.Build(mesh, kind, size, colour ?? Palette.Fabric("sky"), pattern);
        var parts = mesh.GetComponentsInChildren<ShapeRenderer>()
            .Select(r => (Shape: r, ToLocal: r.SceneObject.Transform.WorldToLocal))
            .ToList();
        var nx = (int)(size.X * Density);
        var nz = (int)(size.Z * Density);
        var tops = new float[nx, nz];
        var bottoms = new float[nx, nz];
        var outside = 0;
        var margin = 0.1f;
        var stepY = 1f / (Density * 4);
        for (var x = -size.X / 2 - margin; x <= size.X / 2 + margin; x += 1f / Density)
            for (var z = -size.Z / 2 - margin; z <= size.Z / 2 + margin; z += 1f / Density)
            {
                var inColumn = MathF.Abs(x) < size.X / 2 && MathF.Abs(z) < size.Z / 2;
                float top = float.NaN, bottom = float.NaN;
                for (var y = -size.Y / 2 - margin; y <= size.Y / 2 + margin; y += stepY)
                {
                    if (!parts.Any(p => Inside(p.Shape, Vec3.Transform(new Vec3(x, y, z), p.ToLocal)))) continue;
                    // A hair of tolerance for the float sums of the look's own arithmetic.
                    var outOfBox = MathF.Abs(x) > size.X / 2 + 1e-3f || MathF.Abs(z) > size.Z / 2 + 1e-3f || MathF.Abs(y) > size.Y / 2 + 1e-3f;
                    if (outOfBox) outside++;
                    if (float.IsNaN(bottom)) bottom = y;
                    top = y;
                }
                if (!inColumn) continue;
                var (i, k) = Cell(size, x, z);
                if (i >= nx || k >= nz) continue;
                tops[i, k] = float.IsNaN(top) ? float.NaN : top + stepY;
                bottoms[i, k] = bottom;
            }
        return new LookSample(size, tops, bottoms, outside);
    }

    /// <summary>Whether a point in the shape's object frame lies in its solid.</summary>
    private static bool Inside(ShapeRenderer r, Vec3 p)
    {
        var q = p - r.Center;
        var h = r.Size / 2;
        switch (r.Shape)
        {
            case Shape.Box:
                return MathF.Abs(q.X) <= h.X && MathF.Abs(q.Y) <= h.Y && MathF.Abs(q.Z) <= h.Z;
            case Shape.Sphere:
                var u = q / h;
                return u.LengthSquared() <= 1f;
            case Shape.Cylinder:
            case Shape.Frustum:
                if (MathF.Abs(q.Y) > h.Y) return false;
                var top = r.Shape == Shape.Cylinder ? 1f : r.TopScale;
                var radius = 1f + (top - 1f) * (q.Y + h.Y) / (2 * h.Y);
                var dx = q.X / h.X;
                var dz = q.Z / h.Z;
                return dx * dx + dz * dz <= radius * radius;
            default:
                throw new ArgumentOutOfRangeException(nameof(r), r.Shape, "a shape the sampler does not know");
        }
    }
}
