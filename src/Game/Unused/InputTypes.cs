using Wardrobe.Engine;

namespace Wardrobe.Game.Unused;

/// <summary>Base of the input handlers that drive a rigid body from a touch. Every operation does nothing here.</summary>
public class InputTypes : Component
{
    /// <summary>A touch began at <paramref name="pos"/>.</summary>
    public virtual void TouchDown(Vec3 pos, RigidBody rb) { }

    /// <summary>A touch is held at <paramref name="pos"/>.</summary>
    public virtual void TouchHold(Vec3 pos, RigidBody rb, float speed) { }

    /// <summary>The touch ended at <paramref name="pos"/>.</summary>
    public virtual void TouchUp(Vec3 pos, RigidBody rb) { }
}
