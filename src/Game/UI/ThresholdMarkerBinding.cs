using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Core;

namespace Wardrobe.Game.UI;

/// <summary>
/// Puts the fill bar's threshold marker at the completion threshold of the level being played, so the player sees
/// how far the bar must go before the next-level button shows. Each level file sets its own threshold.
/// </summary>
public sealed class ThresholdMarkerBinding : Component
{
    /// <summary>The marker, a child of the fill bar's track.</summary>
    public UIElement? marker;

    /// <summary>The completion threshold of each level, by its index in the level order.</summary>
    public float[] thresholds = [];

    private LevelData? _shown;

    protected override void LateUpdate()
    {
        var level = LevelController.Instance?.currentLevelData;
        if (level is null || level == _shown || marker is null) return;
        _shown = level;
        var index = level.levelIndex;
        if (index < 0 || index >= thresholds.Length) return;
        var track = marker.Transform.Parent?.SceneObject.GetComponent<UIElement>();
        if (track is null) return;
        var share = Math.Clamp(thresholds[index], 0f, 1f);
        var p = marker.Transform.LocalPosition;
        marker.Transform.LocalPosition = p with { X = track.LocalMin.X + share * track.Size.X };
    }
}
