using Wardrobe.Engine.Audio;
using Wardrobe.Game.Core;
using Wardrobe.Game.Play;
using Wardrobe.Game.UI;

namespace Wardrobe.Game.Services;

/// <summary>
/// A box of the row is picked or put back: a light lift up for a pick, a lower tap down for a put-back. Which one is
/// read from the level's box row as it stands once the change is announced.
/// </summary>
public sealed class BoxPickCue : SoundCue
{
    /// <summary>The sound of a box put back; the cue's own clip is the pick.</summary>
    public AudioClip? PutBackClip;

    private ItemBoxController? boxes;
    private ItemBox? active;

    protected override void Start()
    {
        LevelController.Request()?.FollowLevels(OnLevelBuilt);
        UIController.Request()?.onItemBox.AddListener(OnBoxChanged);
    }

    private void OnLevelBuilt(LevelObject level)
    {
        boxes = level.Boxes.Count > 0 ? level.Boxes[0].GetComponentInParent<ItemBoxController>() : null;
        active = null;
    }

    // The row also announces a clear that changed nothing (remove mode switched on with no box out): no sound then.
    private void OnBoxChanged()
    {
        var now = boxes?.ActiveItemBox;
        if (now == active) return;
        active = now;
        Play(now is null ? PutBackClip : Clip);
    }
}
