using Wardrobe.Engine;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Services;

/// <summary>
/// How far the landing sounds have risen: they follow the fill bar, from as made on an empty wardrobe up to
/// <see cref="Rise"/> more (a whole tone) on a full one, so the sound itself says the wardrobe is filling.
/// </summary>
public sealed class FillPitch
{
    /// <summary>The pitch a full wardrobe adds: a whole tone, gentle enough never to sound out of tune with itself.</summary>
    public const float Rise = 0.122f;

    private float _share;

    /// <summary>The scene's one, listening to the play's measure of the fill from its first use.</summary>
    public static FillPitch Of(Scene scene) => scene.GetService(s =>
    {
        var made = new FillPitch();
        WardrobeEvents.Of(s).CompletionChanged.AddListener(share => made._share = float.IsFinite(share) ? Math.Clamp(share, 0f, 1f) : 0f);
        return made;
    });

    /// <summary>The pitch for the fill now.</summary>
    public float Pitch => 1f + Rise * _share;
}
