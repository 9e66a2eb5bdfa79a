using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Levels;
using Wardrobe.Game.UI;

namespace Wardrobe.Game.Map;

/// <summary>One level on the map: its number, name and picture, tidy when won, empty when it is the level at play, a lock when not reached.</summary>
public static class MapCard
{
    public enum State
    {
        Won,
        Current,
        Locked,
    }

    /// <summary>The card of level <paramref name="index"/> (0-based) at <paramref name="topLeft"/> from its parent's top left.</summary>
    public static Button Build(SceneObject parent, ScreenStyle style, LevelDefinition level, int index, State state, Vec2 topLeft, Vec2 size, bool withName)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(level);
        var card = ScreenKit.Element(parent, "Level " + (index + 1), new Vec2(0, 1), new Vec2(0, 1), size, topLeft);
        var back = card.AddComponent<Image>();
        back.Color = state switch
        {
            State.Current => style.Accent,
            State.Won => style.Calm with { A = 0.35f },
            _ => style.Locked,
        };
        back.CornerRadius = 14;
        var button = card.AddComponent<Button>();
        var words = withName ? 40f : 0f;
        // A strip along the top holds the number, clear of the picture.
        const float strip = 18f;
        var picture = ScreenKit.Element(card, "Picture", new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(size.X - 12, size.Y - 10 - strip - words), new Vec2(0, -4 - strip));
        if (state == State.Locked)
        {
            ScreenKit.Text(picture, "Lock", "Locked", MathF.Min(22, size.X * 0.18f), style.FadedInk, new Vec2(size.X - 12, 30), new Vec2(0, -6));
        }
        else
        {
            LevelThumbnail.Draw(picture, level, picture.GetComponent<UIElement>()!.Size, tidy: state == State.Won);
        }

        // The number in a corner; the name under the picture on the map, where there is room for it.
        ScreenKit.Text(card, "Number", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 15, style.Ink, new Vec2(size.X - 16, strip), new Vec2(0, size.Y / 2 - 4 - strip / 2), TextAlignment.Left);
        // A level not reached keeps its name for when it is.
        if (withName && state != State.Locked)
        {
            ScreenKit.Text(card, "Name", level.Name, 15, style.Ink, new Vec2(size.X - 8, 34), new Vec2(0, -size.Y / 2 + 20));
            // The level at play says so in the strip, beside its number, where a long name leaves room.
            if (state == State.Current)
                ScreenKit.Text(card, "At play", "Playing", 15, style.Ink, new Vec2(size.X - 16, strip), new Vec2(0, size.Y / 2 - 4 - strip / 2), TextAlignment.Right);
        }
        return button;
    }
}
