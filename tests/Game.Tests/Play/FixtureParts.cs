using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.UI;

namespace Wardrobe.Game.Tests.Play;

/// <summary>
/// The pieces the play fixture and the frame benchmarks build their headless levels from (the benchmarks link this
/// file), so both are seen through the same camera, with the same in-game controls and the same items.
/// </summary>
internal static class FixtureParts
{
    /// <summary>The main camera, steep enough that a ray to a shelf's floor clears the items standing in front of that point.</summary>
    public static Camera AddCamera(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vec3(0f, 9f, -11f);
        camera.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitX, 35f * MathF.PI / 180f);
        return camera.AddComponent<Camera>();
    }

    /// <summary>A service with its settings in place, so it wakes with them.</summary>
    public static T AddService<T>(Scene scene, Action<T>? configure = null) where T : Component, new() =>
        scene.CreateObject(typeof(T).Name).AddComponent<T>(configure ?? (static _ => { }));

    /// <summary>
    /// The in-game controls: send-back and remove buttons, the next-level button (hidden until the threshold is
    /// reached), the fill bar and its threshold marker. They keep to the corners, clear of the wardrobe, the work
    /// position and the boxes.
    /// </summary>
    public static SceneObject AddInGameControls(Scene scene)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var sendBack = Element(root, "Send Back", new Vec2(0f, 1f), new Vec2(60f, -60f));
        var remove = Element(root, "Remove", new Vec2(0f, 1f), new Vec2(60f, -140f));
        var next = Element(root, "Next Level", new Vec2(1f, 1f), new Vec2(-60f, -60f));
        next.SetActive(false);
        var bar = Element(root, "Fill Bar", new Vec2(1f, 1f), new Vec2(-60f, -140f), button: false);
        var marker = Element(root, "Threshold", new Vec2(1f, 1f), new Vec2(-60f, -210f), button: false);
        var ui = root.AddComponent<InGameUI>();
        ui._sendBackButton = sendBack.GetComponent<Button>();
        ui._removeModeButton = remove.GetComponent<Button>();
        ui._nextLevelButton = next.GetComponent<Button>();
        ui.fillBar = bar.GetComponent<Image>();
        ui.fillBar!.FillAmount = 0f;
        ui.mthreshold = marker.GetComponent<Image>();
        return scene.Instantiate(root);
    }

    private static SceneObject Element(SceneObject canvas, string name, Vec2 anchor, Vec2 offset, bool button = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        var e = obj.AddComponent<UIElement>();
        e.Anchor = anchor;
        e.Offset = offset;
        e.Size = new Vec2(80f, 60f);
        obj.AddComponent<Image>();
        if (button) obj.AddComponent<Button>();
        return obj;
    }

    /// <summary>An item template: a collider of its size and a mesh holder child with a box shape.</summary>
    public static SceneObject AddItem(SceneObject parent, string name, Vec3 localPosition, Vec3 size, bool dress)
    {
        var item = Child(parent, name, localPosition);
        item.Layer = PlayLayers.Item;
        var mesh = Child(item, "Mesh", Vec3.Zero);
        mesh.AddComponent<ShapeRenderer>().Size = size;
        item.AddComponent<BoxCollider>().Size = size;
        item.AddComponent<Item>().Configure(size, dress, mesh);
        return item;
    }

    public static SceneObject Child(SceneObject parent, string name, Vec3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
