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
    private readonly Shader shader;
    private readonly int viewPositionLocation;
    private readonly int unlitLocation;
    private bool lastUnlit;
    private Material material;
    private bool drawing;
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

    /// <summary>Starts the 3D pass with the camera's matrices; <paramref name="cameraPosition"/> feeds the rim light.</summary>
    public void Begin(Matrix4x4 view, Matrix4x4 projection, Vector3 cameraPosition, float nearClip)
    {
        if (drawing) throw new InvalidOperationException($"{nameof(Begin)} called twice without {nameof(End)}.");
        drawing = true;
        this.view = view;
        this.projection = projection;
        eye = cameraPosition;
        near = nearClip;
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
    /// A round frustum along y centred on the matrix's origin: bottom diameters <paramref name="size"/>.X by .Z,
    /// height .Y, and the top <paramref name="topScale"/> times the bottom (1 is a cylinder, 0 a cone).
    /// </summary>
    public void DrawFrustum(Matrix4x4 world, Vector3 size, float topScale, Color color, bool unlit = false, bool seeThrough = false)
    {
        topScale = float.IsFinite(topScale) ? MathF.Max(topScale, 0f) : 1f;
        var widest = MathF.Max(1f, topScale);
        var mesh = meshes.Frustum(0.5f / widest, 0.5f * topScale / widest);
        Draw(mesh, Matrix4x4.CreateScale(size.X * widest, size.Y, size.Z * widest) * world, color, unlit, seeThrough);
    }

    /// <summary>An ellipsoid of <paramref name="size"/> diameters centred on the matrix's origin.</summary>
    public void DrawSphere(Matrix4x4 world, Vector3 size, Color color, bool unlit = false, bool seeThrough = false) =>
        Draw(meshes.Sphere, Matrix4x4.CreateScale(size) * world, color, unlit, seeThrough);

    // A shape is drawn at the end of the pass, with the other shapes of its mesh (see ShapeInstances); a see-through
    // one is drawn after every opaque one, in the order it came.
    private void Draw(Mesh mesh, Matrix4x4 world, Color color, bool unlit, bool seeThrough)
    {
        if (!drawing) throw new InvalidOperationException($"Draw between {nameof(Begin)} and {nameof(End)}.");
        if (color.A == 0) return;
        instances.Add(mesh, meshes.WindingOf(mesh.VaoId), world, color, unlit, seeThrough, eye, near);
    }

    /// <summary>Ends the 3D pass and gives the screen's 2D matrices back for the canvas.</summary>
    public void End()
    {
        if (!drawing) throw new InvalidOperationException($"{nameof(End)} called without {nameof(Begin)}.");
        drawing = false;
        instances.Draw(shader, unlitLocation, view, projection, ref lastUnlit);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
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
