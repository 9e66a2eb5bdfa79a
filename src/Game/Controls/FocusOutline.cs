using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Game.Controls;

/// <summary>
/// The keyboard's focus in the wardrobe: the edges of a box around what is focused, drawn twice, a dark edge with a
/// light one inside it, so the ring reads on the palest and the darkest wood alike.
/// </summary>
public sealed class FocusOutline : Component
{
    /// <summary>The dark edge, which carries the ring on light wood.</summary>
    public static readonly Color Dark = Color.FromHex("#1F1A16");

    /// <summary>The light edge, which carries it on dark wood.</summary>
    public static readonly Color Light = Color.FromHex("#FFE066");

    private readonly ShapeRenderer[] _dark = new ShapeRenderer[12];
    private readonly ShapeRenderer[] _light = new ShapeRenderer[12];

    /// <summary>How thick the dark edge is, in world units; the light one is half as thick.</summary>
    public float Thickness = 0.06f;

    /// <summary>Whether the ring shows now.</summary>
    public bool Showing => _dark[0] is { Enabled: true };

    /// <summary>The centre of the box the ring shows, while it shows.</summary>
    public Vec3 Centre => Transform.Position;

    /// <summary>The size of the box the ring shows, while it shows.</summary>
    public Vec3 Size { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < 12; i++)
        {
            _dark[i] = Edge("Dark edge", Dark);
            _light[i] = Edge("Light edge", Light);
        }
    }

    private ShapeRenderer Edge(string name, Color colour)
    {
        var shape = Scene.CreateObject(name, Transform).AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Box;
        shape.Unlit = true;
        shape.Color = colour;
        shape.Enabled = false;
        return shape;
    }

    /// <summary>Shows the ring around the world box of <paramref name="centre"/> and <paramref name="size"/>.</summary>
    public void Show(Vec3 centre, Vec3 size)
    {
        Transform.Position = centre;
        Transform.Rotation = Quat.Identity;
        Size = size;
        Place(_dark, size, Thickness, 0f);
        // The light edge sits just in front of the dark one, towards the camera, so both show.
        Place(_light, size, Thickness * 0.5f, -Thickness * 0.3f);
    }

    public void Hide()
    {
        if (!Showing) return;
        for (var i = 0; i < 12; i++) _dark[i].Enabled = _light[i].Enabled = false;
    }

    private static void Place(ShapeRenderer[] edges, Vec3 size, float t, float towardsCamera)
    {
        var half = size / 2f;
        for (var i = 0; i < 12; i++)
        {
            var axis = i / 4;
            var a = i % 2 == 0 ? -1f : 1f;
            var b = i / 2 % 2 == 0 ? -1f : 1f;
            var (centre, extent) = axis switch
            {
                0 => (new Vec3(0f, a * half.Y, b * half.Z), new Vec3(size.X + t, t, t)),
                1 => (new Vec3(a * half.X, 0f, b * half.Z), new Vec3(t, size.Y + t, t)),
                _ => (new Vec3(a * half.X, b * half.Y, 0f), new Vec3(t, t, size.Z + t)),
            };
            var edge = edges[i];
            edge.Transform.LocalPosition = centre + new Vec3(0f, 0f, towardsCamera);
            edge.Size = extent;
            edge.Enabled = true;
        }
    }
}
