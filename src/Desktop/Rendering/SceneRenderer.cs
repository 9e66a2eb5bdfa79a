using System.Numerics;
using Raylib_cs;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.UI;
using Image = Wardrobe.Engine.UI.Image;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Draws a scene as its main camera sees it, with the camera's own matrices, then its canvases over it in sort order
/// and, within each, in hierarchy order. <see cref="Prepare"/> reads the scene after its step and tells whether the
/// picture changed; <see cref="Draw"/> draws what it read, inside the window's drawing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Engine.Color Backdrop = new(0.1f, 0.1f, 0.12f);

    /// <summary>Height of a button's shortcut key cap in reference pixels.</summary>
    private const float KeyHintHeight = 24f;

    /// <summary>Below this height in pixels a key cap's letters cannot be read, and no caps are drawn.</summary>
    internal const float MinKeyHintHeight = 16f;

    /// <summary>Turns smaller than this (degrees) draw straight: the cheaper path, and partial fills clip exactly.</summary>
    private const float MinTurn = 0.01f;

    private readonly LitShapePainter shapes;
    private readonly CanvasPainter canvas;
    private readonly IconSet icons;
    private readonly SceneResolution resolution;
    private readonly StillLayer? still;
    private readonly EdgeSmoothing? smoothing;
    private readonly CanvasLayer? canvasLayer;
    private readonly SubBufferPresent? present;
    // Whether the last frame drew over the back buffer's own last frame, so only `redrawn` changed in the window.
    private bool drewOverLast;
    private readonly List<PixelRect> redrawn = [];
    private readonly Action drawElements;
    // The kept picture of the shapes (window-sized, the window's way up) a frame drew through, 0 when none.
    private uint shapesPicture;
    private bool laidWhole;
    private readonly HashSet<string> unknownSprites = new(StringComparer.Ordinal);
    private readonly Action<SceneObject> gatherElement;
    private FrameLook gathering = new();
    private FrameLook look = new();
    private bool straightKept;
    private int windowHeight;
    private Log? log;

    public SceneRenderer(LabelFont font)
    {
        shapes = new LitShapePainter();
        canvas = new CanvasPainter(font);
        icons = new IconSet();
        var software = SoftwareRasteriser.IsCurrent();
        resolution = new SceneResolution(software);
        // Only where the window has no multisampling: the kept picture has one sample a pixel.
        if (software) still = new StillLayer();
        // Multisampling on a software rasteriser would cost more than half of every frame; a pass over the edges is cheap.
        if (software) smoothing = EdgeSmoothing.TryCreate();
        if (software) RasteriserHeap.Keep();
        // The canvas costs a software rasteriser a pass over its pixels every frame; kept, only what changed is drawn.
        if (software) canvasLayer = new CanvasLayer();
        // Presenting only what changed leaves the last frame in the back buffer for the next one to draw over.
        if (software) present = SubBufferPresent.TryCreate();
        drawElements = DrawElements;
        gatherElement = GatherElement; // one delegate for the life of the renderer: no allocation per frame
    }

    /// <summary>Reads what the scene shows now; true when that differs from the look read before it.</summary>
    public bool Prepare(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        log = scene.Log;
        var next = gathering;
        next.Clear();
        next.Width = scene.Screen.Width;
        next.Height = windowHeight = scene.Screen.Height;
        var camera = scene.MainCamera;
        next.Background = camera?.Background ?? Backdrop;
        next.HasCamera = camera is not null;
        if (camera is not null)
        {
            next.View = camera.ViewMatrix;
            next.Projection = camera.ProjectionMatrix;
            next.CameraPosition = camera.Transform.Position;
            next.NearClip = camera.NearClip;
            GatherShapes(scene, next);
        }

        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled)
            {
                textScale = canvases[i].TextScale;
                canvases[i].VisitInDrawOrder(gatherElement);
            }

        var changed = !next.SameAs(look);
        gathering = look;
        look = next;
        return changed;
    }

    /// <summary>
    /// Draws the look the last <see cref="Prepare"/> read, inside the window's drawing. <paramref name="again"/>: the
    /// look is the one on screen and is drawn again only to refresh the window, so it is shown exactly as it was (the
    /// picture kept from the last frame, or every shape drawn again the same way), never drawn another way.
    /// </summary>
    public void Draw(bool again = false)
    {
        shapesPicture = 0;
        laidWhole = true;
        drewOverLast = false;
        redrawn.Clear();
        var kept = look.HasCamera && still is not null && KeepStill && DrawOverStill(still, again);
        if (!kept && !(again && ShowStraightAgain()))
        {
            DrawEverything();
            still?.Bypassed();
            if (look.HasCamera && smoothing is not null) SmoothEdges(smoothing);
            RememberStraight();
        }

        if (kept) straightKept = false;
        DrawCanvas();
    }

    /// <summary>
    /// Presents the frame <see cref="Draw"/> drew, inside the window's drawing: false when the window library's own end
    /// of drawing is to present it (a swap), true when it was presented here (only what changed, on a software
    /// rasteriser under X; the window's events are then still to be read). <paramref name="whole"/>: all of the window
    /// is presented, as after a change of focus, when another window may have covered it.
    /// </summary>
    public bool Present(bool whole, bool resized)
    {
        if (present is null) return false;
        var (fw, fh) = SceneResolution.Framebuffer(look.Width, look.Height);
        present.Present(whole || !drewOverLast, redrawn, fw, fh, resized);
        return true;
    }

    /// <summary>Whether frames are presented by copying only what changed (see <see cref="SubBufferPresent"/>).</summary>
    internal bool PresentsChanges => present is not null;

    private void DrawCanvas()
    {
        if (canvasLayer is null || shapesPicture == 0)
        {
            DrawElements();
            canvasLayer?.Forget();
            return;
        }

        var (fw, fh) = SceneResolution.Framebuffer(look.Width, look.Height);
        if (laidWhole)
        {
            DrawElements();
            canvasLayer.Keep(look.Elements, redrawn, whole: true, fw, fh);
            return;
        }

        canvasLayer.AddChanges(look.Elements, canvas, redrawn, look.Width, look.Height, fw, fh);
        foreach (var area in redrawn) CanvasLayer.Redraw(area, shapesPicture, drawElements);
        canvasLayer.Keep(look.Elements, redrawn, whole: false, fw, fh);
    }

    private void DrawElements()
    {
        foreach (var e in look.Elements) DrawElement(e);
    }

    /// <summary>
    /// Whether the whole picture of a frame over the kept shapes is kept too (on a software rasteriser), and only the
    /// parts where the shapes or the canvas changed drawn again; off, the canvas is drawn whole every frame, the
    /// picture to compare against.
    /// </summary>
    internal bool KeepCanvas { get; set; } = true;

    /// <summary>Whether the last frame's whole picture is kept for the next (only on a software rasteriser).</summary>
    internal bool KeepsWholePicture
    {
        get
        {
            var (fw, fh) = SceneResolution.Framebuffer(look.Width, look.Height);
            return canvasLayer is not null && canvasLayer.Holds(fw, fh);
        }
    }

    // On a software rasteriser a frame drawn shape by shape is kept as it came out (before the canvas), so a refresh
    // of it lays it down again instead of drawing every shape once more; on a graphics card drawing it again is cheap.
    private void RememberStraight()
    {
        straightKept = false;
        if (!look.HasCamera || still is null) return;
        var (w, h) = SceneResolution.For(look.Width, look.Height, software: true);
        if (w != look.Width || h != look.Height) resolution.Remember(look.Width, look.Height);
        else if (smoothing is not null) smoothing.Remember(SceneResolution.Framebuffer(w, h).Width, SceneResolution.Framebuffer(w, h).Height);
        else return;
        straightKept = true;
    }

    private bool ShowStraightAgain()
    {
        if (!straightKept || !look.HasCamera) return false;
        var (w, h) = SceneResolution.For(look.Width, look.Height, software: true);
        if (w != look.Width || h != look.Height) return resolution.ShowAgain(look.Width, look.Height);
        var (fw, fh) = SceneResolution.Framebuffer(w, h);
        return smoothing is not null && smoothing.ShowAgain(fw, fh);
    }

    /// <summary>Whether the edge-smoothing pass runs (on a software rasteriser whose driver could build it).</summary>
    internal bool SmoothsEdges => smoothing is not null;

    /// <summary>Shapes in the picture of still shapes after the last <see cref="Draw"/> (0 when there is none).</summary>
    internal int StillShapes => KeepStill ? still?.KeptCount ?? 0 : 0;

    /// <summary>
    /// Whether shapes that stopped moving are drawn once and kept (on a software rasteriser); off, every frame draws
    /// every shape straight into the window, the picture to compare against.
    /// </summary>
    internal bool KeepStill { get; set; } = true;

    // The shapes that stopped moving come from the kept picture; only the others are drawn, and only where the picture
    // changed. False when nothing is kept.
    private bool DrawOverStill(StillLayer layer, bool again)
    {
        var (w, h) = SceneResolution.For(look.Width, look.Height, software: true);
        var scaled = w != look.Width || h != look.Height;
        if (!scaled) (w, h) = SceneResolution.Framebuffer(w, h);
        // Drawn as the picture it stands for is drawn when nothing is kept: a window's own top row first, the
        // smaller picture of a large window bottom row first; so a frame's pixels are the same either way.
        var upsideDown = !scaled;

        // A refresh shows the last frame as it was; one drawn straight is drawn straight again.
        if (again && !layer.HoldsLastFrame) return false;
        var plan = again ? StillLayer.Plan.Reuse : layer.Sort(look, look.OpaqueRenderers, w, h);
        if (plan == StillLayer.Plan.DrawAll) return false;
        var opaque = look.Opaque;
        if (plan == StillLayer.Plan.Add && !layer.Mend.IsEmpty)
        {
            // A kept shape changed or left: clear where it was and draw again the kept shapes that reach there.
            layer.BeginMend(look.Background, upsideDown);
            shapes.Begin(look.View, look.Projection, look.CameraPosition, look.NearClip, w, h, upsideDown);
            for (var i = 0; i < opaque.Count; i++)
                if (layer.Redraws(i)) DrawShape(opaque[i], seeThrough: false);
            shapes.End();
            StillLayer.EndMend();
        }

        if (plan is StillLayer.Plan.Rebuild or StillLayer.Plan.Add)
        {
            layer.BeginKept(clear: plan == StillLayer.Plan.Rebuild, look.Background);
            shapes.Begin(look.View, look.Projection, look.CameraPosition, look.NearClip, w, h, upsideDown);
            for (var i = 0; i < opaque.Count; i++)
                if (layer.Joins(i)) DrawShape(opaque[i], seeThrough: false);
            shapes.End();
            StillLayer.EndKept();
        }

        layer.SortLive(look, again);
        if (!layer.Changed.IsEmpty)
        {
            layer.BeginFrame(upsideDown);
            shapes.Begin(look.View, look.Projection, look.CameraPosition, look.NearClip, w, h, upsideDown);
            for (var i = 0; i < opaque.Count; i++)
                if (layer.IsLive(i)) DrawShape(opaque[i], seeThrough: false);
            foreach (var s in look.SeeThrough) DrawShape(s, seeThrough: true);
            shapes.End();
            StillLayer.EndFrame();
        }

        // The last whole picture goes into the window first; the shapes' steps below then draw only what they redo.
        var (fw, fh) = SceneResolution.Framebuffer(look.Width, look.Height);
        var overKept = KeepCanvas && SmoothOnlyChanges && canvasLayer is not null && (scaled || smoothing is not null) && canvasLayer.Holds(fw, fh);
        // A back buffer that still holds the last frame holds the kept picture already.
        drewOverLast = overKept && !again && present is not null && present.Holds(fw, fh);
        if (overKept && !drewOverLast) canvasLayer!.LayDown(fw, fh);
        laidWhole = !overKept;
        if (scaled && SmoothOnlyChanges)
        {
            resolution.PresentChanged(layer.FrameTexture, look.Width, look.Height, layer.Changed, laidWhole, redrawn);
            shapesPicture = resolution.Result;
        }
        else if (scaled) SceneResolution.Present(layer.FrameTexture, look.Width, look.Height);
        else if (smoothing is null) layer.PresentStraight(w, h);
        else if (!SmoothOnlyChanges)
        {
            layer.PresentStraight(w, h);
            smoothing.Apply(w, h);
        }
        else
        {
            smoothing.ApplyFrom(layer.FrameBuffer, w, h, layer.Changed, laidWhole, redrawn);
            shapesPicture = smoothing.Result;
        }

        return true;
    }

    /// <summary>
    /// Whether a frame over the kept picture runs the edge-smoothing pass, or the smooth upscale of a large window's
    /// smaller picture, only where its picture changed (over the last result); off, it lays the whole picture into the
    /// window and runs them over all of it, the picture to compare against.
    /// </summary>
    internal bool SmoothOnlyChanges { get; set; } = true;

    // Only for shapes drawn at the window's own size: the smooth upscale of a large window's smaller picture already
    // softens its steps, and a pass over every pixel of a large window would cost the frame more than it gives.
    private void SmoothEdges(EdgeSmoothing pass)
    {
        var (w, h) = SceneResolution.For(look.Width, look.Height, software: true);
        if (w != look.Width || h != look.Height) return;
        var (pixelsWide, pixelsHigh) = SceneResolution.Framebuffer(w, h);
        pass.Apply(pixelsWide, pixelsHigh);
    }

    private void DrawEverything()
    {
        var scaled = look.HasCamera && resolution.Begin(look.Width, look.Height);
        Raylib.ClearBackground(Colors.ToRaylib(look.Background));
        if (look.HasCamera)
        {
            shapes.Begin(look.View, look.Projection, look.CameraPosition, look.NearClip, resolution.Width, resolution.Height);
            foreach (var s in look.Opaque) DrawShape(s, seeThrough: false);
            foreach (var s in look.SeeThrough) DrawShape(s, seeThrough: true);
            shapes.End();
        }

        if (scaled) resolution.EndAndPresent(look.Width, look.Height);
    }

    private static void GatherShapes(Scene scene, FrameLook into)
    {
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var s = new ShapeLook(Matrix4x4.CreateTranslation(r.Center) * r.Transform.LocalToWorld, r.Size, r.Color, r.Shape, r.TopScale, r.Unlit);
            if (r.Color.A < 0.999f)
            {
                into.SeeThrough.Add(s);
            }
            else
            {
                into.Opaque.Add(s);
                into.OpaqueRenderers.Add(r);
            }
        }
    }

    private void DrawShape(in ShapeLook s, bool seeThrough)
    {
        var color = Colors.ToRaylib(s.Color);
        switch (s.Shape)
        {
            case Shape.Box:
                shapes.DrawBox(s.World, s.Size, color, s.Unlit, seeThrough);
                break;
            case Shape.Cylinder:
                shapes.DrawFrustum(s.World, s.Size, 1f, color, s.Unlit, seeThrough);
                break;
            case Shape.Frustum:
                shapes.DrawFrustum(s.World, s.Size, s.TopScale, color, s.Unlit, seeThrough);
                break;
            case Shape.Sphere:
                shapes.DrawSphere(s.World, s.Size, color, s.Unlit, seeThrough);
                break;
        }
    }

    /// <summary>How tall a button's key cap is drawn: never more than half the button, then grown with the text size.</summary>
    internal static float KeyHintHeightFor(float canvasScale, float buttonHeight, float textScale) =>
        MathF.Min(KeyHintHeight * canvasScale, buttonHeight * 0.5f) * textScale;

    /// <summary>Whether a key cap is drawn at all: one whose letters could not be read is left out.</summary>
    internal static bool KeyHintShown(float canvasScale, float textScale) => KeyHintHeight * canvasScale * textScale >= MinKeyHintHeight;

    // The text size of the canvas being gathered.
    private float textScale = 1f;

    private void GatherElement(SceneObject obj)
    {
        var element = obj.GetComponent<UIElement>();
        if (element is null || !element.Enabled) return;
        var transform = obj.Transform;
        var scale = MathF.Abs(transform.LossyScale.Y);
        var turn = WindowTurn(transform.Rotation);
        var turned = MathF.Abs(turn) > MinTurn;
        Rectangle rect;
        var pivot = Vector2.Zero;
        if (turned)
        {
            // Everything of a turned element is drawn in its own frame: origin at its pivot, turned with it.
            var position = transform.Position;
            var lossy = transform.LossyScale;
            var (w, h) = (element.Size.X * MathF.Abs(lossy.X), element.Size.Y * MathF.Abs(lossy.Y));
            rect = new Rectangle(-element.Pivot.X * w, -(1f - element.Pivot.Y) * h, w, h);
            pivot = new Vector2(position.X, windowHeight - position.Y);
        }
        else
        {
            rect = ToWindow(element.ScreenRect);
        }

        var gathered = new ElementLook { Turned = turned, Turn = turn, Pivot = pivot, Rect = new Vector4(rect.X, rect.Y, rect.Width, rect.Height) };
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
            gathered = gathered with
            {
                HasImage = true,
                Sprite = image.Sprite,
                ImageColor = color,
                ImageCornerRadius = image.CornerRadius * scale,
                FillAmount = image.FillAmount,
                FillMethod = image.FillMethod,
            };
        }

        var label = obj.GetComponent<Label>();
        if (label is not null && label.Enabled)
            gathered = gathered with { Text = label.Text, FontSize = canvas.Font.Fitted(label.Text, label.FontSize * scale, textScale, rect.Width), LabelColor = label.Color, Alignment = label.Alignment };

        var shortcut = obj.GetComponent<Button>();
        // A key held behind a pause menu does nothing, so its cap is not shown there; in a window so small that the
        // cap's letters could not be read, it is left out.
        // The prompt speaks of the device in hand: the pad's button while the pad leads, else the key.
        var padPrompt = shortcut is not null && shortcut.Scene.Input.LastDevice == InputDevice.Pad ? shortcut.PadPrompt : PadButton.None;
        if (shortcut is not null && shortcut.IsActiveAndEnabled && (shortcut.Shortcut != Key.None || padPrompt != PadButton.None) && shortcut.Scene.Runs(shortcut)
            && KeyHintShown(scale, textScale))
            gathered = gathered with
            {
                Shortcut = padPrompt != PadButton.None ? Key.None : shortcut.Shortcut,
                PadPrompt = padPrompt,
                ShortcutModifier = shortcut.ShortcutModifier,
                HintHeight = KeyHintHeightFor(scale, rect.Height, textScale),
                HintAlpha = shortcut.Interactable ? alpha : alpha * 0.5f,
                HintCornerRadius = cornerRadius,
            };

        gathering.Elements.Add(gathered);
    }

    private void DrawElement(in ElementLook e)
    {
        var rect = new Rectangle(e.Rect.X, e.Rect.Y, e.Rect.Z, e.Rect.W);
        if (e.Turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(e.Pivot.X, e.Pivot.Y, 0f);
            Rlgl.Rotatef(e.Turn, 0f, 0f, 1f);
        }

        if (e.HasImage) DrawImage(e, rect);
        if (e.Text is not null) canvas.DrawLabel(e.Text, rect, e.FontSize, Colors.ToRaylib(e.LabelColor), e.Alignment);
        if (e.PadPrompt != PadButton.None) canvas.DrawKeyHint(KeyNames.Of(e.PadPrompt), rect, e.HintHeight, e.HintAlpha, e.HintCornerRadius);
        else if (e.Shortcut != Key.None) canvas.DrawKeyHint(KeyNames.Of(e.ShortcutModifier, e.Shortcut), rect, e.HintHeight, e.HintAlpha, e.HintCornerRadius);
        if (e.Turned) Rlgl.PopMatrix();
    }

    private void DrawImage(in ElementLook e, Rectangle rect)
    {
        var color = Colors.ToRaylib(e.ImageColor);
        var sprite = e.Sprite;
        if (!string.IsNullOrEmpty(sprite))
        {
            if (icons.TryGet(sprite, out var icon))
            {
                CanvasPainter.DrawIcon(icon, rect, color, e.FillAmount, e.FillMethod);
                return;
            }

            // Once per name: a typo shows as a plain rectangle and one line in the log, not a line every frame.
            if (unknownSprites.Add(sprite))
                log?.Warning($"No icon called \"{sprite}\"; drawing a plain rectangle instead. Known icons: {string.Join(", ", IconSet.Names)}.");
        }

        var shorter = MathF.Min(rect.Width, rect.Height);
        var roundness = shorter > 0f ? Math.Clamp(e.ImageCornerRadius * 2f / shorter, 0f, 1f) : 0f;
        canvas.FillRectangle(rect, color, roundness, e.FillAmount, e.FillMethod);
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
        still?.Dispose();
        canvasLayer?.Dispose();
        smoothing?.Dispose();
        resolution.Dispose();
        icons.Dispose();
        shapes.Dispose();
    }
}
