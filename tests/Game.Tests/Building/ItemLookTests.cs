using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;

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

    public static TheoryData<ItemKind, float, float> FoldedKinds() => new()
    {
        // Kind, least share of the footprint that is flat on top, least share that stands on the bottom.
        { ItemKind.Shirt, 0.6f, 0.6f },
        { ItemKind.Sweater, 0.6f, 0.6f },
        { ItemKind.Jeans, 0.6f, 0.6f },
        { ItemKind.Towel, 0.6f, 0.6f },
        { ItemKind.Socks, 0.5f, 0.5f },
        // Shoes carry what is stacked on their heels, a cap on its crown behind the peak.
        { ItemKind.Shoes, 0.3f, 0.6f },
        { ItemKind.Cap, 0.2f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(FoldedKinds))]
    public void A_folded_look_fills_its_box_flat_on_top_and_bottom_with_nothing_outside_it(ItemKind kind, float flatTop, float flatBottom)
    {
        // The default size and a squat, wide one, as a level file may give, in dark and light cloth and every print.
        var looks = new[] { ItemSizes.Default(kind), ItemSizes.Default(kind) * new Vec3(1.4f, 0.7f, 1.1f) }
            .SelectMany(size => Enum.GetValues<ItemPattern>().Select(pattern => (size, pattern, colour: pattern == ItemPattern.Dots ? "charcoal" : "sky")));
        foreach (var (size, pattern, colour) in looks)
        {
            var look = Sample(kind, size, pattern, Palette.Fabric(colour));
            Assert.True(look.Outside == 0, $"{kind} {size} {pattern}: {look.Outside} sampled points of its look lie outside its box");
            Assert.True(look.TopShare >= flatTop, $"{kind} {size}: only {look.TopShare:P0} of its top is flat at the box's top (at least {flatTop:P0})");
            Assert.True(look.BottomShare >= flatBottom, $"{kind} {size}: only {look.BottomShare:P0} of it stands on the box's bottom (at least {flatBottom:P0})");
        }
    }

    [Theory]
    [InlineData(ItemPattern.Plain)]
    [InlineData(ItemPattern.Stripes)]
    [InlineData(ItemPattern.Dots)]
    [InlineData(ItemPattern.Band)]
    public void A_dress_stays_inside_its_box_whatever_its_print(ItemPattern pattern)
    {
        var size = ItemSizes.Default(ItemKind.Dress);
        Assert.Equal(0, Sample(ItemKind.Dress, size, pattern, Palette.Fabric("plum")).Outside);
    }

    [Fact]
    public void Two_sweaters_side_by_side_show_a_groove_between_them_not_one_slab()
    {
        var size = ItemSizes.Default(ItemKind.Sweater);
        var look = Sample(ItemKind.Sweater, size);
        // The top at the side edges, where two sweaters meet, is well under the top in the middle.
        var edge = look.TopAt(size.X / 2 - 0.01f, 0f);
        var middle = look.TopAt(0f, -size.Z * 0.2f);
        Assert.True(middle - edge > size.Y * 0.25f, $"the edge stands at {edge:F3}, the middle at {middle:F3}");
    }

    [Fact]
    public void Socks_are_not_round_eggs_but_flat_topped_with_stripes_that_stand_out()
    {
        var size = ItemSizes.Default(ItemKind.Socks);
        foreach (var colour in new[] { Palette.Fabric("white"), Palette.Fabric("navy") })
        {
            var mesh = new SceneObject("Mesh");
            ItemLooks.Build(mesh, ItemKind.Socks, size, colour);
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
