using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Input;
using Wardrobe.Game.Play;
using Wardrobe.Game.Events;

namespace Wardrobe.Game.Tests.Soak;

/// <summary>
/// What a running game holds between two level changes: objects, components, running tweens and routines, and the
/// listeners of every service event. Two loads of the same level should leave the same footprint; a footprint that
/// grows from one round to the next is a leak. The sound service's pool of audio sources is left out: it grows to
/// the most sounds ever played at once and stays there, so it is watched on its own (<see cref="AudioSources"/>).
/// </summary>
internal sealed record LevelFootprint(string Text, int AudioSources)
{
    public static LevelFootprint Of(MainScene game)
    {
        var scene = game.Scene;
        // One object with one audio source each.
        var pool = game.Sound.AudioSources.Count;
        var parts = new List<string>
        {
            $"objects {scene.ObjectCount - pool}",
            $"components {scene.LiveComponentCount - pool}",
            $"tweens {TweenRunner.For(scene).ActiveCount}",
            $"routines {scene.Routines.Count}",
        };
        void Listeners(string name, ListenerList<Action> e) => parts.Add($"{name} {e.ListenerCount}");
        void IntListeners(string name, ListenerList<Action<int>> e) => parts.Add($"{name} {e.ListenerCount}");
        void VecListeners(string name, ListenerList<Action<Vec3>> e) => parts.Add($"{name} {e.ListenerCount}");

        var g = game.Game;
        Listeners("GameController.onStart", g.onStart);
        Listeners("GameController.onComplete", g.onComplete);
        Listeners("GameController.onFail", g.onFail);
        Listeners("GameController.onRestart", g.onRestart);
        Listeners("GameController.onPause", g.onPause);
        Listeners("GameController.onContinue", g.onContinue);
        IntListeners("GameController.onLevelChanged", g.onLevelChanged);
        IntListeners("GameController.onScoreChanged", g.onScoreChanged);
        IntListeners("GameController.onMoneyChanged", g.onMoneyChanged);
        Listeners("LevelController.onLevelLoaded", game.Levels.onLevelLoaded);
        Listeners("UIController.onShelf", game.UI.onShelf);
        Listeners("UIController.onItemBox", game.UI.onItemBox);
        Listeners("UIController.onAlign", game.UI.onAlign);
        VecListeners("InputController.onTouchStarted", game.Input.onTouchStarted);
        VecListeners("InputController.onTouchMove", game.Input.onTouchMove);
        VecListeners("InputController.onTouchStationary", game.Input.onTouchStationary);
        VecListeners("InputController.onTouchEnded", game.Input.onTouchEnded);
        Listeners("InGameUI.OnSendBackButtonClicked", game.InGameUI.OnSendBackButtonClicked);
        Listeners("InGameUI.OnRemoveButtonClicked", game.InGameUI.OnRemoveButtonClicked);
        Listeners("InGameUI.OnNextLevelButtonClicked", game.InGameUI.OnNextLevelButtonClicked);
        // Each level's controllers listen to what the player asks of the wardrobe.
        var play = WardrobeEvents.Of(game.Scene);
        Listeners("WardrobeEvents.SendBackAsked", play.SendBackAsked);
        Listeners("WardrobeEvents.RemoveModeAsked", play.RemoveModeAsked);
        Listeners("WardrobeEvents.UndoAsked", play.UndoAsked);
        Listeners("WardrobeEvents.NextLevelAsked", play.NextLevelAsked);
        return new LevelFootprint(string.Join(", ", parts), pool);
    }

    public bool SameAs(LevelFootprint other) => Text == other.Text;

    public override string ToString() => Text;
}
