using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// A scene that never stands still: lit shapes of every kind, one of them turning, and a canvas of labels, an icon
/// and a bar that fills and empties. Everything moves by a fixed step each time the scene steps, never by the clock or
/// the input, so every stepped frame changes the picture and nothing else decides whether it moves.
/// </summary>
internal static class MovingShapes
{
    /// <summary>Fills <paramref name="scene"/> and returns what counts its steps.</summary>
    public static TurningBox Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vec3(0f, 2f, -7f);
        camera.Transform.EulerAngles = new Vec3(12f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Background = Color.FromHex("#2B2D42");

        Place(scene, "Board", Shape.Box, new Vec3(0f, -0.6f, 0.4f), new Vec3(4.6f, 0.3f, 2.2f), Color.FromHex("#A47551"));
        Place(scene, "Cup", Shape.Frustum, new Vec3(1.6f, 0.2f, 0.6f), new Vec3(0.6f, 0.7f, 0.6f), Color.FromHex("#F4F1DE")).TopScale = 1.4f;
        Place(scene, "Ball", Shape.Sphere, new Vec3(-1.6f, 0.2f, 0.6f), new Vec3(0.6f), Color.FromHex("#E9C46A"));
        Place(scene, "Roll", Shape.Cylinder, new Vec3(0f, 1.2f, 0.8f), new Vec3(0.45f, 1.2f, 0.45f), Color.FromHex("#9AD1D4"));
        var box = Place(scene, "Box", Shape.Box, new Vec3(0f, 0.2f, 0.3f), new Vec3(1f), Color.FromHex("#E07A5F"));

        var canvas = scene.CreateObject("Canvas");
        canvas.Layer = Layers.UI;
        canvas.AddComponent<Canvas>();
        Element(canvas, "Title", new Vec2(0f, -70f), new Vec2(500f, 70f)).AddComponent<Label>().Text = "Shapes";
        var caption = Element(canvas, "Caption", new Vec2(0f, -130f), new Vec2(500f, 40f)).AddComponent<Label>();
        caption.Text = "Turning, never still";
        caption.FontSize = 28f;
        var icon = Element(canvas, "Coin", new Vec2(-200f, -130f), new Vec2(44f, 44f)).AddComponent<Image>();
        icon.Sprite = "coin";
        icon.RaycastTarget = false;
        var bar = Element(canvas, "Bar", new Vec2(0f, -175f), new Vec2(420f, 22f)).AddComponent<Image>();
        bar.CornerRadius = 11f;
        bar.RaycastTarget = false;

        var turner = box.SceneObject.AddComponent<TurningBox>();
        turner.Bar = bar;
        return turner;
    }

    /// <summary>A shape of its own at <paramref name="position"/>, for a scene built by hand.</summary>
    public static ShapeRenderer Place(Scene scene, string name, Shape shape, Vec3 position, Vec3 size, Color color)
    {
        var renderer = scene.CreateObject(name).AddComponent<ShapeRenderer>();
        renderer.Transform.Position = position;
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        return renderer;
    }

    private static SceneObject Element(SceneObject canvas, string name, Vec2 offset, Vec2 size)
    {
        var o = canvas.Scene!.CreateObject(name, canvas.Transform);
        o.Layer = Layers.UI;
        var element = o.AddComponent<UIElement>();
        element.Anchor = new Vec2(0.5f, 1f);
        element.Size = size;
        element.Offset = offset;
        return o;
    }
}
