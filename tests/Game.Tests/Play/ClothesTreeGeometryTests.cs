using Wardrobe.Engine;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>
/// The rail's alignment and validity in world coordinates. Rail at R = (0, 3, 2) with S = (4, 2, 1), offset 0.1 and
/// threshold 0.3 unless a case says otherwise; dresses are 1 wide, 1.2 high, 0.4 deep, so the hanging height is 3.3.
/// </summary>
public sealed class ClothesTreeGeometryTests
{
    private static readonly Vec3 Rail = new(0f, 3f, 2f);
    private static readonly Vec3 RailSize = new(4f, 2f, 1f);
    private static readonly Vec3 Dress = new(1f, 1.2f, 0.4f);
    private const float HangY = 3.3f;

    /// <summary>Hung dresses (world x, width), the drop point, the expected alignment and validity there.</summary>
    private sealed record Case((float X, float Width)[] Hung, Vec3 Drop, Vec3? Aligned, bool? Valid, float RailLength = 4f, float Threshold = 0.3f);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["first dress, near neither end"] = new([], new(0.2f, 2.5f, 1.7f), new(0.2f, HangY, 1.7f), true),
        ["near the +x end"] = new([], new(1.4f, 2.5f, 1.7f), new(1.5f, HangY, 1.7f), true),
        ["near the -x end"] = new([], new(-1.6f, 2.5f, 1.7f), new(-1.5f, HangY, 1.7f), true),
        ["drop x equals the rail's x: the right end"] = new([], new(0f, 2.5f, 1.7f), new(0.1f, HangY, 1.7f), true, RailLength: 1.2f),
        ["within T of a hung dress: flush beside it"] = new([(0f, 1f)], new(1.2f, 2.5f, 1.7f), new(1f, HangY, 1.7f), true),
        ["beside a dress wins over a near end"] = new([(0.4f, 1f)], new(1.45f, 2.5f, 1.7f), new(1.4f, HangY, 1.7f), true),
        ["far from every dress: at the hanging height"] = new([(-1.5f, 1f)], new(0.5f, 2.5f, 1.7f), new(0.5f, HangY, 1.7f), true),
        ["far from every dress, near an end"] = new([(-1.5f, 1f)], new(1.4f, 2.5f, 1.7f), new(1.5f, HangY, 1.7f), true),
        ["deep overlap keeps the drop x"] = new([(0f, 1f)], new(0.2f, 2.5f, 1.7f), new(0.2f, HangY, 1.7f), false),
        ["tie: the dress hung first (left) wins"] = new([(-1f, 1f), (1f, 0.6f)], new(0f, HangY, 1.7f), new(0f, HangY, 1.7f), true),
        ["tie: the dress hung first (right) wins"] = new([(1f, 0.6f), (-1f, 1f)], new(0f, HangY, 1.7f), new(0.2f, HangY, 1.7f), true),

        ["overlap 0.005 along x"] = new([(0f, 1f)], new(0.995f, HangY, 1.7f), null, true),
        ["overlap 0.02 along x"] = new([(0f, 1f)], new(0.98f, HangY, 1.7f), null, false),
        ["sticks out 0.005 along x"] = new([], new(1.505f, HangY, 1.7f), null, true),
        ["sticks out 0.02 along x"] = new([], new(1.52f, HangY, 1.7f), null, false),
        ["sticks out 0.005 along z"] = new([], new(0f, HangY, 1.695f), null, true),
        ["sticks out 0.02 along z"] = new([], new(0f, HangY, 1.68f), null, false),

        // The end test is strict on both sides (T = 0.25 and these clearances are exact in floats).
        ["end: clearance exactly T does not snap"] = new([], new(1.25f, 2.5f, 1.7f), new(1.25f, HangY, 1.7f), true, Threshold: 0.25f),
        ["end: overhang exactly T does not snap"] = new([], new(1.75f, 2.5f, 1.7f), new(1.75f, HangY, 1.7f), false, Threshold: 0.25f),
        ["deep overlap near an end: the end's x"] = new([(1f, 1f)], new(1.4f, 2.5f, 1.7f), new(1.5f, HangY, 1.7f), false),

        // The top of a dress stays the offset below the top of the rail's space, within the tolerance.
        ["0.005 above the hanging height"] = new([], new(0f, HangY + 0.005f, 1.7f), null, true),
        ["0.02 above the hanging height"] = new([], new(0f, HangY + 0.02f, 1.7f), null, false),
        ["up against the top, inside the space but not its offset"] = new([], new(0f, HangY + 0.1f, 1.7f), null, false),
    };

    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Dresses_align_along_the_rail_as_the_examples_say(string name)
    {
        var c = Cases[name];
        var rail = BuildRail(c);
        if (c.Aligned is { } expected)
        {
            var aligned = rail.AlignPosition(c.Drop);
            Assert.True(Vec3.Distance(expected, aligned) < 1e-4f, $"expected {expected}, got {aligned}");
            if (c.Valid is { } valid) Assert.Equal(valid, rail.IsValidPosition(aligned));
        }
        else
        {
            Assert.Equal(c.Valid, rail.IsValidPosition(c.Drop));
        }
    }

    // The rail's own turn and scale must play no part: it works in world coordinates. The hung dresses stay at
    // their exact world positions (as roots), so equal distances are exactly equal.
    private static ClothesTree BuildRail(Case c)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Rail");
        obj.Transform.Position = Rail;
        obj.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, 0.7f);
        obj.Transform.LocalScale = new Vec3(2f, 0.5f, 3f);
        var rail = obj.AddComponent<ClothesTree>();
        rail.Configure(new Vec3(c.RailLength, RailSize.Y, RailSize.Z), 0.1f, c.Threshold);
        var template = new SceneObject("Dress");
        template.AddComponent<Item>().Configure(Dress, true, null);
        rail.ItemTemplate = template;
        foreach (var (x, width) in c.Hung)
        {
            var dress = scene.CreateObject("Hung");
            dress.Layer = PlayLayers.Item;
            dress.Transform.Position = new Vec3(x, HangY, 1.7f);
            dress.AddComponent<Item>().Configure(new Vec3(width, Dress.Y, Dress.Z), true, null);
            rail.AddPlacedItem(dress);
        }
        return rail;
    }
}
