using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;

namespace Wardrobe.Desktop.Demo;

/// <summary>
/// What the window shows until the game is wired in: a few lit shapes on a shelf, boxes that react when pressed, a
/// title, a counter with a bar, and a button that recolours the boxes.
/// </summary>
internal static class DemoScene
{
    public const string ButtonText = "Shuffle colours";

    /// <summary>Name of the button that recolours every box.</summary>
    public const string ShuffleButtonName = "Shuffle Button";

    private static readonly Color ToolColor = Color.FromHex("#3D405B");

    /// <summary>Fills <paramref name="scene"/> with the demo and returns its boxes, left to right.</summary>
    public static IReadOnlyList<DemoBox> Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vec3(0f, 2.4f, -7.5f);
        camera.Transform.EulerAngles = new Vec3(14f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Background = Color.FromHex("#2B2D42");

        Shape(scene, "Shelf", new Vec3(0f, -0.65f, 0.4f), Vec3.Zero, new Vec3(4.6f, 0.3f, 2.2f), Color.FromHex("#A47551"));
        Shape(scene, "Back", new Vec3(0f, 1.2f, 1.6f), Vec3.Zero, new Vec3(4.6f, 3.4f, 0.2f), Color.FromHex("#5C4033"));
        Shape(scene, "Cup", new Vec3(1.6f, 1.35f, 0.6f), Vec3.Zero, new Vec3(0.6f, 0.7f, 0.6f), Color.FromHex("#F4F1DE"), Engine.Rendering.Shape.Frustum, topScale: 1.4f);
        Shape(scene, "Ball", new Vec3(-1.6f, 1.3f, 0.6f), Vec3.Zero, new Vec3(0.6f), Color.FromHex("#E9C46A"), Engine.Rendering.Shape.Sphere);
        Shape(scene, "Roll", new Vec3(0f, 1.4f, 0.8f), new Vec3(0f, 0f, 90f), new Vec3(0.45f, 1.2f, 0.45f), Color.FromHex("#9AD1D4"), Engine.Rendering.Shape.Cylinder);

        var boxes = new List<DemoBox>
        {
            Box(scene, "Box 1", new Vec3(-1.45f, 0f, 0.2f), 20f, new Vec3(1f, 1f, 1f), 0),
            Box(scene, "Box 2", new Vec3(0f, 0.1f, 0.3f), -10f, new Vec3(1.1f, 1.2f, 0.9f), 1),
            Box(scene, "Box 3", new Vec3(1.45f, -0.05f, 0.1f), 35f, new Vec3(0.9f, 0.9f, 0.9f), 3),
        };

        BuildCanvas(scene, boxes);
        return boxes;
    }

    private static DemoBox Box(Scene scene, string name, Vec3 position, float yaw, Vec3 size, int colour)
    {
        var obj = scene.CreateObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vec3(0f, yaw, 0f);
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Size = size;
        obj.AddComponent<BoxCollider>().Size = size;
        obj.AddComponent<DemoBox>().PaletteIndex = colour;
        obj.SetActive(true);
        return obj.GetComponent<DemoBox>()!;
    }

    private static void Shape(Scene scene, string name, Vec3 position, Vec3 euler, Vec3 size, Color color,
        Shape shape = Engine.Rendering.Shape.Box, float topScale = 1f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var r = obj.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.TopScale = topScale;
    }

