using System.Globalization;
using Wardrobe.Engine;
using Wardrobe.Game.State;
using PlatformAnalytics = Wardrobe.Engine.Plugins.Analytics.Analytics;

namespace Wardrobe.Game.Analytics;

/// <summary>
/// Forwards the game's progress to the analytics platform: every game start is a level-started report, every win
/// or loss a level-finished one. Everything it sends is read from the game service at the moment of the event.
/// </summary>
public class ProgressReporter : Component
{
    // Every report scores the same: the game keeps no score of its own.
    private const float Score = 1f;

    private GameController? gameController;

    protected override void Start()
    {
        gameController = GameController.Request();
        if (gameController is null) return;
        gameController.onStart.AddListener(OnGameStarted);
        gameController.onComplete.AddListener(OnGameCompleted);
        gameController.onFail.AddListener(OnGameFailed);
    }

    private void OnGameStarted() => PlatformAnalytics.For(Scene).LevelStarted(LevelText());

    private void OnGameCompleted() => PlatformAnalytics.For(Scene).LevelFinished(true, Score, LevelText());

    private void OnGameFailed() => PlatformAnalytics.For(Scene).LevelFinished(false, Score, LevelText());

    // The 0-based level counter in plain decimal digits: the first level is "0".
    private string LevelText() => (gameController?.GetLevel() ?? 0).ToString(CultureInfo.InvariantCulture);
}
