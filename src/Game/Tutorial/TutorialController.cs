using Wardrobe.Engine;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tutorial;

/// <summary>
/// Owns the chain of tutorial hands under its object: removes them all at once when the player has played the
/// tutorial, and marks it played when a level is completed.
/// </summary>
public sealed class TutorialController : Component
{
    protected override void Start()
    {
        var game = GameController.Instance;
        if (game is null) return;
        if (game.GetGameData().playedTutorial) Destroy(SceneObject);
        // One shared action without a target: it outlives this controller and every later controller adds it
        // again, which only sets the flag once more per completion.
        game.onComplete.AddListener(MarkTutorialPlayed);
    }

    private static void MarkTutorialPlayed()
    {
        var game = GameController.Instance;
        if (game is not null) game.GetGameData().playedTutorial = true;
    }
}
