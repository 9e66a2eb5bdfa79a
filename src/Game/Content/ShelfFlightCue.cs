using Wardrobe.Engine;
using Wardrobe.Engine.Audio;
using Wardrobe.Game.UI;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.Content;

/// <summary>A shelf flies out of the wardrobe: a whoosh. Played through the sound service, so its mute silences it.</summary>
public sealed class ShelfFlightCue : Component
{
    public AudioClip? clip;

    public float volume = 0.7f;

    protected override void Start() => UIController.Request()?.onShelf.AddListener(Play);

    private void Play()
    {
        if (clip is not null) SoundController.Instance?.PlayAudio(clip, 0f, volume);
    }
}
