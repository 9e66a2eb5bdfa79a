using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;

namespace Wardrobe.Game.UI;

/// <summary>
/// Makes remove mode unmistakable on the interface: while it is on, the remove-mode button is lit in its own colour
/// and a hint line says what a drag does now. It follows the level being played, whose wardrobe owns the mode.
/// </summary>
public sealed class RemoveModeBinding : Component
{
    /// <summary>The remove-mode button's own round image.</summary>
    public Image? Background;

    /// <summary>The line shown while the mode is on.</summary>
    public SceneObject? Hint;

    public Color RestBackground = Color.White;
    public Color LitBackground = Color.White;

    private ShelfController? _wardrobe;

    /// <summary>Whether the interface shows remove mode as on.</summary>
    public bool Lit { get; private set; }

    protected override void Start() => LevelController.Instance?.FollowLevels(Follow);

    private void Follow(LevelObject level) => _wardrobe = level.Wardrobe?.GetComponent<ShelfController>();

    protected override void LateUpdate()
    {
        var wardrobe = _wardrobe is not null && _wardrobe.IsAlive() ? _wardrobe : null;
        // With nothing selected the mode takes nothing and its button ignores clicks: it shows as off.
        var on = wardrobe is not null && wardrobe.IsRemoveMode && wardrobe.ActiveShelf is not null;
        Lit = on;
        if (Background is not null) Background.Color = on ? LitBackground : RestBackground;
        if (Hint is not null && Hint.ActiveSelf != on) Hint.SetActive(on);
    }
}
