using Wardrobe.Engine;

namespace Wardrobe.Game.Unused;

/// <summary>
/// The smallest body the stick handlers need: a velocity in world units per second that moves the object every
/// frame. No gravity, no collisions.
/// </summary>
public class RigidBody : Component
{
    public Vec3 velocity;

    protected override void Update()
    {
        Transform.Position += velocity * Time.DeltaTime;
    }
}
