using Wardrobe.Engine;
using Wardrobe.Game.State;

namespace Wardrobe.Game.UI;

/// <summary>
/// Runs the money burst each time the win screen appears. It sits on an object that stays active, watches the win
/// screen, and fires on the frame the screen becomes visible, whatever showed it.
/// </summary>
public sealed class WinScreenBurstBinding : Component
{
    public SceneObject? WinScreen;

    private bool _wasShown;

    protected override void LateUpdate()
    {
        var shown = WinScreen is not null && WinScreen.IsAlive() && WinScreen.ActiveInHierarchy;
        // A won level played again pays nothing: its coins were paid the first time.
        if (shown && !_wasShown && LevelController.Instance is not { IsReplaying: true }) MoneyParticleController.Instance?.BurstTest();
        _wasShown = shown;
    }
}
