using Wardrobe.Engine;
using Wardrobe.Engine.Audio;
using Wardrobe.Game.UI;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.Content;

/// <summary>An item lands on a shelf: a soft pop. Played through the sound service, so its mute silences it.</summary>
public sealed class ItemLandCue : Component
{
    public AudioClip? clip;

    public float volume = 0.7f;

    protected override void Start() => UIController.Request()?.onAlign.AddListener(Play);

    private void Play()
    {
        if (clip is not null) SoundController.Instance?.PlayAudio(clip, 0f, volume);
    }
}
