using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Game.Play;

/// <summary>
/// The answer to a drag that fits nowhere: a red, see-through block the size of the refused item at the refused spot,
/// shaking a little as it fades, so the player sees where and that the item did not fit.
/// </summary>
public sealed class NoFitFlash : Component
{
    /// <summary>Seconds from full colour to gone.</summary>
    public const float Duration = 0.3f;

    private const float ShakeAmplitude = 0.04f;
    private const float ShakeFrequency = 9f;

    private static readonly Color Red = new(0.9f, 0.2f, 0.18f, 0.6f);

    private ShapeRenderer? _shape;
    private Vec3 _spot;
    private Vec3 _side = Vec3.UnitX;
    private float _left;

    /// <summary>Whether the flash shows now.</summary>
    public bool Showing => _left > 0f;

    /// <summary>Where the refused item would have stood (world).</summary>
    public Vec3 Spot => _spot;

    protected override void Awake()
    {
        _shape = GetComponent<ShapeRenderer>() ?? SceneObject.AddComponent<ShapeRenderer>();
        _shape.Shape = Shape.Box;
        _shape.Unlit = true;
        _shape.Enabled = false;
    }

    /// <summary>Shows the flash at a world pose with the refused item's world size, from full colour.</summary>
    public void Show(Vec3 spot, Quat rotation, Vec3 size)
    {
        _spot = spot;
        _side = Vec3.Transform(Vec3.UnitX, rotation);
        _left = Duration;
        Transform.Position = spot;
        Transform.Rotation = rotation;
        if (_shape is null) return;
        var scale = Transform.LossyScale;
        // A hair larger than the item, so the block is not lost inside items that touch the spot.
        _shape.Size = size * 1.04f / new Vec3(Nonzero(scale.X), Nonzero(scale.Y), Nonzero(scale.Z));
        _shape.Color = Red;
        _shape.Enabled = true;
    }

    protected override void Update()
    {
        if (_left <= 0f || _shape is null) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            _shape.Enabled = false;
            Transform.Position = _spot;
            return;
        }
        var k = _left / Duration;
        _shape.Color = Red with { A = Red.A * k };
        // A short side-to-side shake that dies out with the colour.
        var elapsed = Duration - _left;
        Transform.Position = _spot + _side * (ShakeAmplitude * k * MathF.Sin(2f * MathF.PI * ShakeFrequency * elapsed));
    }

    private static float Nonzero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
