using Wardrobe.Engine.Audio;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Services;

/// <summary>A box of the row is picked or put back: a light lift up for a pick, a lower tap down for a put-back.</summary>
public sealed class BoxPickCue : SoundCue
{
    /// <summary>The sound of a box put back; the cue's own clip is the pick.</summary>
    public AudioClip? PutBackClip;

    private bool boxOut;

    protected override void Start()
    {
        LevelController.Request()?.FollowLevels(OnLevelBuilt);
        var play = WardrobeEvents.Of(Scene);
        play.BoxChosen.AddListener(OnBoxChosen);
        play.BoxPutBack.AddListener(OnBoxPutBack);
    }

    private void OnLevelBuilt(LevelObject level) => boxOut = false;

    private void OnBoxChosen()
    {
        boxOut = true;
        Play(Clip);
    }

    // The row also announces a clear that changed nothing (remove mode switched on with no box out): no sound then.
    private void OnBoxPutBack()
    {
        if (!boxOut) return;
        boxOut = false;
        Play(PutBackClip);
    }
}
