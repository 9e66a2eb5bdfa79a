/*
 * Builds the object tree for the key-rebinding screen in one pass and hands its parts to a
 * KeysScreen component. Build makes a stretched root that carries the screen and its MenuFocus,
 * and beneath it a separate object holding everything visible, so closing the screen switches off
 * only that child. Rows come from the rebindable entries of ControlBindings.Table, in table order,
 * and each is registered with the screen through AddRow. Choice and Text are the helpers for the
 * two bottom buttons and for each piece of text.
 */
using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Controls;
using Wardrobe.Game.UI;

namespace Wardrobe.Game.Composition;

/// <summary>
/// The keys screen's elements: a panel over the pause menu with two columns of rows, one for each action the player
/// may rebind, a line that says what the last key did, and Reset and Back.
/// </summary>
public static class KeysScreenCanvas
{
    private const float RowWidth = 236, RowHeight = 46, RowStep = 54;

    /// <summary>Builds the screen under <paramref name="canvasRoot"/>, closed, and returns it.</summary>
    public static KeysScreen Build(SceneObject canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var root = ScreenKit.Element(canvasRoot, "Keys screen", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        root.GetComponent<UIElement>()!.Stretch = true;
        var screen = root.AddComponent<KeysScreen>();
        var shown = ScreenKit.Element(root, "Shown", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        shown.GetComponent<UIElement>()!.Stretch = true;
        var dim = ScreenKit.Element(shown, "Backdrop", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        dim.GetComponent<UIElement>()!.Stretch = true;
        dim.AddComponent<Image>().Color = new Color(0.2f, 0.17f, 0.15f, 0.45f);
        var panel = ScreenKit.Element(shown, "Panel", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(520, 720), Vec2.Zero);
        var image = panel.AddComponent<Image>();
        image.Color = GameCanvas.Panel;
        image.CornerRadius = 36;
        Text(panel, "Title", "Keys", 44, GameCanvas.Ink, new Vec2(360, 60), new Vec2(0.5f, 1), new Vec2(0, -52));

        var rebindable = ControlBindings.Table.Where(r => r.Rebindable).ToList();
        // Rounds up so an odd count puts the extra row on the left: 7 actions give 4 and 3. With
        // no actions this is 0, but the loop that divides by it never runs.
        var perColumn = (rebindable.Count + 1) / 2;
        for (var i = 0; i < rebindable.Count; i++)
        {
            var column = i / perColumn;
            // Columns are centred 124 either side of the middle, leaving a gap of 12. With 4 per
            // column, i = 5 is the right column's second row, at (124, -164). Eight rows end 534
            // below the panel's top; a ninth would reach 588 and overlap the status box, which
            // begins at 568.
            var offset = new Vec2((column == 0 ? -1 : 1) * (RowWidth / 2 + 6), -110 - i % perColumn * RowStep);
            var o = ScreenKit.Element(panel, rebindable[i].Label, new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(RowWidth, RowHeight), offset);
            var background = o.AddComponent<Image>();
            background.Color = GameCanvas.Calm;
            background.CornerRadius = RowHeight / 2;
            var button = o.AddComponent<Button>();
            var label = Text(o, "Label", "", 19, GameCanvas.Ink, new Vec2(RowWidth - 20, 34), new Vec2(0.5f, 0.5f), Vec2.Zero);
            screen.AddRow(rebindable[i].Action, button, label);
        }

        var status = Text(panel, "Status", "", 19, GameCanvas.Ink, new Vec2(480, 56), new Vec2(0.5f, 0), new Vec2(0, 124));
        screen.Status = status;
        screen.ResetButton = Choice(panel, "Reset", GameCanvas.Calm, new Vec2(-120, 30));
        screen.BackButton = Choice(panel, "Back", GameCanvas.Accent, new Vec2(120, 30));
        screen.Shown = shown;
        var focus = root.AddComponent<MenuFocus>();
        focus.Root = shown;
        focus.BackButtons.Add(screen.BackButton);
        // A function rather than a value, so the focus reads the screen's current waiting state
        // whenever it asks.
        focus.Suspended = () => screen.IsWaiting;
        shown.SetActive(false);
        return screen;
    }

    private static Button Choice(SceneObject panel, string text, Color colour, Vec2 offset)
    {
        var o = ScreenKit.Element(panel, text, new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(200, 62), offset);
        var background = o.AddComponent<Image>();
        background.Color = colour;
        background.CornerRadius = 31;
        var button = o.AddComponent<Button>();
        Text(o, "Label", text, 26, GameCanvas.Ink, new Vec2(170, 40), new Vec2(0.5f, 0.5f), Vec2.Zero);
        return button;
    }

    /// <summary>
    /// The pivot is the box's centre, so the offset places the middle of the text: the title, 60
    /// high at -52, spans 22 to 82 below the panel's top.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, float size, Color colour, Vec2 box, Vec2 anchor, Vec2 offset)
    {
        var o = ScreenKit.Element(parent, name, anchor, new Vec2(0.5f, 0.5f), box, offset);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        return label;
    }
}
