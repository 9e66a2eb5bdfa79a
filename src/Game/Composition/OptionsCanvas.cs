using System.Globalization;
using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Options;
using Wardrobe.Game.Settings;
using Wardrobe.Game.Strings;
using static Wardrobe.Game.Composition.GameCanvas;

namespace Wardrobe.Game.Composition;

/// <summary>
/// The options screen's panel, over the pause menu: a title, a row a setting, and back. A row is one call:
/// <see cref="AddSlider"/> for a level from 0 to 100% in tenths, <see cref="AddChoice"/> for one of a few values.
/// </summary>
public sealed class OptionsCanvas
{
    /// <summary>Rows the panel has room for at 540 × 960.</summary>
    public const int MaxRows = 5;

    // Measured down from the panel's top edge to each centre; the panel grows with its rows.
    private const float RowTop = -150, RowStep = 104;
    private static readonly Vec2 Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f);
    private static readonly Vec2 RowSize = new(420, 92);

    private readonly SceneObject _panel;
    private readonly UIElement _back;

    private OptionsCanvas(SceneObject panel, UIElement back, OptionsScreen screen) => (_panel, _back, Screen) = (panel, back, screen);

    public OptionsScreen Screen { get; }

    /// <summary>
    /// Builds the screen's panel under <paramref name="shown"/> (what the pause menu shows) and its behaviour on
    /// <paramref name="menu"/>, which stays active; <paramref name="open"/> opens it in place of <paramref name="covered"/>.
    /// </summary>
    public static OptionsCanvas Build(SceneObject menu, SceneObject shown, SceneObject covered, Button open)
    {
        var panel = Element(shown, "Options", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(460, 300), Vec2.Zero);
        var image = panel.AddComponent<Image>();
        image.Color = Panel;
        image.CornerRadius = 36;
        var title = Element(panel, "Title", Top, Centre, new Vec2(380, 60), new Vec2(0, -56)).AddComponent<Label>();
        title.Text = "Options";
        title.FontSize = 44;
        title.Color = Ink;
        // Drawn under the rows: a warm ring around the one the keys act on.
        var focus = Element(panel, "Focus", Top, Centre, RowSize, Vec2.Zero);
        var ring = focus.AddComponent<Image>();
        ring.Color = Accent;
        ring.CornerRadius = 30;
        ring.RaycastTarget = false;

        var back = Element(panel, "Back", Top, Centre, new Vec2(320, 66), Vec2.Zero);
        var backImage = back.AddComponent<Image>();
        backImage.Color = Accent;
        backImage.CornerRadius = 33;
        var backButton = back.AddComponent<Button>();
        Text(back, "Label", "Back", 28, Ink, new Vec2(260, 44), Vec2.Zero);

        var screen = Element(menu, "Options screen", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero).AddComponent<OptionsScreen>();
        screen.Shown = panel;
        screen.Covered = covered;
        screen.OpenButton = open;
        screen.BackButton = backButton;
        screen.Focus = focus.GetComponent<UIElement>();
        var options = new OptionsCanvas(panel, back.GetComponent<UIElement>()!, screen);

        options.AddSlider("Effects volume", s => s.EffectsVolume, (s, v) => s with { EffectsVolume = v });
        options.AddSlider("Music volume", s => s.MusicVolume, (s, v) => s with { MusicVolume = v });
        options.AddChoice("Reduced motion", ["Off", "On"], s => s.MotionScale < 1f ? 1 : 0, (s, i) => s with { MotionScale = i == 1 ? 0f : 1f });
        var sizes = PlayerSettings.TextScales;
        options.AddChoice("Text size", [.. sizes.Select(Percent)], s => IndexOf(sizes, s.TextScale), (s, i) => s with { TextScale = sizes[i] });
        panel.SetActive(false);
        return options;
    }

    /// <summary>A row that sets a level from 0 to 1 in tenths, shown as a bar and a percentage.</summary>
    public OptionRow AddSlider(string name, Func<PlayerSettings, float> get, Func<PlayerSettings, float, PlayerSettings> set)
    {
        var (row, o) = AddRow(name);
        var track = Element(o, "Track", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(260, 18), new Vec2(0, -20));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Panel;
        trackImage.CornerRadius = 9;
        trackImage.RaycastTarget = false;
        var fill = Element(track, "Fill", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        fill.GetComponent<UIElement>()!.Stretch = true;
        row.Bar = fill.AddComponent<Image>();
        row.Bar.Color = Fill;
        row.Bar.CornerRadius = 9;
        row.Bar.FillMethod = FillMethod.Horizontal;
        row.Bar.RaycastTarget = false;
        row.Value = ValueLabel(o, new Vec2(140, 34), new Vec2(130, 24), TextAlignment.Right);
        row.Show = s => Percent(get(s));
        row.Fill = get;
        // Whole tenths, so ten presses from any value reach an end.
        row.Step = (s, d) => set(s, Math.Clamp(MathF.Round(get(s) * 10f) / 10f + d * 0.1f, 0f, 1f));
        return row;
    }

    /// <summary>A row that walks round <paramref name="names"/>; Enter or a click on it takes the next.</summary>
    public OptionRow AddChoice(string name, IReadOnlyList<string> names, Func<PlayerSettings, int> get, Func<PlayerSettings, int, PlayerSettings> set)
    {
        var (row, o) = AddRow(name);
        var middle = Element(o, "Choice", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(260, 44), new Vec2(0, -20));
        var pill = middle.AddComponent<Image>();
        pill.Color = Calm;
        pill.CornerRadius = 22;
        row.Middle = middle.AddComponent<Button>();
        row.Value = ValueLabel(middle, new Vec2(240, 34), Vec2.Zero, TextAlignment.Center);
        row.Toggles = true;
        row.Show = s => StringTable.Current[names[Math.Clamp(get(s), 0, names.Count - 1)]];
        row.Step = (s, d) => set(s, ((get(s) + d) % names.Count + names.Count) % names.Count);
        return row;
    }

    private (OptionRow Row, SceneObject Object) AddRow(string name)
    {
        var index = Screen.Rows.Count;
        if (index >= MaxRows) throw new InvalidOperationException($"{nameof(OptionsCanvas)}: the panel holds {MaxRows} rows.");
        var o = Element(_panel, name, Top, Centre, RowSize, new Vec2(0, RowTop - index * RowStep));
        // Back follows the last row, and the panel ends under it.
        _back.Offset = new Vec2(0, RowTop - (index + 1) * RowStep + 10);
        _panel.GetComponent<UIElement>()!.Size = new Vec2(460, 73 - _back.Offset.Y);
        var background = o.AddComponent<Image>();
        background.Color = Track;
        background.CornerRadius = 24;
        background.RaycastTarget = false;
        var label = Element(o, "Name", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(250, 34), new Vec2(-75, 24)).AddComponent<Label>();
        label.Text = StringTable.Current[name];
        label.FontSize = 24;
        label.Color = Ink;
        label.Alignment = TextAlignment.Left;
        var row = o.AddComponent<OptionRow>();
        row.Less = StepButton(o, "Less", "-", -176);
        row.More = StepButton(o, "More", "+", 176);
        Screen.Rows.Add(row);
        return (row, o);
    }

    private static Button StepButton(SceneObject row, string name, string sign, float x)
    {
        var o = Element(row, name, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(48, 48), new Vec2(x, -20));
        var image = o.AddComponent<Image>();
        image.Color = Calm;
        image.CornerRadius = 24;
        Text(o, "Label", sign, 32, Ink, new Vec2(40, 40), Vec2.Zero);
        return o.AddComponent<Button>();
    }

    private static Label ValueLabel(SceneObject parent, Vec2 box, Vec2 offset, TextAlignment alignment)
    {
        var label = Element(parent, "Value", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), box, offset).AddComponent<Label>();
        label.FontSize = 24;
        label.Color = Ink;
        label.Alignment = alignment;
        return label;
    }

    private static string Percent(float share) =>
        StringTable.Current.Format("{0}%", MathF.Round(share * 100f).ToString(CultureInfo.InvariantCulture));

    private static int IndexOf(IReadOnlyList<float> values, float value)
    {
        for (var i = 0; i < values.Count; i++)
            if (values[i] == value) return i;
        return 0;
    }
}
