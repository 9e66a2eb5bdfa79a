using Wardrobe.Engine;
using Wardrobe.Engine.Audio;
using Wardrobe.Game.Core;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.Content;

/// <summary>The level is won and the win screen shows: a chime. Played through the sound service, so its mute silences it.</summary>
public sealed class WinChimeCue : Component
{
    public AudioClip? clip;

    public float volume = 0.7f;

    protected override void Start() => GameController.Request()?.onComplete.AddListener(Play);

    private void Play()
    {
        if (clip is not null) SoundController.Instance?.PlayAudio(clip, 0f, volume);
    }
}
