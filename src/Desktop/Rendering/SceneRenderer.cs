using System.Numerics;
using Raylib_cs;
using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Image = Wardrobe.Engine.UI.Image;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Draws a scene as its main camera sees it, with the camera's own matrices, then its canvases over it in sort order
/// and, within each, in hierarchy order. Call inside the window's drawing, after the scene's step.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Engine.Color Backdrop = new(0.1f, 0.1f, 0.12f);

    private readonly LitShapePainter shapes;
    private readonly CanvasPainter canvas;
    private readonly List<ShapeRenderer> seeThrough = new();
    private readonly Action<SceneObject> drawElement;
    private int windowHeight;

    public SceneRenderer(LabelFont font)
    {
        shapes = new LitShapePainter();
        canvas = new CanvasPainter(font);
        drawElement = DrawElement; // one delegate for the life of the renderer: no allocation per frame
    }

    public void Draw(Scene scene)
    {
        windowHeight = scene.Screen.Height;
        var camera = scene.MainCamera;
        Raylib.ClearBackground(Colors.ToRaylib(camera?.Background ?? Backdrop));
        if (camera is not null) DrawShapes(scene, camera);
        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) canvases[i].VisitInDrawOrder(drawElement);
    }

    private void DrawShapes(Scene scene, Camera camera)
    {
        shapes.Begin(camera.ViewMatrix, camera.ProjectionMatrix, camera.Transform.Position);
        // Opaque shapes first, so see-through ones blend over what lies behind them.
        seeThrough.Clear();
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if (r.Color.A < 0.999f) seeThrough.Add(r);
            else DrawShape(r);
        }

        foreach (var r in seeThrough) DrawShape(r);
        seeThrough.Clear();
        shapes.End();
    }

    private void DrawShape(ShapeRenderer r)
    {
        var world = Matrix4x4.CreateTranslation(r.Center) * r.Transform.LocalToWorld;
        var color = Colors.ToRaylib(r.Color);
        switch (r.Shape)
        {
            case Shape.Box:
                shapes.DrawBox(world, r.Size, color, r.Unlit);
                break;
            case Shape.Cylinder:
                shapes.DrawFrustum(world, r.Size, 1f, color, r.Unlit);
                break;
            case Shape.Frustum:
                shapes.DrawFrustum(world, r.Size, r.TopScale, color, r.Unlit);
                break;
            case Shape.Sphere:
                shapes.DrawSphere(world, r.Size, color, r.Unlit);
                break;
        }
    }

    private void DrawElement(SceneObject obj)
    {
        var element = obj.GetComponent<UIElement>();
        if (element is null || !element.Enabled) return;
        var rect = ToWindow(element.ScreenRect);
        var scale = MathF.Abs(obj.Transform.LossyScale.Y);
        var image = obj.GetComponent<Image>();
        if (image is not null && image.Enabled)
        {
            var color = image.Color;
            var button = obj.GetComponentInParent<Button>();
            if (button is not null && button.IsActiveAndEnabled)
                color = !button.Interactable ? color.Scaled(0.6f) : button.IsPressed ? color.Scaled(0.85f) : button.IsHovered ? color.Scaled(1.08f) : color;
            var shorter = MathF.Min(rect.Width, rect.Height);
            var roundness = shorter > 0f ? Math.Clamp(image.CornerRadius * scale * 2f / shorter, 0f, 1f) : 0f;
            canvas.FillRectangle(rect, Colors.ToRaylib(color), roundness, image.FillAmount, image.FillMethod);
        }

        var label = obj.GetComponent<Label>();
        if (label is not null && label.Enabled)
            canvas.DrawLabel(label.Text, rect, label.FontSize * scale, Colors.ToRaylib(label.Color), label.Alignment);
    }

    /// <summary>The engine's screen rectangle (origin bottom left, y up) in window pixels (origin top left, y down).</summary>
    private Rectangle ToWindow(Rect r) => new(r.X, windowHeight - r.Y - r.Height, r.Width, r.Height);

    public void Dispose() => shapes.Dispose();
}
