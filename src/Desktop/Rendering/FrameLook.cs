using System.Numerics;
using System.Runtime.InteropServices;

namespace Wardrobe.Desktop.Rendering;

/// <summary>
/// What one frame draws, gathered from the scene before any drawing: the screen, the camera, the shapes in draw order
/// and the canvas elements. Two equal looks are the same picture, so a frame whose look equals the last one drawn
/// need not be drawn again.
/// </summary>
internal sealed class FrameLook
{
    public int Width { get; set; }
    public int Height { get; set; }
    public Engine.Color Background { get; set; }
    public bool HasCamera { get; set; }
    public Matrix4x4 View { get; set; }
    public Matrix4x4 Projection { get; set; }
    public Vector3 CameraPosition { get; set; }
    public float NearClip { get; set; }

    /// <summary>Opaque shapes, drawn first.</summary>
    public List<ShapeLook> Opaque { get; } = [];

    /// <summary>The renderer of each opaque shape, in the same order: who a shape is from one frame to the next.</summary>
    public List<Engine.Rendering.ShapeRenderer> OpaqueRenderers { get; } = [];

    /// <summary>See-through shapes, drawn after the opaque ones so they blend over what lies behind them.</summary>
    public List<ShapeLook> SeeThrough { get; } = [];

    /// <summary>Canvas elements in draw order.</summary>
    public List<ElementLook> Elements { get; } = [];

    public void Clear()
    {
        Opaque.Clear();
        OpaqueRenderers.Clear();
        SeeThrough.Clear();
        Elements.Clear();
    }

    /// <summary>True when <paramref name="other"/> draws exactly the same picture.</summary>
    public bool SameAs(FrameLook other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Width == other.Width && Height == other.Height && Background == other.Background
            && HasCamera == other.HasCamera && View.Equals(other.View) && Projection.Equals(other.Projection)
            && CameraPosition.Equals(other.CameraPosition) && NearClip.Equals(other.NearClip)
            && Same(Opaque, other.Opaque) && Same(SeeThrough, other.SeeThrough) && Same(Elements, other.Elements);
    }

    // Compared as spans of equatable structs: no boxing, no enumerator.
    private static bool Same<T>(List<T> a, List<T> b) where T : IEquatable<T> =>
        CollectionsMarshal.AsSpan(a).SequenceEqual(CollectionsMarshal.AsSpan(b));
}
