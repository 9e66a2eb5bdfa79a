using System.Numerics;
using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Draws lit boxes, frustums and spheres with the camera's own view and projection matrices (System.Numerics layout,
/// row vectors), so that what is drawn is what the engine picks. Use between <see cref="Begin"/> and <see cref="End"/>,
/// inside the window's drawing.
/// </summary>
internal sealed unsafe class LitShapePainter : IDisposable
{
    private readonly ShapeMeshes meshes = new();
    private readonly ShapeInstances instances;
    private Matrix4x4 view;
    private Matrix4x4 projection;
    private Vector3 eye;
    private float near;
    private Matrix4x4 viewProjection;
    private float pixelsPerUnit;
    private int pixelWidth;
    private int pixelHeight;
    private static readonly int[] SphereSegments = [.. ShapeMeshes.SphereDetail.Select(d => d.Segments)];
    private readonly Shader shader;
    private readonly int viewPositionLocation;
    private readonly int unlitLocation;
    private bool lastUnlit;
    private Material material;
    private bool drawing;
    private bool upsideDown;
    private bool disposed;

    public LitShapePainter()
    {
        shader = Raylib.LoadShaderFromMemory(Lighting.VertexShader, Lighting.FragmentShader);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("The lighting shader did not compile on this graphics driver.");
        SetVector(shader, "lightDirection", Lighting.LightDirection);
        SetVector(shader, "lightColor", Lighting.LightColor);
        SetVector(shader, "skyAmbient", Lighting.SkyAmbient);
        SetVector(shader, "groundAmbient", Lighting.GroundAmbient);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "rimStrength"), Lighting.RimStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "rimPower"), Lighting.RimPower, ShaderUniformDataType.Float);
        viewPositionLocation = Raylib.GetShaderLocation(shader, "viewPosition");
        unlitLocation = Raylib.GetShaderLocation(shader, "unlit");
        Raylib.SetShaderValue(shader, unlitLocation, 0f, ShaderUniformDataType.Float);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        instances = new ShapeInstances(shader);
    }

    /// <summary>
    /// Starts the 3D pass with the camera's matrices into a picture <paramref name="pixelWidth"/> by
    /// <paramref name="pixelHeight"/> pixels (round shapes small in it get coarser meshes, and shapes that cover no
    /// pixel of it are left out); <paramref name="cameraPosition"/> feeds the rim light. <paramref name="upsideDown"/> draws
    /// the picture with its top row first in memory, as the software rasteriser lays out the window's own framebuffer:
    /// an off-screen picture drawn so meets every edge and depth exactly as the window would.
    /// </summary>
    public void Begin(Matrix4x4 view, Matrix4x4 projection, Vector3 cameraPosition, float nearClip, int pixelWidth, int pixelHeight, bool upsideDown = false)
    {
        this.upsideDown = upsideDown;
        if (drawing) throw new InvalidOperationException($"{nameof(Begin)} called twice without {nameof(End)}.");
        drawing = true;
        this.view = view;
        this.projection = projection;
        eye = cameraPosition;
        near = nearClip;
        viewProjection = ShapeInstances.Product(view, projection);
        this.pixelWidth = pixelWidth;
        this.pixelHeight = pixelHeight;
        // Clip space's y runs -1..1 over the picture's height; a length at clip depth w covers M22 / w of that.
        pixelsPerUnit = projection.M22 * pixelHeight * 0.5f;
        // Whatever 2D drawing came before used the old matrices: draw it before switching.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Generated meshes wind their triangles for a right-handed world; ours is left-handed, so faces would be culled
        // from the wrong side. The shapes are closed, so the depth test alone hides their back faces.
        Rlgl.DisableBackfaceCulling();
        SetVector(shader, viewPositionLocation, cameraPosition);
    }

    /// <summary>A box of <paramref name="size"/> extents centred on the matrix's origin.</summary>
    public void DrawBox(Matrix4x4 world, Vector3 size, Color color, bool unlit = false, bool seeThrough = false) =>
        Draw(meshes.Box, Matrix4x4.CreateScale(size) * world, color, unlit, seeThrough);

    /// <summary>
    /// The matrix that places the unit cube round the mesh of shape <paramref name="s"/>, as its draw places it: every
    /// pixel the shape lights lies inside that cube's outline.
    /// </summary>
    internal static Matrix4x4 UnitCubeOf(in ShapeLook s) => s.Shape switch
    {
        Engine.Rendering.Shape.Frustum => FrustumModel(s.World, s.Size, SafeTop(s.TopScale)),
        _ => Matrix4x4.CreateScale(s.Size) * s.World,
    };

    private static float SafeTop(float topScale) => float.IsFinite(topScale) ? MathF.Max(topScale, 0f) : 1f;

    private static Matrix4x4 FrustumModel(in Matrix4x4 world, Vector3 size, float topScale)
    {
        var widest = MathF.Max(1f, topScale);
        return Matrix4x4.CreateScale(size.X * widest, size.Y, size.Z * widest) * world;
    }

    /// <summary>
    /// A round frustum along y centred on the matrix's origin: bottom diameters <paramref name="size"/>.X by .Z,
    /// height .Y, and the top <paramref name="topScale"/> times the bottom (1 is a cylinder, 0 a cone).
    /// </summary>
    public void DrawFrustum(Matrix4x4 world, Vector3 size, float topScale, Color color, bool unlit = false, bool seeThrough = false)
    {
        topScale = SafeTop(topScale);
        var widest = MathF.Max(1f, topScale);
        var model = FrustumModel(world, size, topScale);
        var detail = ShapeMeshes.DetailFor(RadiusPixels(model), ShapeMeshes.RoundSegments);
        Draw(meshes.Frustum(0.5f / widest, 0.5f * topScale / widest, detail), model, color, unlit, seeThrough);
    }

    /// <summary>An ellipsoid of <paramref name="size"/> diameters centred on the matrix's origin.</summary>
    public void DrawSphere(Matrix4x4 world, Vector3 size, Color color, bool unlit = false, bool seeThrough = false)
    {
        var model = Matrix4x4.CreateScale(size) * world;
        Draw(meshes.Sphere(ShapeMeshes.DetailFor(RadiusPixels(model), SphereSegments)), model, color, unlit, seeThrough);
    }

    // The outline's widest half-extent of a placed unit shape, in pixels at its centre's depth; infinite at or behind the eye.
    private float RadiusPixels(in Matrix4x4 model)
    {
        var c = model.Translation;
        var w = c.X * viewProjection.M14 + c.Y * viewProjection.M24 + c.Z * viewProjection.M34 + viewProjection.M44;
        return w > 1e-6f ? OutlineRadius(model, eye) * pixelsPerUnit / w : float.PositiveInfinity;
    }

    /// <summary>
    /// The widest half-extent of the unit sphere placed by <paramref name="model"/>, as seen across the line of sight
    /// from <paramref name="eye"/>: how far a point of its surface can lie from its centre on the picture's plane, so
    /// also the most a coarser mesh's error (a share of that offset) can move it on screen. An extent along the line
    /// of sight does not count: a sock lying deep but narrow has a narrow outline. Never more than the widest axis.
    /// </summary>
    internal static float OutlineRadius(in Matrix4x4 model, Vector3 eye)
    {
        var x = new Vector3(model.M11, model.M12, model.M13);
        var y = new Vector3(model.M21, model.M22, model.M23);
        var z = new Vector3(model.M31, model.M32, model.M33);
        var widest = 0.5f * MathF.Sqrt(MathF.Max(x.LengthSquared(), MathF.Max(y.LengthSquared(), z.LengthSquared())));
        var sight = model.Translation - eye;
        if (!(sight.LengthSquared() > 1e-12f)) return widest;
        sight = Vector3.Normalize(sight);
        // Two directions across the line of sight; the shape's axes seen along each give a 2 by 3 map whose largest
        // stretch is the outline's widest half-extent.
        var u = Vector3.Normalize(Vector3.Cross(sight, MathF.Abs(sight.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(sight, u);
        var su = new Vector3(Vector3.Dot(x, u), Vector3.Dot(y, u), Vector3.Dot(z, u));
        var sv = new Vector3(Vector3.Dot(x, v), Vector3.Dot(y, v), Vector3.Dot(z, v));
        var p = su.LengthSquared();
        var r = sv.LengthSquared();
        var q = Vector3.Dot(su, sv);
        var largest = 0.5f * (p + r) + MathF.Sqrt(0.25f * (p - r) * (p - r) + q * q);
        var across = 0.5f * MathF.Sqrt(largest);
        return float.IsFinite(across) ? MathF.Min(across, widest) : widest;
    }

    // A shape is drawn at the end of the pass, with the other shapes of its mesh (see ShapeInstances); a see-through
    // one is drawn after every opaque one, in the order it came.
    private void Draw(Mesh mesh, Matrix4x4 world, Color color, bool unlit, bool seeThrough)
    {
        if (!drawing) throw new InvalidOperationException($"Draw between {nameof(Begin)} and {nameof(End)}.");
        if (color.A == 0) return;
        // The same products the instance's own matrix is made by, so the test sees the outline that is drawn.
        if (PixelCoverage.CoversNone(ShapeInstances.Product(ShapeInstances.Product(world, view), projection), pixelWidth, pixelHeight)) return;
        instances.Add(mesh, meshes.WindingOf(mesh.VaoId), world, color, unlit, seeThrough, eye, near);
    }

    /// <summary>Ends the 3D pass and gives the screen's 2D matrices back for the canvas.</summary>
    public void End()
    {
        if (!drawing) throw new InvalidOperationException($"{nameof(End)} called without {nameof(Begin)}.");
        drawing = false;
        instances.Draw(shader, unlitLocation, view, upsideDown ? UpsideDown(projection) : projection, upsideDown, ref lastUnlit);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    // Clip space's y turned over: exact, a change of sign.
    private static Matrix4x4 UpsideDown(Matrix4x4 m)
    {
        m.M12 = -m.M12;
        m.M22 = -m.M22;
        m.M32 = -m.M32;
        m.M42 = -m.M42;
        return m;
    }

    private static void SetVector(Shader target, string name, Vector3 value) =>
        SetVector(target, Raylib.GetShaderLocation(target, name), value);

    private static void SetVector(Shader target, int location, Vector3 value) =>
        Raylib.SetShaderValue(target, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        instances.Dispose();
        meshes.Dispose();
        // The material holds the shader; unloading the material frees the shader and its own default maps.
        Raylib.UnloadMaterial(material);
    }
}
