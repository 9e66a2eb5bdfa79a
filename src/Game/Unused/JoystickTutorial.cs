using Wardrobe.Engine;

namespace Wardrobe.Game.Unused;

/// <summary>
/// A demonstration hand for the stick: it traces a figure of eight around where it stood on its first frame, its
/// vertical swing running at twice the frequency of its horizontal one, sized by the screen.
/// </summary>
public class JoystickTutorial : Component
{
    private Vec3 startPos;

    /// <summary>Angular speed factor of the motion.</summary>
    public float speed = 1f;

    /// <summary>Horizontal amplitude in hundredths of the screen width.</summary>
    public float xScale = 1f;

    /// <summary>Vertical amplitude in hundredths of the screen height.</summary>
    public float yScale = 1f;

    protected override void Start()
    {
        startPos = Transform.Position;
    }

    protected override void Update()
    {
        var t = (float)Time.TimeSinceLevelLoad;
        var width = Scene.Screen.Width;
        var height = Scene.Screen.Height;
        Transform.Position = startPos
            + Vec3.UnitX * (MathF.Sin(0.5f * speed * t) * xScale * width / 100f)
            - Vec3.UnitY * (MathF.Sin(speed * t) * yScale * height / 100f);
    }
}
