using Wardrobe.Engine.Plugins.Stick;

namespace Wardrobe.Game.Unused;

/// <summary>Drives a body on the ground plane from an on-screen stick: its deflection becomes the velocity.</summary>
public class JoystickController : InputTypes
{
    public OnScreenStick? joystick;

    /// <summary>A tuning value that no operation reads.</summary>
    public RigidBody? manuelAimObject;

    /// <summary>
    /// Sets the velocity of <paramref name="rb"/> to the stick's deflection on x and z (at most one unit per second
    /// along each axis); the vertical component is always 0. <paramref name="pos"/> and <paramref name="speed"/> are not used.
    /// </summary>
    public override void TouchHold(Vec3 pos, RigidBody rb, float speed)
    {
        ArgumentNullException.ThrowIfNull(rb);
        // Without a stick there is no deflection: the body stands still rather than the handler failing.
        var horizontal = joystick?.Horizontal ?? 0f;
        var vertical = joystick?.Vertical ?? 0f;
        rb.velocity = new Vec3(horizontal, 0f, vertical);
    }
}
