using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;

namespace Wardrobe.Engine.Plugins.Stick;

/// <summary>
/// A floating stick on the canvas. Its object's <see cref="UIElement"/> is the area that listens: where a press begins
/// inside it, the stick's <see cref="Background"/> appears, and its <see cref="Handle"/> follows the drag up to
/// <see cref="Radius"/> from there. <see cref="Horizontal"/> and <see cref="Vertical"/> report the deflection in
/// [-1, 1] (right and up positive), each snapped to -1, 0 or 1 when its snap flag is set. On release the stick goes
/// back to rest: both values 0, background and handle hidden.
/// </summary>
public sealed class OnScreenStick : Component
{
    /// <summary>How far the handle can move from where the press began, in reference pixels of the canvas.</summary>
    public float Radius = 80f;

    /// <summary>Deflection below this share of <see cref="Radius"/> reads as 0 (on both axes together).</summary>
    public float DeadZone;

    /// <summary>Snap the horizontal value to -1, 0 or 1.</summary>
    public bool SnapHorizontal;

    /// <summary>Snap the vertical value to -1, 0 or 1.</summary>
    public bool SnapVertical;

    /// <summary>A snapped axis reads ±1 from this share of full deflection on, 0 below it.</summary>
    public float SnapThreshold = 0.5f;

    /// <summary>The ring shown where the press began (a child with a UIElement); may be empty.</summary>
    public SceneObject? Background;

    /// <summary>The knob that follows the finger (a child with a UIElement); may be empty.</summary>
    public SceneObject? Handle;

    private int _finger = NoFinger;
    private Vec2 _origin;
    private const int NoFinger = int.MinValue;

    /// <summary>Deflection to the right (positive) or left, in [-1, 1].</summary>
    public float Horizontal { get; private set; }

    /// <summary>Deflection up (positive) or down, in [-1, 1].</summary>
    public float Vertical { get; private set; }

    /// <summary>Whether a press is driving the stick.</summary>
    public bool IsHeld => _finger != NoFinger;

    /// <summary>The screen point (pixels) where the held press began.</summary>
    public Vec2 Origin => _origin;

    /// <summary>
    /// Builds a stick under <paramref name="parent"/> (a canvas or an element): an area of <paramref name="areaSize"/>
    /// reference pixels anchored at <paramref name="anchor"/>, with a round background and handle.
    /// </summary>
    public static OnScreenStick Create(Transform parent, Vec2 areaSize, Vec2 anchor, float radius = 80f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scene = parent.SceneObject.Scene ?? throw new InvalidOperationException($"{nameof(Create)}: the parent is a template.");
        // Built as a template first, so each element is laid out with its final size and anchor when it is created.
        var template = new SceneObject("Stick");
        var areaElement = template.AddComponent<UIElement>();
        areaElement.Size = areaSize;
        areaElement.Anchor = anchor;
        areaElement.Pivot = anchor;
        var stick = template.AddComponent<OnScreenStick>();
        stick.Radius = radius;
        stick.Background = Disc(template.Transform, "Stick Background", radius * 2, new Color(1, 1, 1, 0.25f));
        stick.Handle = Disc(stick.Background.Transform, "Stick Handle", radius * 0.9f, new Color(1, 1, 1, 0.6f));
        stick.Background.SetActive(false);
        return scene.Instantiate(template, parent).GetComponent<OnScreenStick>()!;
    }

    private static SceneObject Disc(Transform parent, string name, float size, Color color)
    {
        var disc = new SceneObject(name);
        disc.Transform.SetParent(parent, keepWorldPose: false);
        var element = disc.AddComponent<UIElement>();
        element.Size = new Vec2(size, size);
        var image = disc.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = size / 2;
        image.RaycastTarget = false;
        return disc;
    }

    protected override void Start() => Rest();

    protected override void Update()
    {
        if (IsHeld) Follow();
        else TryBegin();
    }

    private void TryBegin()
    {
        var area = GetComponent<UIElement>();
        if (area is null) return;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || !area.ScreenRect.Contains(touch.Position)) continue;
            _finger = touch.FingerId;
            _origin = touch.Position;
            Background?.SetActive(true);
            Place(Background, _origin);
            Place(Handle, _origin);
            Deflect(Vec2.Zero);
            return;
        }
    }

    private void Follow()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.FingerId != _finger) continue;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) break;
            var radius = RadiusInPixels();
            var offset = touch.Position - _origin;
            var length = offset.Length();
            if (length > radius) offset *= radius / length;
            Place(Handle, _origin + offset);
            Deflect(radius > 0 ? offset / radius : Vec2.Zero);
            return;
        }
        // The finger is gone (released, or lost without a release).
        Rest();
    }

    private void Deflect(Vec2 v)
    {
        if (v.Length() < DeadZone) v = Vec2.Zero;
        Horizontal = SnapHorizontal ? Snap(v.X) : Math.Clamp(v.X, -1f, 1f);
        Vertical = SnapVertical ? Snap(v.Y) : Math.Clamp(v.Y, -1f, 1f);
    }

    private float Snap(float value) => MathF.Abs(value) < SnapThreshold ? 0f : MathF.Sign(value);

    private void Rest()
    {
        _finger = NoFinger;
        Horizontal = 0;
        Vertical = 0;
        Place(Handle, _origin);
        Background?.SetActive(false);
    }

    // The canvas scales reference pixels to screen pixels; the radius follows it.
    private float RadiusInPixels() => Radius * MathF.Abs(Transform.LossyScale.X);

    private static void Place(SceneObject? obj, Vec2 screenPoint)
    {
        if (obj is null || !obj.IsAlive()) return;
        obj.Transform.Position = new Vec3(screenPoint, obj.Transform.Position.Z);
    }

}
