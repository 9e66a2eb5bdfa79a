using System.Numerics;
using Raylib_cs;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// Unit meshes, built once on the GPU and scaled per draw: a 1x1x1 box, a sphere of diameter 1, and round frustums of
/// height 1 and diameter 1 at the wider end (cylinders and cones are frustums), all centred on the origin, y up.
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    /// <summary>Levels of detail of the round meshes: 0 the full one, each after it coarser, for shapes drawn smaller.</summary>
    public const int Details = 3;

    /// <summary>Segments round a frustum at each level of detail.</summary>
    internal static readonly int[] RoundSegments = [40, 12, 8];

    // Latitude bands and longitude segments of the sphere at each level. The full one is enough for a smooth outline
    // at the sizes items are drawn; the window library's own sphere repeats every corner of every triangle (some
    // 5,800 vertices at 24 by 40), which a software rasteriser pays for per vertex on each draw.
    internal static readonly (int Bands, int Segments)[] SphereDetail = [(12, 24), (6, 12), (4, 8)];

    private readonly Mesh[] spheres = new Mesh[Details];

    // Frustums are keyed by their top-to-bottom radius ratio, rounded, so a level with a few kinds of cups builds a few meshes.
    private readonly Dictionary<(int Bottom, int Top, int Detail), Mesh> frustums = new();
    private bool disposed;

    private readonly Dictionary<uint, Winding> windings = new();

    /// <summary>Farthest a coarser outline may lie inside the round one, in pixels, for a shape to be drawn with it.</summary>
    public const float OutlineTolerancePixels = 0.5f;

    /// <summary>
    /// The coarsest level of detail at which a round outline of <paramref name="radiusPixels"/> on screen, cut into
    /// <paramref name="segments"/>[level] straight pieces, lies within <see cref="OutlineTolerancePixels"/> of the
    /// circle: a piece's middle falls short of it by r(1 - cos(pi / n)). Never coarser than the full level allows
    /// for a shape that large (0 then).
    /// </summary>
    public static int DetailFor(float radiusPixels, ReadOnlySpan<int> segments)
    {
        if (!(radiusPixels >= 0f)) return 0;
        for (var d = segments.Length - 1; d > 0; d--)
            if (radiusPixels * (1f - MathF.Cos(MathF.PI / segments[d])) <= OutlineTolerancePixels) return d;
        return 0;
    }

    public ShapeMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        windings[Box.VaoId] = WindingOf(Box);
        for (var d = 0; d < Details; d++)
        {
            spheres[d] = BuildSphere(SphereDetail[d].Bands, SphereDetail[d].Segments);
            windings[spheres[d].VaoId] = WindingOf(spheres[d]);
        }
    }

    /// <summary>Which way round a mesh's triangles run, seen from outside; <see cref="Winding.Mixed"/> when not all alike.</summary>
    public enum Winding
    {
        Mixed,
        CounterClockwise,
        Clockwise,
    }

    /// <summary>The winding of one of these meshes, seen from outside in its own right-handed terms.</summary>
    public Winding WindingOf(uint vaoId) => windings.TryGetValue(vaoId, out var w) ? w : Winding.Mixed;

    // Every triangle of a closed mesh round the origin: its normal by the right-hand rule points away from the
    // origin (counter-clockwise seen from outside) or towards it.
    private static Winding WindingOf(Mesh mesh)
    {
        var outward = 0;
        var inward = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 Corner(int k)
            {
                var i = mesh.Indices[t * 3 + k];
                return new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
            }

            var (a, b, c) = (Corner(0), Corner(1), Corner(2));
            var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c);
            if (facing > 0f) outward++;
            else if (facing < 0f) inward++;
        }

        return inward == 0 && outward > 0 ? Winding.CounterClockwise : outward == 0 && inward > 0 ? Winding.Clockwise : Winding.Mixed;
    }

    public Mesh Box { get; }

    /// <summary>The sphere at level of detail <paramref name="detail"/> (0 the full one).</summary>
    public Mesh Sphere(int detail = 0) => spheres[Math.Clamp(detail, 0, Details - 1)];

    /// <summary>
    /// A frustum whose bottom and top radii are the given fractions (0..0.5) of its unit height's diameter, at level of
    /// detail <paramref name="detail"/> (0 the full one).
    /// </summary>
    public Mesh Frustum(float bottomRadius, float topRadius, int detail = 0)
    {
        var key = ((int)MathF.Round(Math.Clamp(bottomRadius, 0f, 0.5f) * 1000f), (int)MathF.Round(Math.Clamp(topRadius, 0f, 0.5f) * 1000f),
            Math.Clamp(detail, 0, Details - 1));
        if (!frustums.TryGetValue(key, out var mesh))
        {
            mesh = BuildFrustum(key.Item1 / 1000f, key.Item2 / 1000f, RoundSegments[key.Item3]);
            frustums.Add(key, mesh);
            windings[mesh.VaoId] = WindingOf(mesh);
        }

        return mesh;
    }

    private static Mesh BuildFrustum(float bottom, float top, int segments)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        const float half = 0.5f;
        var slope = bottom - top; // radius lost per unit of height

        // Side: one ring at the bottom and one at the top, with the normals tilted by the slope so light rolls smoothly.
        var sideStart = positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var (sin, cos) = MathF.SinCos(angle);
            var normal = Vector3.Normalize(new Vector3(cos, slope, sin));
            positions.Add(new Vector3(cos * bottom, -half, sin * bottom));
            normals.Add(normal);
            positions.Add(new Vector3(cos * top, half, sin * top));
            normals.Add(normal);
        }

        for (var i = 0; i < segments; i++)
        {
            var a = (ushort)(sideStart + i * 2);
            indices.AddRange([a, (ushort)(a + 1), (ushort)(a + 2), (ushort)(a + 1), (ushort)(a + 3), (ushort)(a + 2)]);
        }

        AddCap(positions, normals, indices, -half, bottom, -1f, segments);
        AddCap(positions, normals, indices, half, top, 1f, segments);
        return Upload(positions, normals, indices);
    }

    // An indexed sphere of diameter 1: each vertex shared by the triangles around it, its normal pointing outwards.
    private static Mesh BuildSphere(int bands, int segments)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        for (var band = 0; band <= bands; band++)
        {
            var (sinPolar, cosPolar) = MathF.SinCos(MathF.PI * band / bands);
            for (var i = 0; i <= segments; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / segments);
                var normal = new Vector3(cos * sinPolar, cosPolar, sin * sinPolar);
                positions.Add(normal * 0.5f);
                normals.Add(normal);
            }
        }

        var row = segments + 1;
        for (var band = 0; band < bands; band++)
            for (var i = 0; i < segments; i++)
            {
                var a = (ushort)(band * row + i);
                var b = (ushort)(a + row);
                // The pole bands would get one empty triangle each: their top (or bottom) edge is a point.
                if (band > 0) indices.AddRange([a, b, (ushort)(a + 1)]);
                if (band < bands - 1) indices.AddRange([(ushort)(a + 1), b, (ushort)(b + 1)]);
            }

        return Upload(positions, normals, indices);
    }

    private static void AddCap(List<Vector3> positions, List<Vector3> normals, List<ushort> indices, float y, float radius, float facing, int segments)
    {
        if (radius <= 0f) return;
        var centre = (ushort)positions.Count;
        positions.Add(new Vector3(0f, y, 0f));
        normals.Add(new Vector3(0f, facing, 0f));
        for (var i = 0; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / segments);
            positions.Add(new Vector3(cos * radius, y, sin * radius));
            normals.Add(new Vector3(0f, facing, 0f));
        }

        for (var i = 0; i < segments; i++)
            indices.AddRange([centre, (ushort)(centre + 1 + i), (ushort)(centre + 2 + i)]);
    }

    private static Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<ushort> indices)
    {
        // The window library frees these buffers when the mesh is unloaded, so they come from its allocator.
        var mesh = new Mesh
        {
            VertexCount = positions.Count,
            TriangleCount = indices.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(normals.Count * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < positions.Count; i++)
        {
            mesh.Vertices[i * 3] = positions[i].X;
            mesh.Vertices[i * 3 + 1] = positions[i].Y;
            mesh.Vertices[i * 3 + 2] = positions[i].Z;
            mesh.Normals[i * 3] = normals[i].X;
            mesh.Normals[i * 3 + 1] = normals[i].Y;
            mesh.Normals[i * 3 + 2] = normals[i].Z;
        }

        for (var i = 0; i < indices.Count; i++)
            mesh.Indices[i] = indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(Box);
        foreach (var sphere in spheres)
            Raylib.UnloadMesh(sphere);
        foreach (var mesh in frustums.Values)
            Raylib.UnloadMesh(mesh);
        frustums.Clear();
    }
}
