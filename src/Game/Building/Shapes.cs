using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Game.Building;

/// <summary>Small helpers for building looks out of primitive shapes, each on its own child object.</summary>
public static class Shapes
{
    /// <summary>Adds a child of <paramref name="parent"/> drawing one shape centred at <paramref name="position"/>.</summary>
    public static ShapeRenderer Add(SceneObject parent, string name, Shape shape, Vec3 size, Vec3 position, Color colour, Vec3? eulerDegrees = null, float topScale = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var part = Child(parent, name, position);
        if (eulerDegrees is { } e) part.Transform.LocalEulerAngles = e;
        var r = part.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = colour;
        r.TopScale = topScale;
        return r;
    }

    public static ShapeRenderer Box(SceneObject parent, string name, Vec3 size, Vec3 position, Color colour, Vec3? euler = null) =>
        Add(parent, name, Shape.Box, size, position, colour, euler);

    public static ShapeRenderer Ball(SceneObject parent, string name, Vec3 size, Vec3 position, Color colour, Vec3? euler = null) =>
        Add(parent, name, Shape.Sphere, size, position, colour, euler);

    public static ShapeRenderer Tube(SceneObject parent, string name, Vec3 size, Vec3 position, Color colour, Vec3? euler = null) =>
        Add(parent, name, Shape.Cylinder, size, position, colour, euler);

    /// <summary>A new empty template object under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vec3 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = new SceneObject(name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>Lighter: mixed towards white by <paramref name="amount"/>.</summary>
    public static Color Tint(Color c, float amount) => Color.Lerp(c, Color.White, amount) with { A = c.A };

    /// <summary>Darker by a factor.</summary>
    public static Color Shade(Color c, float factor) => c.Scaled(factor);

    /// <summary>
    /// An edge, rib or seam <paramref name="amount"/> apart from <paramref name="c"/>: darker on a light colour,
    /// lighter on a dark one, where a darker line would vanish into the cloth.
    /// </summary>
    public static Color Relief(Color c, float amount) => IsDark(c) ? Tint(c, amount * 0.8f) : Shade(c, 1f - amount);

    /// <summary>Whether darker details on <paramref name="c"/> would be hard to see.</summary>
    public static bool IsDark(Color c) => Luminance(c) < 0.42f;

    /// <summary>Perceived lightness of a colour, 0 (black) to 1 (white), from its sRGB values.</summary>
    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
