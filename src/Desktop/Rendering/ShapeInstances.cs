using System.Numerics;
using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// The shapes of one frame, drawn with one call per mesh and shading rather than one per shape: each shape is an
/// instance carrying its own matrices and colour. Opaque shapes are grouped by mesh (the depth test sorts them out);
/// see-through shapes keep their order and group only with their neighbours, so they blend as they would one by one.
/// The matrices are the ones a single draw would have handed the shader, made by the same products in the same order,
/// so each vertex lands on the same pixel as it did one draw at a time.
/// </summary>
internal sealed unsafe class ShapeInstances : IDisposable
{
    // Per instance: the model-view-projection, model and normal matrices (16 floats each) and the colour.
    private const int FloatsPerInstance = 52;
    private const int Stride = FloatsPerInstance * sizeof(float);
    private const int GlFloat = 0x1406;

    private readonly uint mvpLocation;
    private readonly uint modelLocation;
    private readonly uint normalLocation;
    private readonly uint colorLocation;
    private readonly List<Pending> pending = [];
    private readonly List<Group> groups = [];
    private readonly List<Run> runs = [];
    private int[] order = new int[256];
    private float[] data = new float[256 * FloatsPerInstance];
    private uint buffer;
    private int bufferBytes;
    private bool disposed;

    private readonly record struct Pending(Mesh Mesh, Matrix4x4 Model, Matrix4x4 Inverse, Color Color, bool Unlit, bool SeeThrough, int Cull, int Group);

    private struct Group
    {
        public uint Vao;
        public bool Unlit;
        public int Cull;
        public int Count;
        public int Start;
    }

    private readonly record struct Run(Mesh Mesh, bool Unlit, int Cull, int First, int Count);

    // The window library's names for the faces it culls: those wound counter-clockwise on screen (its "front"), or
    // clockwise (its "back"); none for a shape whose far side may show.
    private const int CullNone = -1;
    private const int CullCounterClockwise = 0;
    private const int CullClockwise = 1;

    /// <param name="shader">The shader the instances are drawn with; it declares the four instance attributes.</param>
    public ShapeInstances(Shader shader)
    {
        mvpLocation = Location(shader, "instanceMvp");
        modelLocation = Location(shader, "instanceModel");
        normalLocation = Location(shader, "instanceNormal");
        colorLocation = Location(shader, "instanceColor");
    }

    private static uint Location(Shader shader, string name)
    {
        var location = Raylib.GetShaderLocationAttrib(shader, name);
        if (location < 0) throw new InvalidOperationException($"The lighting shader lacks its {name} attribute.");
        return (uint)location;
    }

    /// <summary>
    /// Adds a shape: <paramref name="mesh"/> (closed, within the unit cube, its triangles wound as
    /// <paramref name="winding"/> says) placed by <paramref name="model"/> (row vectors), seen from
    /// <paramref name="eye"/> with the camera's near plane at <paramref name="near"/>.
    /// </summary>
    public void Add(Mesh mesh, ShapeMeshes.Winding winding, in Matrix4x4 model, Color color, bool unlit, bool seeThrough, Vector3 eye, float near)
    {
        Matrix4x4.Invert(model, out var inverse);
        var group = -1;
        // The faces turned away from the camera are never seen on an opaque closed shape the camera is outside of,
        // but a software rasteriser shades them whenever they come first. Our world is left-handed and the meshes
        // right-handed, so a face turned towards the camera runs the other way round on screen; a mirrored shape
        // turns it back.
        var cull = CullNone;
        if (!seeThrough && winding != ShapeMeshes.Winding.Mixed && Outside(model, eye, near))
        {
            var mirrored = model.GetDeterminant() < 0f;
            cull = (winding == ShapeMeshes.Winding.CounterClockwise) != mirrored ? CullCounterClockwise : CullClockwise;
        }
        if (!seeThrough)
        {
            for (var i = 0; i < groups.Count && group < 0; i++)
                if (groups[i].Vao == mesh.VaoId && groups[i].Unlit == unlit && groups[i].Cull == cull) group = i;
            if (group < 0)
            {
                group = groups.Count;
                groups.Add(new Group { Vao = mesh.VaoId, Unlit = unlit, Cull = cull });
            }

            var g = groups[group];
            g.Count++;
            groups[group] = g;
        }

        pending.Add(new Pending(mesh, model, inverse, color, unlit, seeThrough, cull, group));
    }

    // Beyond the sphere round the placed unit cube, and the near plane's distance past it.
    private static bool Outside(in Matrix4x4 model, Vector3 eye, float near)
    {
        var x = new Vector3(model.M11, model.M12, model.M13).Length();
        var y = new Vector3(model.M21, model.M22, model.M23).Length();
        var z = new Vector3(model.M31, model.M32, model.M33).Length();
        var radius = 0.5f * MathF.Sqrt(x * x + y * y + z * z);
        return Vector3.Distance(eye, model.Translation) > radius + near;
    }

