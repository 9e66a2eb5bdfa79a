using Wardrobe.Engine;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Strings;

namespace Wardrobe.Game.UI;

/// <summary>The few pieces the screens of the canvas are made of: placed elements, panels, words and pill buttons.</summary>
public static class ScreenKit
{
    /// <summary>An element under <paramref name="parent"/>, placed in canvas pixels from its anchor.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vec2 anchor, Vec2 pivot, Vec2 size, Vec2 offset)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scene = parent.Scene ?? throw new InvalidOperationException($"{nameof(Element)}: '{parent.Name}' is not in a scene.");
        var o = scene.CreateObject(name, parent.Transform);
        o.Layer = Layers.UI;
        var e = o.AddComponent<UIElement>();
        e.Anchor = anchor;
        e.Pivot = pivot;
        e.Size = size;
        e.Offset = offset;
        // An element made in a live canvas was placed by its creation step, before these settings.
        if (o.ActiveInHierarchy) e.Relayout();
        return o;
    }

    /// <summary>An element filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = Element(parent, name, new Vec2(0.5f), new Vec2(0.5f), Vec2.Zero, Vec2.Zero);
        o.GetComponent<UIElement>()!.Stretch = true;
        return o;
    }

    /// <summary>A rectangle from the bottom left of <paramref name="parent"/>; it never catches the pointer.</summary>
    public static Image Rect(SceneObject parent, string name, Vec2 bottomLeft, Vec2 size, Color colour, float corner = 0)
    {
        var o = Element(parent, name, Vec2.Zero, Vec2.Zero, size, bottomLeft);
        var image = o.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = corner;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, Color colour, Vec2 box, Vec2 offsetFromCentre, TextAlignment alignment = TextAlignment.Center)
    {
        var o = Element(parent, name, new Vec2(0.5f), new Vec2(0.5f), box, offsetFromCentre);
        var label = o.AddComponent<Label>();
        label.Text = StringTable.Current[text];
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A pill button with its words, centred at <paramref name="offset"/> from <paramref name="anchor"/>.</summary>
    public static Button Pill(SceneObject parent, string name, string text, Vec2 anchor, Vec2 size, Vec2 offset, Color colour, Color ink, Key shortcut = Key.None)
    {
        var o = Element(parent, name, anchor, new Vec2(0.5f), size, offset);
        var background = o.AddComponent<Image>();
        background.Color = colour;
        background.CornerRadius = size.Y / 2;
        var button = o.AddComponent<Button>();
        button.Shortcut = shortcut;
        Text(o, "Label", text, MathF.Min(28, size.Y * 0.45f), ink, size - new Vec2(16, 8), Vec2.Zero);
        return button;
    }

    /// <summary>A full-screen dim that catches every tap, and a rounded panel over it.</summary>
    public static SceneObject Panel(SceneObject shown, ScreenStyle style, Vec2 size)
    {
        ArgumentNullException.ThrowIfNull(style);
        Fill(shown, "Backdrop").AddComponent<Image>().Color = style.Dim;
        var panel = Element(shown, "Panel", new Vec2(0.5f), new Vec2(0.5f), size, Vec2.Zero);
        var image = panel.AddComponent<Image>();
        image.Color = style.Panel;
        image.CornerRadius = 36;
        return panel;
    }

    /// <summary>Destroys every child of <paramref name="o"/>: a page rebuilt from scratch.</summary>
    public static void Clear(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        foreach (var child in o.Transform.Children.ToList()) o.Scene?.Destroy(child.SceneObject);
    }
}