    private static void BuildCanvas(Scene scene, List<DemoBox> boxes)
    {
        var root = scene.CreateObject("Canvas");
        root.Layer = Layers.UI;
        root.AddComponent<Canvas>();

        Element(root, "Title", new Vec2(0.5f, 1f), new Vec2(500f, 70f), new Vec2(0f, -70f), o =>
        {
            var label = o.AddComponent<Label>();
            label.Text = "Wardrobe";
            label.FontSize = 54f;
        });
        var counter = Element(root, "Counter", new Vec2(0.5f, 1f), new Vec2(500f, 40f), new Vec2(0f, -130f), o =>
        {
            var label = o.AddComponent<Label>();
            label.Text = "Tap a box, or press X to shake";
            label.FontSize = 28f;
            label.Color = new Color(0.9f, 0.9f, 0.95f);
        }).GetComponent<Label>()!;
        Element(root, "Bar Back", new Vec2(0.5f, 1f), new Vec2(420f, 22f), new Vec2(0f, -175f), o =>
        {
            var image = o.AddComponent<Image>();
            image.Color = new Color(1f, 1f, 1f, 0.2f);
            image.CornerRadius = 11f;
            image.RaycastTarget = false;
        });
        var bar = Element(root, "Bar", new Vec2(0.5f, 1f), new Vec2(420f, 22f), new Vec2(0f, -175f), o =>
        {
            var image = o.AddComponent<Image>();
            image.Color = Color.FromHex("#F2CC8F");
            image.CornerRadius = 11f;
            image.FillAmount = 0f;
            image.RaycastTarget = false;
        }).GetComponent<Image>()!;
        var button = Element(root, ShuffleButtonName, new Vec2(0.5f, 0f), new Vec2(360f, 96f), new Vec2(0f, 120f), o =>
        {
            var image = o.AddComponent<Image>();
            image.Color = Color.FromHex("#43AA8B");
            image.CornerRadius = 48f;
            o.AddComponent<Button>().Shortcut = Engine.Input.Key.Space;
            var label = o.AddComponent<Label>();
            label.Text = ButtonText;
            label.FontSize = 36f;
        }).GetComponent<Button>()!;
        button.AddListener(() =>
        {
            foreach (var box in boxes) box.NextColour();
        });

        // A money counter and two toggles in the top corners, a row of tools above the button.
        Element(root, "Coin", new Vec2(0f, 1f), new Vec2(44f, 44f), new Vec2(40f, -40f), o => Icon(o, "coin", Color.White));
        Element(root, "Money", new Vec2(0f, 1f), new Vec2(120f, 44f), new Vec2(130f, -40f), o =>
        {
            var label = o.AddComponent<Label>();
            label.Text = "120";
            label.FontSize = 30f;
            label.Alignment = TextAlignment.Left;
        });
        Toggle(root, "Sound", new Vec2(-44f, -44f), "sound", "sound-off", Engine.Input.Key.S);
        Toggle(root, "Vibrate", new Vec2(-44f, -122f), "vibrate", "vibrate-off", Engine.Input.Key.V);
        Tool(root, "Back", -165f, "back", Engine.Input.Key.B, () =>
        {
            foreach (var box in boxes) box.PreviousColour();
        });
        Tool(root, "Restart", -55f, "restart", Engine.Input.Key.R, () =>
        {
            foreach (var box in boxes) box.ResetColour();
        });
        var eraser = Tool(root, "Eraser", 55f, "eraser", Engine.Input.Key.E, () => { });
        var eraserImage = eraser.GetComponent<Image>()!;
        eraser.GetComponent<Button>()!.AddListener(() =>
            eraserImage.Color = eraserImage.Color == ToolColor ? Color.FromHex("#E07A5F") : ToolColor);
        Tool(root, "Next", 165f, "next", Engine.Input.Key.N, () =>
        {
            foreach (var box in boxes) box.NextColour();
        });

        // The tutorial's pointing hand, on the middle box; it must not catch the clicks meant for the box.
        var hand = Element(root, "Hand", new Vec2(0.5f, 0.5f), new Vec2(96f, 96f), Vec2.Zero, o =>
        {
            Icon(o, "hand", Color.White);
            // The fingertip is the point it shows.
            o.GetComponent<UIElement>()!.Pivot = new Vec2(0.45f, 0.97f);
        });
        hand.AddComponent<DemoHand>().Target = boxes[1].Transform;

        var tally = root.AddComponent<DemoTally>();
        tally.Boxes = boxes;
        tally.Counter = counter;
        tally.Bar = bar;
    }

    private static void Icon(SceneObject obj, string sprite, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
    }

    /// <summary>A round button with an icon on it, in the row above the big button.</summary>
    private static SceneObject Tool(SceneObject root, string name, float x, string sprite, Engine.Input.Key key, Action onClick)
    {
        var tool = Element(root, name, new Vec2(0.5f, 0f), new Vec2(84f, 84f), new Vec2(x, 234f), o =>
        {
            var image = o.AddComponent<Image>();
            image.Color = ToolColor;
            image.CornerRadius = 42f;
            o.AddComponent<Button>().Shortcut = key;
        });
        Element(tool, "Icon", new Vec2(0.5f, 0.5f), new Vec2(52f, 52f), Vec2.Zero, o => Icon(o, sprite, Color.White));
        tool.GetComponent<Button>()!.AddListener(onClick);
        return tool;
    }

    /// <summary>A round corner button whose icon flips between its on and off drawings.</summary>
    private static void Toggle(SceneObject root, string name, Vec2 offset, string on, string off, Engine.Input.Key key)
    {
        var toggle = Element(root, name, new Vec2(1f, 1f), new Vec2(64f, 64f), offset, o =>
        {
            var image = o.AddComponent<Image>();
            image.Color = ToolColor;
            image.CornerRadius = 32f;
            o.AddComponent<Button>().Shortcut = key;
        });
        var icon = Element(toggle, "Icon", new Vec2(0.5f, 0.5f), new Vec2(40f, 40f), Vec2.Zero, o => Icon(o, on, Color.White))
            .GetComponent<Image>()!;
        toggle.GetComponent<Button>()!.AddListener(() => icon.Sprite = icon.Sprite == on ? off : on);
    }

    /// <summary>Adds a canvas element under <paramref name="parent"/>, set up before it wakes so it lays out where asked.</summary>
    private static SceneObject Element(SceneObject parent, string name, Vec2 anchor, Vec2 size, Vec2 offset, Action<SceneObject> configure)
    {
        var obj = parent.Scene!.CreateObject(name, parent.Transform);
        obj.Layer = Layers.UI;
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.Anchor = anchor;
        element.Pivot = new Vec2(0.5f, 0.5f);
        element.Size = size;
        element.Offset = offset;
        configure(obj);
        obj.SetActive(true);
        return obj;
    }
}
