using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Settings;

namespace Wardrobe.Game.Options;

/// <summary>
/// One line of the options screen: a setting, what it shows now, and how a step left or right changes it. A slider
/// steps by a tenth and stops at its ends; a choice walks round its values, and Enter or a click on it takes the next.
/// </summary>
public sealed class OptionRow : Component
{
    /// <summary>The text that shows the value: "80%", "On".</summary>
    public Label? Value;

    /// <summary>The bar of a slider, filled to its value; null on a choice.</summary>
    public Image? Bar;

    public Button? Less;
    public Button? More;

    /// <summary>The middle of the row: a click on a choice takes its next value.</summary>
    public Button? Middle;

    /// <summary>What the row shows of the settings.</summary>
    public Func<PlayerSettings, string> Show = _ => "";

    /// <summary>The settings one step (-1 or +1) away; the same settings at an end.</summary>
    public Func<PlayerSettings, int, PlayerSettings> Step = (s, _) => s;

    /// <summary>The slider's fill, 0 to 1, for the bar.</summary>
    public Func<PlayerSettings, float>? Fill;

    /// <summary>True on a choice: Enter takes the next value.</summary>
    public bool Toggles;

    /// <summary>Raised when the pointer used this row, so the focus follows the mouse.</summary>
    public event Action<OptionRow>? Used;

    private SettingsStore? store;

    protected override void Start()
    {
        store = SettingsStore.For(Scene);
        Less?.AddListener(() => Press(-1));
        More?.AddListener(() => Press(+1));
        if (Toggles) Middle?.AddListener(() => Press(+1));
        Refresh(store.Current);
    }

    /// <summary>Moves the setting one step (-1 or +1) and keeps it.</summary>
    public void Change(int direction) => (store ??= SettingsStore.For(Scene)).Change(s => Step(s, direction));

    /// <summary>Shows <paramref name="settings"/> on the row.</summary>
    public void Refresh(PlayerSettings settings)
    {
        if (Value is not null) Value.Text = Show(settings);
        if (Bar is not null && Fill is not null) Bar.FillAmount = Fill(settings);
    }

    private void Press(int direction)
    {
        Used?.Invoke(this);
        Change(direction);
    }
}
