using Wardrobe.Engine;
using Wardrobe.Engine.Audio;
using Wardrobe.Game.Core;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.Content;

/// <summary>
/// A coin reaches the money counter: a tick. The burst adds money coin by coin, so each change of the total is one
/// arriving coin. Played through the sound service, so its mute silences it.
/// </summary>
public sealed class CoinTickCue : Component
{
    public AudioClip? clip;

    public float volume = 0.5f;

    protected override void Start() => GameController.Request()?.onMoneyChanged.AddListener(Play);

    private void Play(int money)
    {
        if (clip is not null) SoundController.Instance?.PlayAudio(clip, 0f, volume);
    }
}
