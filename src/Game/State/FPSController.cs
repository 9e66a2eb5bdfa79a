namespace Wardrobe.Game.State;

/// <summary>Sets the frame rate the game aims for, with frames not tied to the display refresh.</summary>
public class FPSController : Singleton<FPSController>
{
    public int targetFPS = 60;

    protected override void Start()
    {
        Application.TargetFrameRate = targetFPS;
        Application.VSyncCount = 0;
    }
}
