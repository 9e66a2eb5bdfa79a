namespace Wardrobe.Engine.UI;

/// <summary>
/// The rectangle of a canvas element. Its transform's world position is its pivot in screen pixels (origin bottom
/// left), so moving an element by world position moves it on screen. Local units are reference pixels of the canvas.
/// The element is placed at <see cref="Anchor"/> (0..1 of the parent rectangle) plus <see cref="Offset"/> when it is
/// created, and keeps its place relative to that anchor when the window is resized.
/// </summary>
public sealed class UIElement : Component
{
    /// <summary>Point of the parent rectangle the element hangs from, 0..1 on each axis.</summary>
    public Vec2 Anchor = new(0.5f, 0.5f);

    /// <summary>Point of this rectangle that sits at the anchor, 0..1 on each axis.</summary>
    public Vec2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size in reference pixels (ignored when <see cref="Stretch"/> is set).</summary>
    public Vec2 Size = new(100, 100);

    /// <summary>Distance of the pivot from the anchor, in reference pixels.</summary>
    public Vec2 Offset;

    /// <summary>Fill the parent rectangle whatever its size.</summary>
    public bool Stretch;

    private Vec2 _parentMin;
    private Vec2 _parentSize;
    private bool _laidOut;

    /// <summary>Minimum corner of the rectangle in its own local units.</summary>
    public Vec2 LocalMin => -Pivot * Size;

    protected override void Awake() => Layout();

    /// <summary>
    /// Places the element again from its current <see cref="Anchor"/>, <see cref="Offset"/> and size settings, and its
    /// children after it. Call it after changing those settings on an element that already lives in a scene.
    /// </summary>
    public void Relayout()
    {
        _laidOut = false;
        Layout();
        foreach (var child in GetComponentsInChildren<UIElement>(includeInactive: true))
            if (child != this) { child._laidOut = false; child.Layout(); }
    }

    /// <summary>Places the element in its parent's current rectangle, keeping its offset from the anchor.</summary>
    internal void Layout()
    {
        ParentRect(out var pMin, out var pSize);
        if (_laidOut)
        {
            if (pMin == _parentMin && pSize == _parentSize) return;
            var lp = Transform.LocalPosition;
            Offset = new Vec2(lp.X, lp.Y) - (_parentMin + Anchor * _parentSize);
            if (Stretch) Offset = Vec2.Zero;
        }
        if (Stretch)
        {
            Size = pSize;
            Anchor = Pivot;
            Offset = Vec2.Zero;
        }
        _parentMin = pMin;
        _parentSize = pSize;
        _laidOut = true;
        var p = pMin + Anchor * pSize + Offset;
        Transform.LocalPosition = new Vec3(p.X, p.Y, Transform.LocalPosition.Z);
    }

    private void ParentRect(out Vec2 min, out Vec2 size)
    {
        var parent = Transform.Parent?.SceneObject;
        var pe = parent?.GetComponent<UIElement>();
        if (pe is not null) { min = pe.LocalMin; size = pe.Size; return; }
        var canvas = parent?.GetComponent<Canvas>();
        if (canvas is not null) { min = Vec2.Zero; size = canvas.Size; return; }
        min = Vec2.Zero;
        size = new Vec2(SceneObject.Scene?.Screen.Width ?? 0, SceneObject.Scene?.Screen.Height ?? 0);
    }

    /// <summary>The rectangle on screen in pixels (origin bottom left), scaled by the transform chain.</summary>
    public Rect ScreenRect
    {
        get
        {
            var min = Transform.TransformPoint(new Vec3(LocalMin, 0));
            var max = Transform.TransformPoint(new Vec3(LocalMin + Size, 0));
            return Rect.FromCorners(new Vec2(min.X, min.Y), new Vec2(max.X, max.Y));
        }
    }
}
