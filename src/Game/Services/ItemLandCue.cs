using Wardrobe.Engine.Audio;
using Wardrobe.Game.Catalog;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Services;

/// <summary>
/// An item lands on a shelf: a sound of its material (a soft pop for cloth, a knock for shoes, a hanger's clink),
/// rising gently as the fill bar fills. The material is the last placement's, which the wardrobe noted as it laid it.
/// </summary>
public sealed class ItemLandCue : SoundCue
{
    /// <summary>The sound of shoes landing; the cue's own clip is cloth's.</summary>
    public AudioClip? ShoeClip;

    /// <summary>The sound of something with a hook landing.</summary>
    public AudioClip? HangerClip;

    private ShelfController? _wardrobe;
    private FillPitch? _fill;

    protected override void Start()
    {
        // Listening from the start, so the run's first landing already hears the fill it made.
        _fill = FillPitch.Of(Scene);
        LevelController.Request()?.FollowLevels(level => _wardrobe = level.Wardrobe?.GetComponent<ShelfController>());
        WardrobeEvents.Of(Scene).ItemLaid.AddListener(OnItemLaid);
    }

    private void OnItemLaid()
    {
        var material = _wardrobe is { } w && w.IsAlive() ? w.LastPlaced?.GetComponent<Item>()?.Material : null;
        var clip = material switch
        {
            ItemMaterial.Shoe => ShoeClip,
            ItemMaterial.Hanger => HangerClip,
            _ => null,
        };
        Play(clip ?? Clip, _fill!.Pitch);
    }
}
