using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Events;

namespace Wardrobe.Game.UI;

/// <summary>
/// Shows a mute toggle's state: the drawing for on or off, on a light button while on and a dark one with a bar
/// struck across it while muted, so the two read apart at a glance and the icon's ink reads on either. It follows the
/// service's change at once too, so a row of the pause menu (which holds everything behind it still) shows on the
/// toggle behind the menu as it is clicked.
/// </summary>
public abstract class ToggleIconBinding : Component
{
    public Image? Icon;

    /// <summary>The button's own round image.</summary>
    public Image? Background;

    /// <summary>The button's colour while the service is on.</summary>
    public Color LitBackground = Color.White;

    /// <summary>The button's colour while the service is muted.</summary>
    public Color MutedBackground = Color.White;

    /// <summary>Shown across the button while the service is muted: off differs from on in shape, not only colour.</summary>
    public SceneObject? Strike;

    protected abstract string OnSprite { get; }
    protected abstract string OffSprite { get; }

    /// <summary>Whether the service is muted, or null while there is no service to show.</summary>
    protected abstract bool? Muted { get; }

    /// <summary>The service's change of its flag, or null while there is no service.</summary>
    protected abstract FlagEvent? MuteChanged { get; }

    /// <summary>Tints the drawing for the state; the default leaves the tint to whoever else sets it.</summary>
    protected virtual void Tint(Image drawing, bool muted) { }

    protected override void Start() => MuteChanged?.AddListener(_ => Show());

    protected override void LateUpdate() => Show();

    private void Show()
    {
        if (Muted is not { } muted) return;
        if (Icon is not null)
        {
            Icon.Sprite = muted ? OffSprite : OnSprite;
            Tint(Icon, muted);
        }
        if (Background is not null) Background.Color = muted ? MutedBackground : LitBackground;
        if (Strike is not null && Strike.ActiveSelf != muted) Strike.SetActive(muted);
    }
}
