using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Composition;
using Wardrobe.Game.UI;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Composition;

/// <summary>
/// Every word and drawing on the canvas reads against what it sits on: the WCAG 2 contrast ratio of the colours
/// the running game gives them, 4.5:1 for text and 3:1 for icons and the fill bar, in each state they take.
/// </summary>
public sealed class CanvasContrastTests
{
    private const double Text = 4.5;
    private const double Graphic = 3.0;

    // Drawn in their own colours (a gold coin, a skin-white hand), not tinted ink: their contrast is the drawing's.
    private static readonly HashSet<string> ColouredDrawings = [IconNames.Coin, IconNames.Star, IconNames.Hand, IconNames.Money];

    [Fact]
    public void Every_label_and_icon_on_a_fill_reads_against_it()
    {
        using var s = GameSession.Launch();
        s.Host.Step(3);
        var failures = new List<string>();
        var checkedCount = 0;
        foreach (var label in s.UI.Root.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (Backing(label.SceneObject) is not { } fill) continue;
            checkedCount++;
            Expect(failures, Path(label.SceneObject) + " \"" + label.Text + "\"", label.Color, fill, Text);
        }
        foreach (var icon in s.UI.Root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (icon.Sprite is null || ColouredDrawings.Contains(icon.Sprite)) continue;
            if (Backing(icon.SceneObject) is not { } fill) continue;
            checkedCount++;
            Expect(failures, Path(icon.SceneObject), icon.Color, fill, Graphic);
        }
        // The buttons, the pause menu, the screens and the counter all hold text or drawings on a fill.
        Assert.True(checkedCount > 20, $"only {checkedCount} labels and icons were found on a fill");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Lit_and_muted_states_and_the_fill_bar_read_against_what_they_sit_on()
    {
        using var s = GameSession.Launch();
        s.Host.Step(3);
        var failures = new List<string>();
        var ui = s.UI;

        // Remove mode lit: its drawing on the lit button, the hint's words on its pill.
        var removeIcon = ui.RemoveMode.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Sprite == IconNames.Eraser);
        Expect(failures, "remove mode lit", removeIcon.Color, ui.RemoveModeLook.LitBackground, Graphic);
        Expect(failures, "remove mode at rest", removeIcon.Color, ui.RemoveModeLook.RestBackground, Graphic);

        // The toggles on, then muted: the drawing and the struck bar on the dark button.
        foreach (var (toggle, icon) in new[] { (ui.HapticToggle, ui.HapticIcon), (ui.SoundToggle, ui.SoundIcon) })
            Expect(failures, toggle.SceneObject.Name + " on", icon.Color, Background(toggle).Color, Graphic);
        s.Click(ui.HapticToggle);
        s.Click(ui.SoundToggle);
        s.Host.Step(2);
        foreach (var (toggle, icon, strike) in new[] { (ui.HapticToggle, ui.HapticIcon, ui.HapticStrike), (ui.SoundToggle, ui.SoundIcon, ui.SoundStrike) })
        {
            Expect(failures, toggle.SceneObject.Name + " muted", icon.Color, Background(toggle).Color, Graphic);
            Expect(failures, toggle.SceneObject.Name + " strike", strike.GetComponent<Image>()!.Color, Background(toggle).Color, Graphic);
        }

        // The fill against its track; the marker against the track before the fill reaches it, and against the fill
        // in the colour it turns once the fill has passed it.
        var track = ui.FillBar.Transform.Parent!.SceneObject.GetComponent<Image>()!.Color;
        Expect(failures, "fill bar", ui.FillBar.Color, track, Graphic);
        Expect(failures, "threshold marker", ui.ThresholdMarker.Color, track, Graphic);
        Expect(failures, "threshold marker reached", s.Game.InGameUI.targetColor, ui.FillBar.Color, Graphic);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    // Known pairs from the WCAG definition: black on white is 21:1, a colour on itself 1:1.
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    public void The_ratio_follows_the_wcag_formula(string a, string b, double expected) =>
        Assert.Equal(expected, Ratio(Color.FromHex(a), Color.FromHex(b)), 2);

    private static Image Background(Button b) => b.GetComponent<Image>()!;

    private static void Expect(List<string> failures, string what, Color ink, Color fill, double least)
    {
        var ratio = Ratio(Over(ink, fill), fill);
        if (ratio < least) failures.Add($"{what}: {ratio:F2}:1 against {fill}, under {least}:1");
    }

    /// <summary>
    /// The opaque colour behind an element: the nearest fill (an image without a drawing) among its ancestors,
    /// a translucent one laid over whatever is behind it; null when the element sits straight on the 3D scene.
    /// </summary>
    private static Color? Backing(SceneObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            var image = t.SceneObject.GetComponent<Image>();
            if (image is null || image.Sprite is not null) continue;
            if (image.Color.A >= 1f) return image.Color;
            // Over the scene, whose colour varies: the darker of the worst cases, black, keeps the check honest for
            // dark ink (and the pale panels it is used on stay pale at 90 %).
            var behind = Backing(t.SceneObject) ?? new Color(0, 0, 0);
            return Over(image.Color, behind);
        }
        return null;
    }

    private static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    private static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }
}
