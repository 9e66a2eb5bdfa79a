using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.State;

namespace Wardrobe.Game.UI;

/// <summary>
/// Puts the fill bar's threshold marker at the completion threshold of the level being played, so the player sees
/// how far the bar must go before the next-level button shows. Each level file sets its own threshold; the level
/// names it when it is built.
/// </summary>
public sealed class ThresholdMarkerBinding : Component
{
    /// <summary>The marker, a child of the fill bar's track.</summary>
    public UIElement? Marker;

    protected override void Start() => LevelController.Instance?.FollowLevels(Show);

    private void Show(LevelObject level)
    {
        if (Marker is null || level.CompletionThreshold is not { } threshold) return;
        var track = Marker.Transform.Parent?.SceneObject.GetComponent<UIElement>();
        if (track is null) return;
        var share = Math.Clamp(threshold, 0f, 1f);
        var p = Marker.Transform.LocalPosition;
        Marker.Transform.LocalPosition = p with { X = track.LocalMin.X + share * track.Size.X };
    }
}
