using Wardrobe.Engine;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tutorial;

/// <summary>
/// Keeps a tutorial hand over the thing it asks the player to touch, wherever the camera and the window put that
/// thing: every frame the target's world position is projected to the screen and the hand's pivot moved there.
/// The target is taken from the parts a level names when it is built. The hand's graphic bobs inside this object,
/// so the two motions add up.
/// </summary>
public sealed class TutorialHandBinding : Component
{
    public TutorialHandBindingTarget Target;

    /// <summary>World offset from the target's centre to the point shown (a crate is pointed at above its rim).</summary>
    public Vec3 WorldOffset;

    private Transform? _target;
    private LevelObject? _level;

    // A hand shown after its level was built (the later hands of the chain) aims at that level at once.
    protected override void Start() => LevelController.Instance?.FollowLevels(Aim);

    private void Aim(LevelObject level)
    {
        _level = level;
        _target = TargetIn(level, Target);
    }

    /// <summary>Turns the hand to another part of the level being played.</summary>
    internal void PointAt(TutorialHandBindingTarget target)
    {
        if (Target == target) return;
        Target = target;
        if (_level is not null && _level.IsAlive()) _target = TargetIn(_level, target);
    }

    protected override void LateUpdate()
    {
        var camera = Scene.MainCamera;
        if (_target is null || !_target.SceneObject.IsAlive() || camera is null) return;
        var p = camera.WorldToScreenPoint(_target.Position + WorldOffset + DefaultOffset(Target));
        Transform.Position = new Vec3(p.X, p.Y, 0f);
    }

    private static Vec3 DefaultOffset(TutorialHandBindingTarget t) => t == TutorialHandBindingTarget.FirstBox ? new Vec3(0, 0.25f, 0) : Vec3.Zero;

    /// <summary>The part of <paramref name="level"/> a hand of <paramref name="kind"/> points at; null when the level has none.</summary>
    // Every target has its case, and the compiler holds us to that (no default to hide a new one).
#pragma warning disable CS8524 // a number cast to the enum outside its names
    internal static Transform? TargetIn(LevelObject level, TutorialHandBindingTarget kind) => kind switch
    {
        TutorialHandBindingTarget.FirstShelf => FirstOf(level.Shelves) ?? FirstOf(level.Rails),
        TutorialHandBindingTarget.FirstBox => FirstOf(level.Boxes),
        TutorialHandBindingTarget.WorkPosition => level.WorkPosition,
    };
#pragma warning restore CS8524

    private static Transform? FirstOf(IReadOnlyList<SceneObject> parts) => parts.Count > 0 ? parts[0].Transform : null;
}
