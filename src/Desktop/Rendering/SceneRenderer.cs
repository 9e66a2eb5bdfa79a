using System.Numerics;
using Raylib_cs;
using Wardrobe.Engine;
using Wardrobe.Engine.Input;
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

    /// <summary>Height of a button's shortcut key cap in reference pixels.</summary>
    private const float KeyHintHeight = 24f;

    /// <summary>Turns smaller than this (degrees) draw straight: the cheaper path, and partial fills clip exactly.</summary>
    private const float MinTurn = 0.01f;

    private readonly LitShapePainter shapes;
    private readonly CanvasPainter canvas;
    private readonly IconSet icons;
    private readonly HashSet<string> unknownSprites = new(StringComparer.Ordinal);
    private readonly List<ShapeRenderer> seeThrough = new();
    private readonly Action<SceneObject> drawElement;
    private int windowHeight;
    private Log? log;

    public SceneRenderer(LabelFont font)
    {
        shapes = new LitShapePainter();
        canvas = new CanvasPainter(font);
        icons = new IconSet();
        drawElement = DrawElement; // one delegate for the life of the renderer: no allocation per frame
    }

    public void Draw(Scene scene)
    {
        windowHeight = scene.Screen.Height;
        log = scene.Log;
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
        var transform = obj.Transform;
        var scale = MathF.Abs(transform.LossyScale.Y);
        var turn = WindowTurn(transform.Rotation);
        var turned = MathF.Abs(turn) > MinTurn;
        Rectangle rect;
        if (turned)
        {
            // Everything of a turned element is drawn in its own frame: origin at its pivot, turned with it.
            var pivot = transform.Position;
            var lossy = transform.LossyScale;
            var (w, h) = (element.Size.X * MathF.Abs(lossy.X), element.Size.Y * MathF.Abs(lossy.Y));
            rect = new Rectangle(-element.Pivot.X * w, -(1f - element.Pivot.Y) * h, w, h);
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, windowHeight - pivot.Y, 0f);
            Rlgl.Rotatef(turn, 0f, 0f, 1f);
        }
        else
        {
            rect = ToWindow(element.ScreenRect);
        }

        var image = obj.GetComponent<Image>();
        var alpha = 1f;
        var cornerRadius = 0f;
        if (image is not null && image.Enabled)
        {
            var color = image.Color;
            alpha = color.A;
            cornerRadius = MathF.Min(image.CornerRadius * scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
            var button = obj.GetComponentInParent<Button>();
            if (button is not null && button.IsActiveAndEnabled)
                color = !button.Interactable ? color.Scaled(0.6f) : button.IsPressed ? color.Scaled(0.85f) : button.IsHovered ? color.Scaled(1.08f) : color;
            DrawImage(image, rect, Colors.ToRaylib(color), scale);
        }

        var label = obj.GetComponent<Label>();
        if (label is not null && label.Enabled)
            canvas.DrawLabel(label.Text, rect, label.FontSize * scale, Colors.ToRaylib(label.Color), label.Alignment);

        var shortcut = obj.GetComponent<Button>();
        // A key held behind a pause menu does nothing, so its cap is not shown there.
        if (shortcut is not null && shortcut.IsActiveAndEnabled && shortcut.Shortcut != Key.None && shortcut.Scene.Runs(shortcut))
            canvas.DrawKeyHint(KeyNames.Of(shortcut.Shortcut), rect, MathF.Min(KeyHintHeight * scale, rect.Height * 0.5f),
                shortcut.Interactable ? alpha : alpha * 0.5f, cornerRadius);

        if (turned) Rlgl.PopMatrix();
    }

    private void DrawImage(Image image, Rectangle rect, Raylib_cs.Color color, float scale)
    {
        var sprite = image.Sprite;
        if (!string.IsNullOrEmpty(sprite))
        {
            if (icons.TryGet(sprite, out var icon))
            {
                CanvasPainter.DrawIcon(icon, rect, color, image.FillAmount, image.FillMethod);
                return;
            }

            // Once per name: a typo shows as a plain rectangle and one line in the log, not a line every frame.
            if (unknownSprites.Add(sprite))
                log?.Warning($"No icon called \"{sprite}\"; drawing a plain rectangle instead. Known icons: {string.Join(", ", IconSet.Names)}.");
        }

        var shorter = MathF.Min(rect.Width, rect.Height);
        var roundness = shorter > 0f ? Math.Clamp(image.CornerRadius * scale * 2f / shorter, 0f, 1f) : 0f;
        canvas.FillRectangle(rect, color, roundness, image.FillAmount, image.FillMethod);
    }

    /// <summary>
    /// The element's turn about the screen's z axis as the window library wants it: degrees, clockwise on a y-down
    /// window (the engine's angles run counter-clockwise on its y-up screen).
    /// </summary>
    internal static float WindowTurn(Quaternion rotation)
    {
        if (rotation.IsIdentity) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        if (x.X * x.X + x.Y * x.Y < 1e-8f) return 0f;
        return -MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
    }

    /// <summary>The engine's screen rectangle (origin bottom left, y up) in window pixels (origin top left, y down).</summary>
    private Rectangle ToWindow(Rect r) => new(r.X, windowHeight - r.Y - r.Height, r.Width, r.Height);

    public void Dispose()
    {
        icons.Dispose();
        shapes.Dispose();
    }
}
