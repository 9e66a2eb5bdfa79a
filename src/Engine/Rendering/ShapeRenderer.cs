namespace Wardrobe.Engine.Rendering;

/// <summary>The primitive shapes the renderer can draw.</summary>
public enum Shape
{
    /// <summary>A box of <see cref="ShapeRenderer.Size"/> extents.</summary>
    Box,

    /// <summary>A cylinder along local y: diameter Size.x (and Size.z), height Size.y.</summary>
    Cylinder,

    /// <summary>A cone frustum along local y: bottom diameter Size.x, height Size.y, top diameter Size.x * TopScale.</summary>
    Frustum,

    /// <summary>An ellipsoid of <see cref="ShapeRenderer.Size"/> diameters.</summary>
    Sphere,
}

/// <summary>Draws one lit primitive at its object's world matrix.</summary>
public sealed class ShapeRenderer : Component
{
    /// <summary>The solid drawn.</summary>
    public Shape Shape = Shape.Box;

    /// <summary>Extents in local units, centred on <see cref="Center"/>.</summary>
    public Vec3 Size = Vec3.One;

    /// <summary>Offset of the solid's centre from the object's origin, in local units.</summary>
    public Vec3 Center;

    /// <summary>The solid's colour.</summary>
    public Color Color = Color.White;

    /// <summary>Top diameter relative to the bottom one, for <see cref="Shape.Frustum"/>.</summary>
    public float TopScale = 0.5f;

    /// <summary>Unlit shapes keep their flat colour (backgrounds, glows).</summary>
    public bool Unlit;

    protected override void Awake() => Scene.RegisterRenderer(this);

    protected override void OnDestroy() => Scene.UnregisterRenderer(this);
}
