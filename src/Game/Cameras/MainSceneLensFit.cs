using Wardrobe.Engine;
using Wardrobe.Engine.Plugins.CameraRig;

namespace Wardrobe.Game.Cameras;

/// <summary>
/// Keeps a view's whole width in sight in a window narrower than the portrait phone it is framed for: the vertical
/// field of view widens until the framed width fits again. Wider windows keep the framed height and simply show more
/// of the room at the sides, so nothing of the level is ever cut off.
/// </summary>
public sealed class MainSceneLensFit : Component
{
    public float BaseFieldOfView = 60f;

    /// <summary>Width over height of the window the view is framed for.</summary>
    public float ReferenceAspect = 540f / 960f;

    private VirtualCamera? _view;

    protected override void Awake() => _view = GetComponent<VirtualCamera>();

    // Before the camera brain copies the lens in its late update.
    protected override void Update()
    {
        if (_view is null) return;
        _view.FieldOfView = FieldOfViewFor(Scene.Screen.Width, Scene.Screen.Height, BaseFieldOfView, ReferenceAspect);
    }

    /// <summary>The vertical field of view that shows at least the framed width and height at this window size.</summary>
    public static float FieldOfViewFor(int width, int height, float baseFieldOfView, float referenceAspect)
    {
        if (width <= 0 || height <= 0) return baseFieldOfView;
        var aspect = (float)width / height;
        if (aspect >= referenceAspect) return baseFieldOfView;
        var halfTan = MathF.Tan(baseFieldOfView * MathF.PI / 360f) * referenceAspect / aspect;
        return MathF.Min(150f, 2f * MathF.Atan(halfTan) * 180f / MathF.PI);
    }
}
