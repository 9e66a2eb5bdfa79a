using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Game.Play;

/// <summary>
/// The answer to a drag that fits nowhere: a red, see-through block the size of the refused item at the refused spot,
/// shaking a little as it fades, so the player sees where and that the item did not fit. A white cross lies on its
/// top, so the answer reads by its shape too, not by its red alone.
/// </summary>
public sealed class NoFitFlash : Component
{
    /// <summary>Seconds from full colour to gone.</summary>
    public const float Duration = 0.3f;

    private const float ShakeAmplitude = 0.04f;
    private const float ShakeFrequency = 9f;

    private static readonly Color Red = new(0.9f, 0.2f, 0.18f, 0.6f);
    private static readonly Color CrossColour = new(1f, 1f, 1f, 0.95f);

    private ShapeRenderer? _shape;
    private readonly ShapeRenderer[] _cross = new ShapeRenderer[2];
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
        for (var i = 0; i < _cross.Length; i++)
        {
            var bar = Scene.CreateObject(i == 0 ? "Cross /" : "Cross \\", Transform).AddComponent<ShapeRenderer>();
            bar.Shape = Shape.Box;
            bar.Unlit = true;
            bar.Enabled = false;
            bar.Transform.LocalEulerAngles = new Vec3(0, i == 0 ? 45f : -45f, 0);
            _cross[i] = bar;
        }
    }

    /// <summary>Whether the cross on the flash's top shows now.</summary>
    public bool CrossShowing => _cross[0].Enabled && _cross[1].Enabled;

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
        // The cross spans most of the top's shorter side, just above it so the block's own top does not hide it.
        var top = _shape.Size;
        var length = 0.9f * MathF.Min(top.X, top.Z);
        var thickness = MathF.Max(0.18f * length, 0.02f);
        foreach (var bar in _cross)
        {
            bar.Transform.LocalPosition = new Vec3(0, top.Y / 2 + 0.01f, 0);
            bar.Size = new Vec3(length, 0.01f, thickness);
            bar.Color = CrossColour;
            bar.Enabled = true;
        }
    }

    protected override void Update()
    {
        if (_left <= 0f || _shape is null) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            _shape.Enabled = false;
            foreach (var bar in _cross) bar.Enabled = false;
            Transform.Position = _spot;
            return;
        }
        var k = _left / Duration;
        _shape.Color = Red with { A = Red.A * k };
        foreach (var bar in _cross) bar.Color = CrossColour with { A = CrossColour.A * k };
        // A short side-to-side shake that dies out with the colour.
        var elapsed = Duration - _left;
        Transform.Position = _spot + _side * (ShakeAmplitude * k * MathF.Sin(2f * MathF.PI * ShakeFrequency * elapsed));
    }

    private static float Nonzero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
