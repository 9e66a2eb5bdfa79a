using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Settings;

namespace Wardrobe.Game.Options;

/// <summary>Hands the player's text size to the canvas, at the start and at every change.</summary>
public sealed class InterfaceSize : Component
{
    public Canvas? Canvas;

    private SettingsStore? store;

    protected override void Awake()
    {
        store = SettingsStore.For(Scene);
        store.Changed += Apply;
        Apply(store.Current);
    }

    protected override void OnDestroy()
    {
        if (store is not null) store.Changed -= Apply;
    }

    private void Apply(PlayerSettings settings)
    {
        if (Canvas is not null) Canvas.TextScale = settings.TextScale;
    }
}
