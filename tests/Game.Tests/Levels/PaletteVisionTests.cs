using Wardrobe.Game.Building;
using Wardrobe.Engine;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Tests.Levels;

/// <summary>
/// Every two colours a shipped level puts side by side (its items' colours, and each against the wood of the
/// shelves they lie on) stay apart for players with normal vision and under protanopia and deuteranopia, simulated
/// with the full-severity matrices of Machado, Oliveira and Fernandes (2009) in linear RGB; apart means a CIE 1976
/// colour difference (ΔE*ab) of at least <see cref="Apart"/>.
/// </summary>
public sealed class PaletteVisionTests
{
    private const double Apart = 12.0;

    private static readonly LevelLibrary Library = LevelLibrary.Load(LevelLibrary.DefaultFolder, ItemKinds.Table);

    private static readonly (string Name, double[,] Matrix)[] Visions =
    [
        ("normal vision", new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }),
        ("protanopia", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deuteranopia", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
    ];

    [Fact]
    public void Every_pair_of_colours_a_level_uses_stays_apart_under_each_vision()
    {
        var failures = new List<string>();
        foreach (var level in Library.Levels)
        {
            var items = level.Boxes.SelectMany(b => b.Stock).Select(s => s.Colour).Distinct().ToList();
            var woods = level.Wardrobe.Shelves.Select(s => s.Look).Distinct().ToList();
            var pairs = new List<(Color A, Color B, string What)>();
            for (var i = 0; i < items.Count; i++)
                for (var k = i + 1; k < items.Count; k++) pairs.Add((items[i], items[k], $"{Name(items[i])} and {Name(items[k])}"));
            foreach (var c in items)
                foreach (var w in woods) pairs.Add((c, Palette.Wood(w), $"{Name(c)} on {w} shelves"));
            foreach (var (a, b, what) in pairs)
                foreach (var (vision, matrix) in Visions)
                {
                    var d = Difference(a, b, matrix);
                    if (d < Apart) failures.Add($"{level.FileName}: {what} differ by {d:F1} under {vision}");
                }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    // The pairs the reviewers saw merge under simulation, in the colours they had: apart to normal vision, close
    // under one of the two matrices. The check above would have caught each.
    [InlineData("#EE8C73", "#C89A66", "deuteranopia")]
    [InlineData("#8FB8DE", "#B9A6D6", "protanopia")]
    [InlineData("#E8A0A8", "#9DBE9B", "deuteranopia")]
    public void The_simulation_merges_the_pairs_players_confused(string a, string b, string vision)
    {
        var (ca, cb) = (Color.FromHex(a), Color.FromHex(b));
        Assert.True(Difference(ca, cb, Visions[0].Matrix) > Apart, "to normal vision the two are apart");
        Assert.True(Difference(ca, cb, Visions.Single(v => v.Name == vision).Matrix) < Apart, $"under {vision} the two merge");
    }

    private static string Name(Color c) => Palette.ColourNames.FirstOrDefault(n => Palette.Fabric(n) == c) ?? c.ToString();

    /// <summary>ΔE*ab between two sRGB colours as seen through a simulation matrix.</summary>
    private static double Difference(Color a, Color b, double[,] vision)
    {
        var (la, lb) = (Lab(Seen(a, vision)), Lab(Seen(b, vision)));
        return Math.Sqrt(Math.Pow(la.L - lb.L, 2) + Math.Pow(la.A - lb.A, 2) + Math.Pow(la.B - lb.B, 2));
    }

    private static double[] Seen(Color c, double[,] m)
    {
        double[] rgb = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var seen = new double[3];
        for (var i = 0; i < 3; i++)
            seen[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        return seen;
    }

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    // Linear sRGB to CIE XYZ (D65) to CIELAB.
    private static (double L, double A, double B) Lab(double[] rgb)
    {
        var x = (0.4124 * rgb[0] + 0.3576 * rgb[1] + 0.1805 * rgb[2]) / 0.95047;
        var y = 0.2126 * rgb[0] + 0.7152 * rgb[1] + 0.0722 * rgb[2];
        var z = (0.0193 * rgb[0] + 0.1192 * rgb[1] + 0.9505 * rgb[2]) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
