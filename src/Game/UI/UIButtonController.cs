using Wardrobe.Engine.UI;
using Wardrobe.Game.State;

namespace Wardrobe.Game.UI;

/// <summary>
/// Binds the level-end screen's continue and restart buttons to <see cref="UIController"/>. Each button switches
/// itself off when clicked, so a second press during the fade does nothing, and both come back with the next game.
/// </summary>
public sealed class UIButtonController : Singleton<UIButtonController>
{
    private GameController? gameController;
    private UIController? uiController;

    public Button? continueButton;
    public Button? restartButton;

    protected override void Start()
    {
        gameController = GameController.Request();
        uiController = UIController.Request();
        continueButton?.AddListener(ContinueButton);
        restartButton?.AddListener(RestartLevel);
        gameController?.onStart.AddListener(EnableButtons);
    }

    /// <summary>Continues to the next level; the button stays off until the next game starts.</summary>
    public void ContinueButton()
    {
        uiController?.IncreaseLevel();
        if (continueButton is not null) continueButton.Enabled = false;
    }

    /// <summary>Restarts the level; the button stays off until the next game starts.</summary>
    public void RestartLevel()
    {
        uiController?.RestartLevel();
        if (restartButton is not null) restartButton.Enabled = false;
    }

    private void EnableButtons()
    {
        if (continueButton is not null) continueButton.Enabled = true;
        if (restartButton is not null) restartButton.Enabled = true;
    }
}
