namespace Wardrobe.Engine.UI;

/// <summary>
/// The root of a screen-space interface. It covers the screen; its local units are reference pixels, scaled so that
/// the reference resolution fits the window (the smaller of the two ratios), and elements below it are drawn over the
/// 3D scene in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The window size the layout is authored for.</summary>
    public Vec2 ReferenceResolution = new(540, 960);

    /// <summary>
    /// How many times its size each label and key cap is drawn (the player's text size); a label that would then
    /// be wider than its element grows only as far as it still fits.
    /// </summary>
    public float TextScale = 1f;

    /// <summary>Canvases with a higher order are drawn later (on top).</summary>
    public int SortOrder;

    private int _screenVersion = -1;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas rectangle in reference pixels.</summary>
    public Vec2 Size { get; private set; }

    protected override void Awake()
    {
        Fit();
        Scene.RegisterCanvas(this);
    }

    protected override void OnDestroy() => Scene.UnregisterCanvas(this);

    private void Fit()
    {
        var screen = Scene.Screen;
        _screenVersion = screen.Version;
        ScaleFactor = MathF.Max(1e-3f, MathF.Min(screen.Width / ReferenceResolution.X, screen.Height / ReferenceResolution.Y));
        Size = new Vec2(screen.Width / ScaleFactor, screen.Height / ScaleFactor);
        Transform.SetParent(null, keepWorldPose: false);
        Transform.LocalPosition = Vec3.Zero;
        Transform.LocalRotation = Quat.Identity;
        Transform.LocalScale = new Vec3(ScaleFactor, ScaleFactor, 1);
    }

    /// <summary>Re-fits the canvas and its elements after the screen size changed.</summary>
    internal void RefreshLayout()
    {
        if (_screenVersion == Scene.Screen.Version) return;
        Fit();
        foreach (var e in GetComponentsInChildren<UIElement>(includeInactive: true)) e.Layout();
    }

    /// <summary>Walks the active elements in drawing order (depth first), calling <paramref name="visit"/> on each object.</summary>
    public void VisitInDrawOrder(Action<SceneObject> visit)
    {
        ArgumentNullException.ThrowIfNull(visit);
        Visit(SceneObject, visit);
    }

    private static void Visit(SceneObject obj, Action<SceneObject> visit)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        visit(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, visit);
    }

    /// <summary>The topmost active image that is a raycast target and contains <paramref name="screenPoint"/>, or null.</summary>
    public Image? HitTest(Vec2 screenPoint) => HitTest(SceneObject, screenPoint);

    private static Image? HitTest(SceneObject obj, Vec2 p)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i].SceneObject, p);
            if (hit is not null) return hit;
        }
        var img = obj.GetComponent<Image>();
        if (img is not null && img.Enabled && img.RaycastTarget && img.Color.A > 0.001f)
        {
            var el = obj.GetComponent<UIElement>();
            if (el is not null && el.ScreenRect.Contains(p)) return img;
        }
        return null;
    }
}
