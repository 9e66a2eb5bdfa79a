using System.Numerics;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Desktop.Rendering;

/// <summary>Everything a shape's draw reads, taken from its renderer: equal looks draw equal pixels.</summary>
internal readonly record struct ShapeLook(Matrix4x4 World, Vector3 Size, Engine.Color Color, Shape Shape, float TopScale, bool Unlit);