    /// <summary>
    /// Draws everything added, opaque groups first in the order their meshes first came, then the see-through shapes
    /// in order, with <paramref name="view"/> and <paramref name="projection"/>; then empties the frame. A
    /// <paramref name="mirrored"/> projection turns every face's winding on screen, so the other side is culled.
    /// </summary>
    public void Draw(Shader shader, int unlitLocation, in Matrix4x4 view, in Matrix4x4 projection, bool mirrored, ref bool unlitSet)
    {
        var n = pending.Count;
        if (n == 0) return;
        if (order.Length < n) order = new int[Math.Max(n, order.Length * 2)];
        if (data.Length < n * FloatsPerInstance) data = new float[Math.Max(n, data.Length / FloatsPerInstance * 2) * FloatsPerInstance];

        // Opaque shapes by group (each group keeps its shapes' order), see-through ones after them as they came.
        var start = 0;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            group.Start = start;
            start += group.Count;
            group.Count = 0;
            groups[g] = group;
        }

        var seeThrough = start;
        for (var i = 0; i < n; i++)
        {
            var p = pending[i];
            int slot;
            if (p.SeeThrough) slot = seeThrough++;
            else
            {
                var group = groups[p.Group];
                slot = group.Start + group.Count++;
                groups[p.Group] = group;
            }

            order[slot] = i;
        }

        runs.Clear();
        for (var slot = 0; slot < n; slot++)
        {
            var p = pending[order[slot]];
            Write(slot, p, view, projection);
            var last = runs.Count - 1;
            if (last >= 0 && runs[last].Mesh.VaoId == p.Mesh.VaoId && runs[last].Unlit == p.Unlit && runs[last].Cull == p.Cull && (slot < start) == (runs[last].First < start))
                runs[last] = runs[last] with { Count = runs[last].Count + 1 };
            else
                runs.Add(new Run(p.Mesh, p.Unlit, p.Cull, slot, 1));
        }

        Upload(n);
        foreach (var run in runs)
        {
            if (run.Unlit != unlitSet)
            {
                Raylib.SetShaderValue(shader, unlitLocation, run.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
                unlitSet = run.Unlit;
            }

            if (run.Cull != CullNone)
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(mirrored ? CullClockwise + CullCounterClockwise - run.Cull : run.Cull);
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }

            DrawRun(shader, run);
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullClockwise);

        pending.Clear();
        groups.Clear();
    }

    private void Write(int slot, in Pending p, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var mvp = Product(Product(p.Model, view), projection);
        var normal = Matrix4x4.Transpose(p.Inverse);
        fixed (float* d = &data[slot * FloatsPerInstance])
        {
            *(Matrix4x4*)d = mvp;
            *(Matrix4x4*)(d + 16) = p.Model;
            *(Matrix4x4*)(d + 32) = normal;
            d[48] = p.Color.R / 255f;
            d[49] = p.Color.G / 255f;
            d[50] = p.Color.B / 255f;
            d[51] = p.Color.A / 255f;
        }
    }

    /// <summary>
    /// <paramref name="a"/> times <paramref name="b"/>, each element summed term by term in index order with no fused
    /// multiply-add: the order a single draw's matrices are made in, so the products agree to the last bit.
    /// </summary>
    internal static Matrix4x4 Product(in Matrix4x4 a, in Matrix4x4 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31 + a.M14 * b.M41,
        a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32 + a.M14 * b.M42,
        a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33 + a.M14 * b.M43,
        a.M11 * b.M14 + a.M12 * b.M24 + a.M13 * b.M34 + a.M14 * b.M44,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31 + a.M24 * b.M41,
        a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32 + a.M24 * b.M42,
        a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33 + a.M24 * b.M43,
        a.M21 * b.M14 + a.M22 * b.M24 + a.M23 * b.M34 + a.M24 * b.M44,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31 + a.M34 * b.M41,
        a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32 + a.M34 * b.M42,
        a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33 + a.M34 * b.M43,
        a.M31 * b.M14 + a.M32 * b.M24 + a.M33 * b.M34 + a.M34 * b.M44,
        a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + a.M44 * b.M41,
        a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + a.M44 * b.M42,
        a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + a.M44 * b.M43,
        a.M41 * b.M14 + a.M42 * b.M24 + a.M43 * b.M34 + a.M44 * b.M44);

    // One upload a frame; the buffer grows to the largest frame and is written over after that.
    private void Upload(int count)
    {
        var bytes = count * Stride;
        fixed (float* d = data)
        {
            if (bytes > bufferBytes)
            {
                if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
                bufferBytes = Math.Max(bytes, bufferBytes * 2);
                buffer = Rlgl.LoadVertexBuffer(null, bufferBytes, true);
            }

            Rlgl.UpdateVertexBuffer(buffer, d, bytes, 0);
        }
    }

    private void DrawRun(Shader shader, in Run run)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.EnableVertexArray(run.Mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        var offset = run.First * Stride;
        for (uint column = 0; column < 4; column++)
        {
            Attribute(mvpLocation + column, offset + (int)column * 16);
            Attribute(modelLocation + column, offset + 64 + (int)column * 16);
            Attribute(normalLocation + column, offset + 128 + (int)column * 16);
        }

        Attribute(colorLocation, offset + 192);
        Rlgl.DrawVertexArrayElementsInstanced(0, run.Mesh.TriangleCount * 3, null, run.Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private static void Attribute(uint location, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, 4, GlFloat, false, Stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
    }
}
