using Wardrobe.Engine;
using Wardrobe.Game.Core;

namespace Wardrobe.Game.UI;

/// <summary>
/// Keeps a tutorial hand over the thing it asks the player to touch, wherever the camera and the window put that
/// thing: every frame the target's world position is projected to the screen and the hand's pivot moved there.
/// The hand's graphic bobs inside this object, so the two motions add up.
/// </summary>
public sealed class TutorialHandBinding : Component
{
    public TutorialHandBindingTarget target;

    /// <summary>World offset from the target's centre to the point shown (a crate is pointed at above its rim).</summary>
    public Vec3 worldOffset;

    private SceneObject? _level;
    private Transform? _target;

    protected override void LateUpdate()
    {
        var level = LevelController.Instance?.currentLevelObject;
        if (level != _level || _target is null || !_target.SceneObject.IsAlive())
        {
            _level = level;
            _target = level is null || !level.IsAlive() ? null : Find(level, target);
        }
        var camera = Scene.MainCamera;
        if (_target is null || camera is null) return;
        var p = camera.WorldToScreenPoint(_target.Position + worldOffset + DefaultOffset(target));
        Transform.Position = new Vec3(p.X, p.Y, 0f);
    }

    private static Vec3 DefaultOffset(TutorialHandBindingTarget t) => t == TutorialHandBindingTarget.FirstBox ? new Vec3(0, 0.25f, 0) : Vec3.Zero;

    /// <summary>The level object a hand of <paramref name="kind"/> points at, found by the names the level builder gives.</summary>
    internal static Transform? Find(SceneObject level, TutorialHandBindingTarget kind) => kind switch
    {
        TutorialHandBindingTarget.FirstShelf => FirstNamed(level.Transform, static n => n.StartsWith("Shelf ", StringComparison.Ordinal) || n.StartsWith("Rail ", StringComparison.Ordinal)),
        TutorialHandBindingTarget.FirstBox => FirstNamed(level.Transform, static n => n.StartsWith("Box ", StringComparison.Ordinal)),
        _ => FirstNamed(level.Transform, static n => n == "Work position"),
    };

    // Indexed rather than enumerated: while a hand's target is missing this runs every frame, and must not allocate.
    private static Transform? FirstNamed(Transform t, Func<string, bool> match)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (match(child.SceneObject.Name)) return child;
            var found = FirstNamed(child, match);
            if (found is not null) return found;
        }
        return null;
    }
}
